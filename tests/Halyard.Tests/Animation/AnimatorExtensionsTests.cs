/*
 * Exercises the Animator extensions on a controller with two states. Duration and YieldDuration
 * look up the length of a state's clip and can start that state too, while SafePlay and
 * SafeCrossFade do nothing on a missing or destroyed animator. NewAnimator leaves Idle playing, so
 * a test can tell from the current state whether Jump was started. States are named either by
 * their name or by its hash, and Host steps drive the clock, so fades and waits can be timed to
 * the frame.
 */
using System.Collections;
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class AnimatorExtensionsTests : EngineTest
{
    private static readonly Skeleton OneArm = new("Arm");
    /// <summary>
    /// Idle lasts 2 s and Jump 1.2 s, so a duration or fade measured on the wrong state gives a
    /// different number.
    /// </summary>
    private static readonly AnimationClip Idle = new("Idle", 2f, true, static (_, _) => { });
    private static readonly AnimationClip Jump = new("Jump", 1.2f, false, static (pose, phase) => pose.Turn(0, 90f * phase, 0f, 0f));

    // Idle is the state entered by itself; one frame is stepped so that it plays before each test.
    private Animator NewAnimator()
    {
        var controller = new AnimatorController("Runner", OneArm);
        controller.AddState(Idle);
        controller.AddState(Jump);
        var body = new SceneObject("Runner");
        // The child carries the name of the skeleton's one bone, the one Jump turns.
        _ = new SceneObject("Arm", body.Transform);
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        Host.Step();
        return animator;
    }

    /// <summary>
    /// Sends a case through either overload; byId replaces the name with its hash and changes
    /// nothing else.
    /// </summary>
    private static float Duration(Animator animator, string name, bool byId, AnimationPlayType playType, float fade = 0.1f) =>
        byId ? animator.Duration(AnimatorState.Hash(name), playType, fade) : animator.Duration(name, playType, fade);

    /// <summary>
    /// Regular switches to Jump at once, and CrossFade also makes it current but leaves a
    /// transition running. The undefined play type 7 still gives the length, 1.2, and starts
    /// nothing. A missing state gives 0 and leaves Idle playing.
    /// </summary>
    [Theory]
    [InlineData("Jump", false, AnimationPlayType.DurationOnly, 1.2f, "Idle", false)]
    [InlineData("Jump", false, AnimationPlayType.Regular, 1.2f, "Jump", false)]
    [InlineData("Jump", false, AnimationPlayType.CrossFade, 1.2f, "Jump", true)]
    [InlineData("Jump", false, (AnimationPlayType)7, 1.2f, "Idle", false)]
    [InlineData("Missing", false, AnimationPlayType.Regular, 0f, "Idle", false)]
    [InlineData("Missing", false, AnimationPlayType.CrossFade, 0f, "Idle", false)]
    [InlineData("Jump", true, AnimationPlayType.DurationOnly, 1.2f, "Idle", false)]
    [InlineData("Jump", true, AnimationPlayType.Regular, 1.2f, "Jump", false)]
    [InlineData("Jump", true, AnimationPlayType.CrossFade, 1.2f, "Jump", true)]
    [InlineData("Missing", true, AnimationPlayType.Regular, 0f, "Idle", false)]
    public void Duration_gives_the_clip_length_and_plays_only_as_asked(
        string name, bool byId, AnimationPlayType playType, float expected, string playing, bool fading)
    {
        var animator = NewAnimator();

        Assert.Equal(expected, Duration(animator, name, byId, playType));

        Assert.Equal(playing, animator.CurrentState.Name);
        Assert.Equal(fading, animator.IsInTransition);
        // Nothing is handed to the animator for a state it lacks, so it has nothing to warn about.
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void The_id_forms_name_a_state_not_a_clip_object()
    {
        var animator = NewAnimator();

        // Jump.Id identifies the clip object, not the hash of the state's name, so no state
        // matches: the length is 0, the wait is null and nothing starts.
        Assert.Equal(0f, animator.Duration(Jump.Id, AnimationPlayType.Regular));
        Assert.Null(animator.YieldDuration(Jump.Id, AnimationPlayType.Regular));
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void A_cross_fade_lasts_its_fraction_of_the_state_faded_into()
    {
        // Half of Jump (0.6 s), not half of the Idle state being left (1 s).
        var animator = NewAnimator();
        animator.Duration("Jump", AnimationPlayType.CrossFade, 0.5f);

        // At 0.55 s the fade of 0.6 s is still running and at 0.65 s it is over; one measured on
        // Idle would last until 1 s and fail the second check.
        Host.StepSeconds(0.55f);
        Assert.True(animator.IsInTransition);
        Host.StepSeconds(0.1f);
        Assert.False(animator.IsInTransition);
    }

    [Theory]
    [InlineData("Jump", false, 1.2f)]
    [InlineData("Jump", true, 1.2f)]
    [InlineData("Missing", false, 0f)]
    [InlineData("Missing", true, 0f)]
    public void A_routine_waiting_on_YieldDuration_waits_the_clip_or_only_until_the_next_frame(string name, bool byId, float seconds)
    {
        var animator = NewAnimator();
        var wait = byId ? animator.YieldDuration(AnimatorState.Hash(name)) : animator.YieldDuration(name);
        // A missing state gives null, which a routine can yield all the same: it then goes on at
        // the next frame.
        Assert.Equal(seconds == 0f, wait is null);

        float startedAt = 0f, resumedAt = -1f;
        long startFrame = 0, resumeFrame = -1;
        IEnumerator WaitOnClip()
        {
            startedAt = Clock.Time;
            startFrame = Clock.FrameCount;
            yield return wait;
            resumedAt = Clock.Time;
            resumeFrame = Clock.FrameCount;
        }
        // The routine runs on the animator, and 1.5 s of steps leave room for the 1.2 s wait to
        // end.
        animator.StartRoutine("WaitOnClip", WaitOnClip());
        Host.StepSeconds(1.5f);

        if (seconds == 0f)
        {
            Assert.Equal(startFrame + 1, resumeFrame);
        }
        else
        {
            // A routine resumes on a frame, so it may come up to one frame late; 1e-4 allows for
            // float rounding.
            Assert.InRange(resumedAt - startedAt, seconds - 1e-4f, seconds + Host.FrameDelta + 1e-4f);
        }
        // With no play type given, YieldDuration measures the state without starting it.
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void Safe_calls_ignore_missing_and_destroyed_animators_silently()
    {
        Animator? none = null;
        // An extension method can be called on null, so these calls reach the guard inside instead
        // of throwing here.
        none.SafePlay("Jump");
        none.SafePlay(AnimatorState.Hash("Jump"));
        none.SafeCrossFade("Jump");
        none.SafeCrossFade(AnimatorState.Hash("Jump"));

        var gone = NewAnimator();
        // The variable still holds a reference after this, so a null check alone wouldn't stop the
        // calls below. The last state can still be read, which proves that Jump was not started.
        gone.DestroyNow();
        gone.SafePlay("Jump");
        gone.SafeCrossFade(AnimatorState.Hash("Jump"));

        Assert.Equal("Idle", gone.CurrentState.Name);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Safe_calls_play_at_once_or_fade_over_a_tenth_of_the_state_by_default()
    {
        var animator = NewAnimator();
        animator.SafePlay("Jump");
        Assert.Equal("Jump", animator.CurrentState.Name);
        animator.SafePlay(AnimatorState.Hash("Idle"));
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.False(animator.IsInTransition);

        // A tenth of Jump is 0.12 s: seven frames of 1/60 s fall short, the eighth ends it.
        animator.SafeCrossFade(AnimatorState.Hash("Jump"));
        Host.Step(7);
        Assert.True(animator.IsInTransition);
        Host.Step();
        Assert.False(animator.IsInTransition);
        Assert.Equal("Jump", animator.CurrentState.Name);
    }

    [Fact]
    public void The_unguarded_calls_refuse_a_missing_animator()
    {
        // The null! only quiets the compiler; the receiver is null at run time, and the methods
        // must throw themselves.
        Animator none = null!;
        Assert.Throws<ArgumentNullException>(() => none.PlayAnimationByType("Jump", AnimationPlayType.Regular));
        Assert.Throws<ArgumentNullException>(() => none.Duration("Jump"));
        Assert.Throws<ArgumentNullException>(() => none.YieldDuration(AnimatorState.Hash("Jump")));
    }
}
