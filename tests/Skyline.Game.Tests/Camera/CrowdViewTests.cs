using System.Numerics;
using Skyline.Engine;
using Skyline.Game.Tests.Chase;

namespace Skyline.Game.Tests.Camera;

public class CrowdViewTests : ChaseTest
{
    // The points of the runner a player watches, as heights above its feet.
    private static readonly float[] Watched = [0.5f, 1f, 1.35f, 1.7f];

    private static CrowdFraming Crowd => Scenes.FindFirst<CrowdFraming>()!;

    private static Engine.Camera Lens => Engine.Camera.Main!;

    // A chaser's body as its capsule holds it: the axis from 0.3 to 1.5 above its feet, 0.3 round.
    private static bool Hides(Enemy chaser, Vector3 eye, Vector3 runner)
    {
        var feet = chaser.Transform.Position;
        foreach (var height in Watched)
            if (SightLines.SegmentDistance(eye, runner + Axes.Up * height, feet + Axes.Up * 0.3f, feet + Axes.Up * 1.5f) < 0.3f) return true;
        return false;
    }

    private static float Opacity(Enemy chaser) => chaser.skinnedMeshRenderer!.GetMainColor(0).A;

    [Fact]
    public void A_horde_released_round_the_runner_never_hides_it_and_lifts_the_view_until_it_falls_behind()
    {
        BootLevel(Roof(-12, 158),
            Place("Horde", 10f, fields: """{ "Horde": { "enemyCount": 80, "enemyGenerationInterval": { "min": 0.03, "max": 0.07 } } }"""),
            Place("Obstacle", 45f), Place("Finish", 110f), Place("LevelEnd", 122f));
        // The wall lets the crowd close in round the runner; a stumble as brief as a landing's keeps it from a capture.
        ThePlayer.stumbleDuration = ThePlayer.speedResetDelay;
        PressToStart();
        var enemies = new List<Enemy>();
        var controller = Scenes.FindFirst<CameraController>()!;
        var rig = controller.Transform;
        var hidingFrames = 0;
        var highest = 0f;
        var lastEye = Lens.Transform.Position;
        var lastPitch = Lens.Transform.EulerAngles.X;
        for (var frame = 0; frame < 60 * 26 && !GameManager.IsLevelWon; frame++)
        {
            Host.Step();
            var eye = Lens.Transform.Position;
            var runner = ThePlayer.Transform.Position;
            enemies.Clear();
            Scenes.Current!.FindAll(enemies);
            foreach (var chaser in enemies)
            {
                if (chaser.IsDead || !Hides(chaser, eye, runner)) continue;
                hidingFrames++;
                Assert.True(Opacity(chaser) <= Crowd.fadedAlpha + 1e-3f, $"frame {frame}: a chaser at {chaser.Transform.Position - runner} from the runner hides it at opacity {Opacity(chaser)}");
            }
            var chest = Lens.WorldToScreenPoint(runner + Axes.Up * 1.35f);
            Assert.InRange(chest.X / Screen.Width, 0.2f, 0.8f);
            Assert.InRange(chest.Y / Screen.Height, 0.25f, 0.65f);
            // The view rises and falls with the crowd without a jolt.
            if (!ThePlayer.JumpAction.IsActive) Assert.True(MathF.Abs(eye.Y - lastEye.Y) < 0.15f, $"frame {frame}: the camera jumps from {lastEye} to {eye}");
            Assert.True(MathF.Abs(Rotations.DeltaAngle(lastPitch, Lens.Transform.EulerAngles.X)) < 0.5f, $"frame {frame}: the camera tilts at once");
            lastEye = eye;
            lastPitch = Lens.Transform.EulerAngles.X;
            if (runner.Z < 110f) highest = MathF.Max(highest, rig.Position.Y - runner.Y);
        }

        Assert.True(GameManager.IsLevelWon);
        Assert.True(hidingFrames > 0, "the horde comes between the camera and the runner");
        Assert.True(highest > controller.cameraProperties.offset.Y + 3f, $"the view rises with the crowd, to {highest} above the runner");
        // Left behind at the finish (where it ran close on the runner's heels), the crowd soon no longer lifts the view.
        Host.StepSeconds(2.5f);
        Assert.True(Crowd.Lift < 0.02f, $"lift {Crowd.Lift} once the crowd fell behind");
    }

    [Fact]
    public void A_caught_runner_vanishes_under_its_captors_and_none_of_them_stays_faded()
    {
        BootRoof();
        var behind = SpawnEnemy(new Vector3(0f, 0f, -2f));
        var beside = SpawnEnemy(new Vector3(1.5f, 0f, -3f));
        Host.Step();
        Assert.True(Opacity(behind) <= Crowd.fadedAlpha + 1e-3f, "the chaser between the camera and the runner fades");
        Assert.Equal(1f, Opacity(beside));

        Formation.OnPlayerCaptured();
        Host.StepSeconds(1.5f);
        Assert.True(behind.DidJumpOnCharacter && beside.DidJumpOnCharacter);
        Assert.Equal(1f, Opacity(behind));
        Assert.Equal(1f, Opacity(beside));
    }
}
