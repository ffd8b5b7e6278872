using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class RenderGroupTests : EngineTest
{
    [Theory]
    [InlineData(1f, 1f, 1f, 2f)]
    [InlineData(2f, 0.5f, 1f, 4f)]
    [InlineData(-3f, 1f, 1f, 6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_body_sphere_follows_its_anchor_and_grows_with_its_largest_scale(float sx, float sy, float sz, float expectedRadius)
    {
        var body = new SceneObject("Body");
        body.Transform.LocalScale = new Vector3(sx, sy, sz);
        body.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var hips = new SceneObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var group = body.AddComponent<RenderGroup>();
        group.radius = 2f;
        group.center = new Vector3(0f, 0.5f, 0f);

        group.anchor = hips.Transform;
        var (center, radius) = group.WorldSphere;
        Assert.Equal(expectedRadius, radius, 4);
        Assert.True(Vector3.Distance(hips.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), center) < 1e-4f);

        group.anchor = null;
        Assert.True(Vector3.Distance(body.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), group.WorldSphere.Center) < 1e-4f);
    }

    [Fact]
    public void A_body_tells_its_pose_only_while_its_animator_plays_one_state()
    {
        Host.FrameDelta = 0.05f;
        var clip = new AnimationClip("Swing", 1f, true, static (pose, phase) => pose.Turn(0, 0f, 0f, 120f * phase));
        var controller = new AnimatorController("Arm", new Skeleton("Arm"));
        controller.AddState(clip);
        controller.AddState("Hold", new AnimationClip("Hold", 0.5f, false, static (_, _) => { }));
        var body = new SceneObject("Body");
        new SceneObject("Arm", body.Transform);
        var group = body.AddComponent<RenderGroup>();
        Assert.False(group.TryGetPose(out _, out _));

        var animator = body.AddComponent<Animator>();
        animator.controller = controller;
        animator.Play("Swing");
        Host.StepSeconds(2.25f);
        Assert.True(group.TryGetPose(out var state, out var progress));
        Assert.Equal(animator.CurrentState.NameHash, state);
        // Laps of a looping state fold into one.
        Assert.Equal(0.25f, progress, 2);

        animator.CrossFade("Hold", 0.5f);
        Host.Step();
        Assert.False(group.TryGetPose(out _, out _));
        Host.StepSeconds(2f);
        Assert.True(group.TryGetPose(out state, out progress));
        Assert.Equal(animator.CurrentState.NameHash, state);
        Assert.Equal(1f, progress);

        animator.Enabled = false;
        Assert.False(group.TryGetPose(out _, out _));
    }
}
