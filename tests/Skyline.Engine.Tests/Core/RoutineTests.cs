using System.Collections;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    public class Walker : Component
    {
        public readonly List<string> Log = new();

        public void Begin() => StartRoutine(MoveRoutine);

        protected virtual IEnumerator MoveRoutine()
        {
            Log.Add("base");
            yield break;
        }

        public IEnumerator Ticker(string name, object wait)
        {
            while (true)
            {
                Log.Add($"{name}@{Clock.FrameCount}/{Clock.PhysicsStepCount}");
                yield return wait;
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer start");
            yield return Inner();
            Log.Add($"outer end@{Clock.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add($"inner@{Clock.FrameCount}");
            yield return null;
            Log.Add($"inner again@{Clock.FrameCount}");
        }
    }

    public class Sprinter : Walker
    {
        protected override IEnumerator MoveRoutine()
        {
            Log.Add("override");
            yield break;
        }
    }

    public class Namer : Component
    {
        public Func<IEnumerator>? Lambda;

        public IEnumerator Hold()
        {
            yield return null;
        }

        public Routine Start(string form)
        {
            Func<IEnumerator> other = Hold;
            Lambda = () => Hold();
            return (form switch
            {
                "group" => StartRoutine(Hold),
                "qualified" => StartRoutine(this.Hold),
                "variable" => StartRoutine(other),
                _ => StartRoutine(Lambda),
            })!;
        }
    }

    private static T Spawn<T>() where T : Component, new() => new SceneObject("walker").AddComponent<T>();

    [Theory]
    [InlineData("group", "Hold")]
    [InlineData("qualified", "Hold")]
    [InlineData("variable", "Hold")]
    [InlineData("lambda", null)]
    public void A_routine_started_from_a_delegate_runs_under_its_method_s_name(string form, string? expected)
    {
        var n = Spawn<Namer>();

        var routine = n.Start(form);

        Assert.Equal(expected ?? n.Lambda!.Method.Name, routine.Name);
        Assert.True(n.IsRoutineRunning(routine.Name));
        n.StopRoutine(routine.Name);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_by_its_base_method_runs_the_most_derived_override()
    {
        var s = Spawn<Sprinter>();
        s.Begin();
        Assert.Equal(new[] { "override" }, s.Log);
    }

    [Fact]
    public void Stopping_a_name_stops_only_the_routines_of_that_name()
    {
        var w = Spawn<Walker>();
        w.StartRoutine("A", w.Ticker("a", Wait.NextFrame));
        w.StartRoutine("A", w.Ticker("a2", Wait.NextFrame));
        w.StartRoutine("B", w.Ticker("b", Wait.NextFrame));
        w.StopRoutine("A");
        w.Log.Clear();
        Host.Step();
        Assert.Equal(new[] { "b@1/0" }, w.Log);
        Assert.False(w.IsRoutineRunning("A"));
        Assert.True(w.IsRoutineRunning("B"));
    }

    [Fact]
    public void A_frame_wait_resumes_next_frame_and_a_step_wait_resumes_after_the_next_physics_step()
    {
        var w = Spawn<Walker>();
        Host.FrameDelta = 0.02f;
        w.StartRoutine("F", w.Ticker("f", Wait.NextFrame));
        w.StartRoutine("P", w.Ticker("p", Wait.NextPhysicsStep));
        Host.Step(2);
        Assert.Equal(new[] { "f@0/0", "p@0/0", "p@1/1", "f@1/1", "p@2/2", "f@2/2" }, w.Log);
    }

    [Fact]
    public void A_seconds_wait_uses_game_time_and_resumes_on_the_first_frame_past_it()
    {
        var w = Spawn<Walker>();
        Host.FrameDelta = 0.1f;
        Clock.Scale = 0.5f;
        w.StartRoutine("S", w.Ticker("s", Wait.Seconds(0.2f)));
        Host.Step(3);
        Assert.Equal(new[] { "s@0/0" }, w.Log);
        Host.Step(1);
        Assert.Equal(new[] { "s@0/0", "s@4/10" }, w.Log);
    }

    [Fact]
    public void A_kept_seconds_wait_keeps_its_length_while_other_lengths_are_made_and_shared()
    {
        var kept = Wait.Seconds(0.2f);
        var others = Enumerable.Range(1, 500).Select(i => Wait.Seconds(i * 0.01f + 1f)).ToArray();
        var w = Spawn<Walker>();
        Host.FrameDelta = 0.1f;
        w.StartRoutine("S", w.Ticker("s", kept));

        Host.Step(4);

        Assert.Equal(new[] { "s@0/0", "s@2/10", "s@4/20" }, w.Log);
        Assert.Equal(0.2f, kept.Seconds);
        Assert.All(others.Select((wait, i) => (wait, i)), o => Assert.Equal((o.i + 1) * 0.01f + 1f, o.wait.Seconds));
        Assert.Equal(3f, Wait.Seconds(3f).Seconds);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_the_parent_continues_when_it_ends()
    {
        var w = Spawn<Walker>();
        w.StartRoutine("O", w.Outer());
        Host.Step(1);
        Assert.Equal(new[] { "outer start", "inner@0", "inner again@1", "outer end@1" }, w.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_nested_two_deep_unwind_in_order_or_stop_all_together(bool stopInside)
    {
        var w = Spawn<Walker>();
        // The innermost waits a frame; the others run on through when it ends.
        var routine = w.StartRoutine("N", Level(w, "a", Level(w, "b", Level(w, "c", null))))!;
        if (stopInside) routine.Stop();
        Host.Step(3);

        Assert.Equal(stopInside ? ["a in", "b in", "c in"] : ["a in", "b in", "c in", "c out", "b out", "a out"], w.Log);
        Assert.False(routine.IsRunning);
    }

    private static IEnumerator Level(Walker w, string name, IEnumerator? inner)
    {
        w.Log.Add(name + " in");
        if (inner is not null) yield return inner;
        else yield return null;
        w.Log.Add(name + " out");
    }

    [Fact]
    public void Routines_of_a_disabled_component_stop_and_an_inactive_component_cannot_start_one()
    {
        FrameLoop.RethrowHookErrors = false;
        var w = Spawn<Walker>();
        w.StartRoutine("A", w.Ticker("a", Wait.NextFrame));
        w.Enabled = false;
        Assert.False(w.IsRoutineRunning("A"));
        Assert.Null(w.StartRoutine("B", w.Ticker("b", Wait.NextFrame)));
        Assert.Contains(Logged(LogLevel.Error), m => m.Contains("Routine 'B' cannot start"));
    }

    [Fact]
    public void A_routine_waiting_on_a_condition_resumes_on_the_frame_it_holds()
    {
        var w = Spawn<Walker>();
        var open = false;
        w.StartRoutine("C", Gate());
        Host.Step(2);
        open = true;
        Host.Step(1);
        Assert.Equal(new[] { "waiting", "through@3" }, w.Log);

        IEnumerator Gate()
        {
            w.Log.Add("waiting");
            yield return Wait.Until(() => open);
            w.Log.Add($"through@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_condition_that_throws_stops_its_routine_and_the_rest_of_the_frame_goes_on()
    {
        FrameLoop.RethrowHookErrors = false;
        var w = Spawn<Walker>();
        w.SceneObject.Attach(new Recorder { label = "r" });
        Recorder.Journal.Clear();
        w.StartRoutine("W", Broken());
        Host.Step();
        Assert.Contains("r.late", Recorder.Journal);
        Assert.False(w.IsRoutineRunning("W"));
        Assert.Contains(Logged(LogLevel.Error), m => m.Contains("Routine 'W'"));

        static IEnumerator Broken()
        {
            yield return Wait.Until(static () => throw new InvalidOperationException("target gone"));
        }
    }

    [Theory]
    [InlineData("finishes")]
    [InlineData("is stopped by name")]
    [InlineData("loses its owner")]
    [InlineData("launches the next one as it ends")]
    public void A_launched_routine_that_ended_leaves_routines_launched_after_it_running_on_their_own(string how)
    {
        var first = Spawn<Walker>();
        var second = Spawn<Walker>();
        var third = Spawn<Walker>();
        first.LaunchRoutine("Run", how == "launches the next one as it ends" ? Handover() : Steps(first, "first", how == "finishes" ? 2 : 100));
        Host.Step(3);
        if (how == "is stopped by name") first.StopRoutine("Run");
        if (how == "loses its owner") first.Enabled = false;
        Host.Step();
        if (how != "launches the next one as it ends") second.LaunchRoutine("Run", Steps(second, "second", 3));
        Host.Step();
        third.LaunchRoutine("Run", Steps(third, "third", 3));
        first.StopRoutine("Run");
        Host.Step(5);

        Assert.False(first.IsRoutineRunning("Run"));
        Assert.Equal(3, second.Log.Count);
        Assert.Equal(new[] { "third@5", "third@6", "third@7" }, third.Log);
        Assert.False(second.IsRoutineRunning("Run") || third.IsRoutineRunning("Run"));

        IEnumerator Handover()
        {
            yield return null;
            second.LaunchRoutine("Run", Steps(second, "second", 3));
        }
    }

    private static IEnumerator Steps(Walker w, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            w.Log.Add($"{name}@{Clock.FrameCount}");
            yield return null;
        }
    }
}
