/*
 * Runs tweens through simulated frames and compares positions, completion flags and frame numbers
 * with values worked out by hand. Sixty steps of the host make one second of game time, so a tween
 * of 0.5 s ends on frame 30. Tests that concern waiting start a routine on the Probe component,
 * which yields a tween and notes the frame on which it is resumed. Tweens.Count at the end of a
 * test shows whether finished or killed tweens have left the running set.
 */
using System.Collections;
using System.Numerics;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Engine.Tests;

public class TweenTests : EngineTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The name matters: the test for failing callbacks looks for 'Mover' in the logged error.
    /// </summary>
    private static Transform NewObject(Vector3 position)
    {
        var obj = new SceneObject("Mover");
        obj.Transform.Position = position;
        return obj.Transform;
    }

    [Fact]
    public void Relative_y_tween_with_two_yo_yo_loops_is_back_at_its_start_after_twice_its_duration()
    {
        var t = NewObject(new Vector3(5f, 1f, 0f));
        var tween = t.MoveYTo(2f, 0.5f).AsRelative().WithLoops(2, TweenLoop.YoYo);
        var z = t.MoveZTo(4f, 1f);

        // Frame 30 ends the first loop of y, which has risen from 1 by the relative 2 to 3. The z
        // tween lasts twice as long and is half way to 4.
        Host.Step(30);
        Assert.Equal(3f, t.Position.Y, 4);
        Assert.Equal(2f, t.Position.Z, 4);
        Assert.False(tween.IsComplete);

        // Frame 45 is the middle of the way back, between 3 and 1.
        Host.Step(15);
        Assert.Equal(2f, t.Position.Y, 4);

        Host.Step(15);
        Assert.True(tween.IsComplete);
        Assert.True(z.IsComplete);
        // Compared without tolerance: at completion the values must be exact, with no rounding
        // left over from the frames.
        Assert.Equal(new Vector3(5f, 1f, 4f), t.Position);
        Host.Step(5);
        Assert.Equal(1f, t.Position.Y);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_stands_and_runs_no_completion()
    {
        var t = NewObject(Vector3.Zero);
        var completions = 0;
        t.MoveTo(new Vector3(10f, 0f, 0f), 1f).WhenCompleted(() => completions++);
        t.ScaleTo(3f, 1f).WhenCompleted(() => completions++);
        var other = NewObject(Vector3.Zero);
        var untouched = other.MoveXTo(1f, 1f);

        // Half of the second has passed: x is 5 of 10, and the scale is half way from 1 to 3.
        // These are the values that must remain after the kill.
        Host.Step(30);
        Assert.True(Tweens.IsTweening(t));
        Assert.Equal(2, t.KillTweens());
        // Long enough for the killed tweens to have finished had they still been running. The
        // tween on the other object does finish, which shows that the kill was limited to one
        // transform.
        Host.Step(60);

        Assert.Equal(0, completions);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.False(Tweens.IsTweening(t));
        Assert.True(untouched.IsComplete);
    }

    [Fact]
    public void Killing_by_scene_object_or_by_owner_reaches_transform_and_value_tweens()
    {
        var t = NewObject(Vector3.Zero);
        var owner = new object();
        var alpha = 1f;
        var move = t.MoveXTo(1f, 1f);
        // A value tween has no transform; it reads its start through the getter, here 1, and is
        // found again by its owner object.
        var fade = Tweens.Value(owner, () => alpha, a => alpha = a, 0f, 1f);

        Host.Step(30);
        // The kill by scene object finds the tween made on its transform. Each call returns the
        // number of tweens it killed, so a count of 1 also shows that neither call reached the
        // other's tween.
        Assert.Equal(1, Tweens.Kill(t.SceneObject));
        Assert.Equal(1, Tweens.Kill(owner));
        Host.Step(60);

        Assert.True(move.IsKilled && fade.IsKilled);
        Assert.Equal(0.5f, alpha, 3);
    }

    [Fact]
    public void A_wait_on_a_tween_resumes_on_the_frame_it_completes()
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        // A frame number is not negative, so -1 stands for "not yet".
        var completedAt = -1L;
        Tween? tween = null;
        // The lambda runs when the routine first advances and not when WaitFor is called, because
        // an iterator body starts with its first step. That is why the tween is captured in a
        // variable.
        probe.StartRoutine("Wait", probe.WaitFor(() => tween = probe.Transform.MoveXTo(1f, 0.5f).WhenCompleted(() => completedAt = Clock.FrameCount)));

        Host.Step(29);
        Assert.Equal(-1L, probe.ResumedAt);
        // Frame 30 completes the half second. The wait must end in this same frame, after the
        // tween has written its last value, or ValueAtResume would not be 1.
        Host.Step(1);

        Assert.True(tween!.IsComplete);
        Assert.Equal(30L, completedAt);
        Assert.Equal(30L, probe.ResumedAt);
        Assert.Equal(1f, probe.ValueAtResume);
    }

    [Fact]
    public void A_wait_on_an_endless_tween_lasts_until_the_tween_is_killed()
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        Tween? swing = null;
        probe.StartRoutine("Wait", probe.WaitFor(() => swing = probe.Transform.RotateTo(new Vector3(0f, 0f, 60f), 0.5f).WithLoops(Tween.Endless, TweenLoop.YoYo)));

        // Ten seconds are twenty loops of half a second, so a tween that counted its loops to some
        // small limit would have ended by now.
        Host.Step(600);
        Assert.Equal(-1L, probe.ResumedAt);
        Assert.False(swing!.IsComplete);
        var angle = Rotations.Angle(Quaternion.Identity, probe.Transform.Rotation);
        // The swing stays between 0 and 60 degrees; the extra 0.01 absorbs rounding in the angle.
        Assert.InRange(angle, 0f, 60.01f);

        // A kill ends the wait just as completion does, on the next frame that runs.
        swing.Kill();
        Host.Step(1);
        Assert.Equal(Clock.FrameCount, probe.ResumedAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_from_350_to_10_degrees_turns_20_degrees_the_short_way(bool local)
    {
        var parent = new SceneObject("Parent");
        // The turned parent makes local and world angles differ by 30 degrees, so a tween working
        // in the wrong space fails the checks.
        parent.Transform.Rotation = Rotations.FromEuler(0f, 30f, 0f);
        var t = new SceneObject("Door", parent.Transform).Transform;
        if (local) t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        else t.EulerAngles = new Vector3(0f, 350f, 0f);
        var start = local ? t.LocalRotation : t.Rotation;
        var target = new Vector3(0f, 10f, 0f);
        if (local) t.RotateLocalTo(target, 1f);
        else t.RotateTo(target, 1f);

        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            // The largest distance from the start tells the two ways apart: the short way never
            // exceeds 20 degrees, while the long way of 340 would pass through 180.
            largest = MathF.Max(largest, Rotations.Angle(start, local ? t.LocalRotation : t.Rotation));
            // Index 29 is the thirtieth frame, half way from 350 to 370, which is 0. DeltaAngle is
            // needed because the angle may read as 359.99 as well as 0.01.
            if (i == 29) Assert.Equal(0f, Rotations.DeltaAngle(0f, (local ? t.LocalEulerAngles : t.EulerAngles).Y), 2);
        }

        Assert.Equal(20f, largest, 2);
        Assert.Equal(10f, (local ? t.LocalEulerAngles : t.EulerAngles).Y, 2);
    }

    [Fact]
    public void A_relative_rotation_turns_by_its_angles_even_past_half_a_turn()
    {
        var t = NewObject(Vector3.Zero);
        // As an absolute target 360 degrees is the same orientation as the start, and the short
        // way would be no turn at all. Taken as relative, the angle gives a full turn, seen as 180
        // degrees at half time.
        t.RotateTo(new Vector3(0f, 360f, 0f), 1f).AsRelative();

        Host.Step(30);
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, t.Rotation), 1);
        Host.Step(30);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, t.Rotation), 1);
    }

    [Fact]
    public void Delay_start_action_ease_and_restart_loops_follow_game_time()
    {
        var t = NewObject(Vector3.Zero);
        var startedAt = -1L;
        var starts = 0;
        var tween = t.MoveXTo(1f, 0.5f).WithDelay(0.25f).WithEase(Ease.InQuad).WithLoops(2)
            .WhenStarted(() => { startedAt = Clock.FrameCount; starts++; });

        Host.Step(10);
        // Moved on frame 10, while the delay of 15 frames still runs. The tween must take its
        // start value when the delay ends, so it runs from -1 and not from 0.
        t.Position = new Vector3(-1f, 0f, 0f);
        Host.Step(5);
        Assert.Equal(15L, startedAt);
        Assert.Equal(-1f, t.Position.X);

        // Fifteen frames into a loop of thirty the progress is 0.5, which InQuad turns into 0.25
        // of the distance of 2.
        Host.Step(15);
        Assert.Equal(-1f + 2f * 0.25f, t.Position.X, 3);
        Host.Step(15);
        Assert.Equal(1f, t.Position.X, 3);
        // The first loop ended on frame 45 at 1. One frame later the second has begun again close
        // to -1, without another delay.
        Host.Step(1);
        Assert.True(t.Position.X < -0.9f);

        // At half speed the 29 frames left of the second loop take 58 steps. After 29 of them the
        // tween is still running, and after 59 it is done.
        Clock.Scale = 0.5f;
        Host.Step(29);
        Assert.False(tween.IsComplete);
        Host.Step(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, t.Position.X);
        // The start action runs once for the tween, not once for each loop.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_jump_hops_its_height_above_the_line_and_lands_exactly_on_target()
    {
        var t = NewObject(new Vector3(1f, 2f, 0f));
        var landing = new Vector3(1f, 0f, 4f);
        t.JumpTo(landing, 1.5f, 2, 1f);

        // A quarter of the time is the top of the first of two hops: the straight line from y = 2
        // to 0 is at 1.5, and the height of 1.5 is added to it.
        Host.Step(15);
        AssertNear(new Vector3(1f, 1.5f + 1.5f, 1f), t.Position);
        // Half time lies between the hops, so the object is on the line itself at y = 1.
        Host.Step(15);
        AssertNear(new Vector3(1f, 1f, 2f), t.Position);
        Host.Step(15);
        Assert.Equal(0.5f + 1.5f, t.Position.Y, 3);
        Host.Step(15);
        Assert.Equal(landing, t.Position);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        // The wait runs on a second object so that its routine outlives the destroyed probe.
        var watcher = new SceneObject("Watcher").AddComponent<Probe>();
        var completed = false;
        Tween? tween = null;
        watcher.StartRoutine("Wait", watcher.WaitFor(() => tween = probe.Transform.MoveXTo(1f, 1f).WhenCompleted(() => completed = true)));
        var fade = Tweens.Value(probe, () => 0f, _ => { }, 1f, 1f);

        Host.Step(10);
        probe.SceneObject.Destroy();
        Host.Step(2);

        Assert.True(tween!.IsKilled && fade.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, Tweens.Count);
        // Destroyed after frame 10, and the wait is over on frame 12: the loss of the target must
        // not leave a routine hanging.
        Assert.Equal(12L, watcher.ResumedAt);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_still_completes()
    {
        // With rethrowing off, the exception goes to the log, where the test looks for it, and
        // does not end Host.Step.
        FrameLoop.RethrowHookErrors = false;
        var t = NewObject(Vector3.Zero);
        var tween = t.MoveXTo(1f, 0.1f).WhenCompleted(() => throw new InvalidOperationException("boom"));

        Host.Step(10);

        Assert.True(tween.IsComplete);
        Assert.Contains(Logged(LogLevel.Error), m => m.Contains("completion action") && m.Contains("'Mover'") && m.Contains("boom"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    public void A_replayed_tween_runs_again_from_where_its_target_stands_with_its_settings(string state)
    {
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        var completions = 0;
        var tween = probe.Transform.MoveXTo(2f, 0.5f).WithEase(Ease.OutQuad).WhenCompleted(() => completions++);
        // The tween needs 30 frames, so 40 complete it at x = 2, while 15 leave it half way in
        // time, at 2 × 0.75 = 1.5 with OutQuad.
        Host.Step(state == "completed" ? 40 : 15);
        if (state == "killed") tween.Kill();
        var start = probe.Transform.Position.X;

        Tween? replayed = null;
        probe.StartRoutine("Wait", probe.WaitFor(() => replayed = tween.Replay(start + 4f, 1f)));
        Host.Step(30);
        Assert.Same(tween, replayed);
        // The replay runs for a second, so this is its middle: 0.75 of the way, which shows that
        // the ease was kept.
        Assert.Equal(start + 4f * Ease.OutQuad.Evaluate(0.5f), probe.Transform.Position.X, 3);
        Assert.True(tween.IsActive && tween.HasStarted);
        // Replaying a tween that is still running must not enter it a second time.
        Assert.Equal(1, Tweens.Count);

        Host.Step(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(start + 4f, probe.Transform.Position.X, 4);
        Assert.Equal(Clock.FrameCount, probe.ResumedAt);
        // The completion action is kept too. It runs for the first run only if that was allowed to
        // finish, and once more for the replay.
        Assert.Equal(state == "completed" ? 2 : 1, completions);
        Host.Step();
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_tween_replays_only_with_the_kind_of_value_it_was_made_for()
    {
        var t = NewObject(Vector3.Zero);
        var x = t.MoveXTo(1f, 0.1f);
        var move = t.MoveTo(Vector3.One, 0.1f);
        var scale = t.ScaleTo(2f, 0.1f);

        // A tween on one axis takes a number and a tween of a position takes a vector; the other
        // kind throws. A uniform scale was made from a number, so it takes one again and applies
        // it to all three axes.
        Assert.Throws<InvalidOperationException>(() => x.Replay(Vector3.One, 0.1f));
        Assert.Throws<InvalidOperationException>(() => move.Replay(1f, 0.1f));
        scale.Replay(3f, 0.1f);
        Host.Step(10);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    private sealed class Probe : Component
    {
        public long ResumedAt { get; private set; } = -1;

        public float ValueAtResume { get; private set; }

        public IEnumerator WaitFor(Func<Tween> start)
        {
            // Hands the tween to the routine runner. The lines below run only when that tween has
            // completed or been killed, so they record the moment of resuming.
            yield return start();
            ResumedAt = Clock.FrameCount;
            ValueAtResume = Transform.Position.X;
        }
    }
}
