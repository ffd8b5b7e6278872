/*
 * Checks how CameraController moves its rig after a target, turns the lens and answers a level
 * reset. Build makes the target, the rig and a lens below it, then steps once while the target is
 * still at the origin. The tests move the target, step again and compare the rig with target
 * position plus offset.
 */
using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game.Tests.Camera;

public class CameraControllerTests : GameTest
{
    /// <summary>
    /// These fields are filled by Build, which a test must call before it uses them.
    /// </summary>
    private SceneObject target = null!;
    private CameraController controller = null!;
    private SceneObject lens = null!;

    private void Build(bool followHorizontal, float sensitivity)
    {
        target = new SceneObject("Target");
        var rig = new SceneObject("Rig");
        lens = new SceneObject("Lens", rig.Transform);
        controller = rig.AddComponent<CameraController>();
        controller.cameraProperties.target = target;
        controller.cameraProperties.offset = new Vector3(0.5f, 4f, -6f);
        controller.cameraProperties.followSensitivity = new Vector2(sensitivity, 0f);
        controller.cameraProperties.shouldFollowHorizontal = followHorizontal;
        controller.cameraTransform = lens;
        // The later heights of 4 rest on this step: the target is at height 0 and the offset adds
        // 4.
        Host.Step();
    }

    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, 0f)]
    public void Following_sideways_covers_the_sensitivity_of_the_distance_each_frame(float sensitivity, float expectedX)
    {
        Build(followHorizontal: true, sensitivity);
        target.Transform.Position = new Vector3(2f, 0f, 10f);
        Host.Step(3);
        // At sensitivity 1 the rig reaches 2 + 0.5 = 2.5; at 0 it stays at 0. Z ignores the
        // sensitivity: 10 - 6 = 4 in both cases.
        Assert.Equal(expectedX, controller.Transform.Position.X, 4);
        Assert.Equal(4f, controller.Transform.Position.Y, 4);
        Assert.Equal(4f, controller.Transform.Position.Z, 4);
    }

    [Fact]
    public void Without_sideways_following_the_rig_stays_centred_and_the_camera_turns_towards_the_target()
    {
        Build(followHorizontal: false, 1f);
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        Host.Step();
        Assert.Equal(0f, controller.Transform.Position.X, 4);
        Assert.Equal(2f, lens.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_jump_of_the_target_leaves_the_height_and_a_reset_snaps_back_and_kills_the_glide()
    {
        Build(followHorizontal: true, 1f);
        target.Transform.Position = new Vector3(0f, 3f, 5f);
        Host.Step();
        Assert.Equal(4f, controller.Transform.Position.Y, 4);

        controller.Transform.MoveTo(new Vector3(20f, 20f, 20f), 1f);
        controller.Transform.Rotation = Rotations.FromEuler(0f, 40f, 0f);
        GameManager.OnLevelReset();
        // Target (0, 3, 5) plus offset (0.5, 4, -6). The reset takes in the target's jump, which
        // following leaves out, and must end the glide, or the rig would drift on towards (20, 20,
        // 20).
        Assert.Equal(new Vector3(0.5f, 7f, -1f), controller.Transform.Position);
        Assert.Equal(Quaternion.Identity, controller.Transform.Rotation);
        Assert.False(Tweens.IsTweening(controller.Transform));

        // The reset does not stop the follow routine, which keeps its own recorded height.
        Host.Step();
        Assert.Equal(4f, controller.Transform.Position.Y, 4);
    }
}
