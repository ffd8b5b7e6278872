/*
 * Checks how an activity that carries a parameter stores it, shows it to tryers and listeners, and
 * keeps it after a stop. Callbacks write to the shared list calls, so one comparison proves who
 * was asked, with what, and in which order. xUnit builds a new instance for each test, so no
 * activity or list carries over.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ActivityOfTTests : EngineTest
{
    private readonly Activity<string> activity = new();
    private readonly List<string> calls = new();

    [Fact]
    public void A_refused_or_repeated_start_keeps_the_old_parameter()
    {
        activity.SetStartTryer(p =>
        {
            calls.Add($"asked {p}");
            return p != "refused";
        });
        Assert.Null(activity.Parameter);

        // The tryer sees the refused parameter, but it isn't stored.
        Assert.False(activity.TryStart("refused"));
        Assert.Null(activity.Parameter);

        Assert.True(activity.TryStart("first"));
        Assert.Equal("first", activity.Parameter);

        // The activity is active by now, so the second try ends before the tryer is asked, and the
        // forced start leaves the parameter alone.
        Assert.False(activity.TryStart("second"));
        activity.ForceStart("third");
        Assert.Equal("first", activity.Parameter);
        Assert.Equal(["asked refused", "asked first"], calls);
    }

    [Fact]
    public void Stop_approvers_judge_the_current_parameter_and_a_stop_keeps_it()
    {
        activity.SetStopTryer(p =>
        {
            calls.Add($"stop asked {p}");
            return true;
        });
        activity.ForceStart("jump point");
        Assert.True(activity.TryStop());
        Assert.Equal(["stop asked jump point"], calls);
        Assert.Equal("jump point", activity.Parameter);
        Assert.False(activity.IsActive);
    }

    [Fact]
    public void Without_a_start_tryer_the_same_warning_is_logged()
    {
        Assert.False(activity.TryStart("x"));
        Assert.Single(Logged(LogLevel.Warning), m => m.StartsWith("[Activity] - You tried to start an activity which has no tryer"));
        Assert.Null(activity.Parameter);
    }

    [Fact]
    public void Approvers_stop_at_the_first_refusal_and_listeners_see_the_stored_parameter()
    {
        Activity<int>.ActivityTryerDelegate a = p => { calls.Add($"A{p}"); return true; };
        Activity<int>.ActivityTryerDelegate b = p => { calls.Add($"B{p}"); return false; };
        Activity<int>.ActivityTryerDelegate c = p => { calls.Add($"C{p}"); return true; };
        var numbered = new Activity<int>();
        // A approves and B refuses, which ends the round before C; a plain multicast call would
        // have run all three.
        numbered.SetStartTryer(a + b + c);
        Assert.False(numbered.TryStart(4));
        Assert.Equal(["A4", "B4"], calls);

        calls.Clear();
        numbered.SetStartTryer(a);
        numbered.AddStartListener(() => calls.Add($"started with {numbered.Parameter}, active {numbered.IsActive}"));
        // Moves the clock off zero, the value of a time never recorded.
        Host.Step(2);
        Assert.True(numbered.TryStart(7));
        Assert.Equal(["A7", "started with 7, active True"], calls);
        Assert.Equal(Clock.Time, numbered.LastStartTime);
    }
}
