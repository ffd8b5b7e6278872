using System.Numerics;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Engine.Tests;

public class AnimatorTests : EngineTest
{
    private static readonly Skeleton OneArm = new("Arm");

    // "Rest" holds the arm down, "Raise" holds it turned 90 degrees, "Swing" turns it once round its clip.
    private static readonly AnimationClip Rest = new("Rest", 10f, true, static (_, _) => { });
    private static readonly AnimationClip Raise = new("Raise", 1.2f, false, static (pose, _) => pose.Turn(0, 90f, 0f, 0f));
    private static readonly AnimationClip Swing = new("Swing", 1f, true, static (pose, phase) => pose.Turn(0, 0f, 0f, 120f * phase));

    private static (Animator Animator, Transform Arm) NewArm(float speed = 1f)
    {
        var controller = new AnimatorController("Arm", OneArm);
        controller.AddState(Rest);
        controller.AddState(Raise);
        controller.AddState("Swing", Swing);
        controller.AddState("Swing Again", Swing);
        var body = new SceneObject("Body");
        var arm = new SceneObject("Arm", new SceneObject("Shoulder", body.Transform).Transform).Transform;
        arm.LocalPosition = new Vector3(0.2f, 1.5f, 0f);
        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        animator.speed = speed;
        return (animator, arm);
    }

    private static float ArmAngle(Transform arm) => Rotations.Angle(Quaternion.Identity, arm.LocalRotation);

    [Fact]
    public void A_cross_fade_of_0_1_into_a_1_2_second_state_takes_0_12_seconds_whatever_the_state_left()
    {
        Host.FrameDelta = 0.02f;
        var (animator, arm) = NewArm();
        Host.Step(5);
        Assert.Equal("Rest", animator.CurrentState.Name);

        animator.CrossFade("Raise", 0.1f);
        Assert.Equal("Raise", animator.CurrentState.Name);
        Assert.True(animator.IsInTransition);

        Host.Step(3);
        Assert.True(animator.IsInTransition);
        Assert.Equal(0.5f, animator.TransitionProgress, 3);
        Assert.Equal(45f, ArmAngle(arm), 1);

        Host.Step(2);
        Assert.True(animator.IsInTransition);
        Host.Step(1);
        Assert.False(animator.IsInTransition);
        Assert.Equal(90f, ArmAngle(arm), 2);
        Assert.Equal(0.1f, animator.CurrentState.NormalizedTime, 4);
        Assert.Equal(arm.LocalPosition, new Vector3(0.2f, 1.5f, 0f));
    }

    [Fact]
    public void A_cross_fade_that_interrupts_another_starts_from_the_pose_shown()
    {
        Host.FrameDelta = 0.02f;
        var (animator, arm) = NewArm();
        Host.Step();
        animator.CrossFade("Raise", 0.5f);
        Host.Step(15);
        var shown = arm.LocalRotation;

        animator.CrossFade("Rest", 0.1f);
        Host.Step();

        Assert.True(Rotations.Angle(shown, arm.LocalRotation) < 5f);
        Host.StepSeconds(1f);
        Assert.Equal(0f, ArmAngle(arm), 2);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_reported_and_changes_nothing()
    {
        var (animator, arm) = NewArm();
        Host.Step();
        animator.Play("Raise");
        Host.Step();
        Assert.Equal(90f, ArmAngle(arm), 2);
        Assert.False(animator.IsInTransition);

        animator.Play("Dance");
        animator.CrossFade(AnimatorState.Hash("Dance"), 0.1f);
        Host.Step();

        Assert.Equal("Raise", animator.CurrentState.Name);
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("no state 'Dance'"));
        Assert.Equal(2, Logged(LogLevel.Warning).Count);
    }

    [Fact]
    public void Disabling_the_animator_freezes_the_pose_and_speed_scales_its_time()
    {
        var (animator, arm) = NewArm(speed: 2f);
        animator.Play("Swing");
        Host.Step(15);
        Assert.Equal(0.5f, animator.CurrentState.NormalizedTime, 3);
        Assert.Equal(60f, ArmAngle(arm), 1);

        animator.Enabled = false;
        Host.Step(10);
        Assert.Equal(60f, ArmAngle(arm), 1);
        arm.LocalRotation = Quaternion.Identity;
        Host.Step(10);
        Assert.Equal(0f, ArmAngle(arm), 1);

        animator.Enabled = true;
        animator.speed = 0f;
        Host.Step();
        Assert.Equal(60f, ArmAngle(arm), 1);
        animator.speed = -3f;
        Host.Step(5);
        Assert.Equal(0.5f, animator.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void State_ids_are_a_fixed_hash_of_the_name_and_play_like_names()
    {
        Assert.Equal(unchecked((int)0x659476E4u), AnimatorState.Hash("Run"));
        Assert.NotEqual(AnimatorState.Hash("Run"), AnimatorState.Hash("run"));

        var (animator, arm) = NewArm();
        animator.Play(AnimatorState.Hash("Raise"));
        Host.Step();
        Assert.Equal(AnimatorState.Hash("Raise"), animator.CurrentState.NameHash);
        Assert.True(animator.CurrentState.IsName("Raise"));
        Assert.Equal(90f, ArmAngle(arm), 2);
        Assert.True(animator.HasState(AnimatorState.Hash("Swing Again")));
        Assert.False(animator.HasState("Swing again"));
    }

    [Fact]
    public void The_clips_are_listed_once_each_in_the_controller_order_with_their_lengths()
    {
        var (animator, _) = NewArm();

        Assert.Equal(["Rest", "Raise", "Swing"], animator.Clips.Select(c => c.Name));
        Assert.Equal([10f, 1.2f, 1f], animator.Clips.Select(c => c.Length));
        Assert.Throws<ArgumentException>(() => animator.controller!.AddState("Raise", Swing));
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_a_looping_one_starts_over()
    {
        Assert.Equal(1f, Raise.PhaseAt(5f));
        Assert.Equal(0.25f, Swing.PhaseAt(3.25f), 4);
        Assert.Equal(0.75f, Swing.PhaseAt(-0.25f), 4);

        var (animator, _) = NewArm();
        animator.Play("Raise");
        Host.StepSeconds(2.4f);
        Assert.Equal(2f, animator.CurrentState.NormalizedTime, 2);
        Assert.False(animator.CurrentState.Loops);
    }
}
