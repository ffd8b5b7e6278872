using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game.Tests.Play;

public class PlayerTests : GameTest
{
    private readonly List<string> events = new();

    private void Listen()
    {
        GameManager.OnLevelWinMessage.AddListener(() => events.Add("win"));
        GameManager.OnLevelLoseMessage.AddListener(() => events.Add("lose"));
        Player.OnFallMessage.AddListener(() => events.Add("fall"));
    }

    private static Player ThePlayer => Globals.Player!;

    [Fact]
    public void A_straight_roof_to_the_level_end_wins_once_opens_the_bridge_and_then_ignores_drags()
    {
        BootLevel(Roof(-12, 58), Place("Finish", 20), Place("LevelEnd", 30));
        PressToStart();
        Listen();
        Host.StepSeconds(8f);

        Assert.Equal(new[] { "win" }, events);
        Assert.True(PanelShown("Win"));
        var end = Scenes.FindFirst<LevelEnd>()!;
        Assert.Equal(new Vector3(0, 0, 80), Round(end.frontBridgePart!.LocalEulerAngles));
        Assert.Equal(new Vector3(0, 0, 280), Round(end.backBridgePart!.LocalEulerAngles));
        Assert.Equal(40f, Round(end.leverAnimator!.rotationTransform!.LocalEulerAngles).X);
        Assert.True(end.enemyFallJumpPoint!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Win", ThePlayer.animator!.CurrentState.Name);

        var x = ThePlayer.Transform.Position.X;
        Drag(300);
        Host.Step(10);
        Assert.Equal(x, ThePlayer.Transform.Position.X, 4);
        Assert.Equal(new[] { "win" }, events);
    }

    [Fact]
    public void Running_off_a_roof_without_a_jump_point_loses_through_falling_without_the_fall_channel()
    {
        BootLevel(Roof(-12, 20));
        PressToStart();
        Listen();
        Host.StepSeconds(6f);

        Assert.Equal(new[] { "lose" }, events);
        Assert.Equal((LevelResult.RanOffRoof, UIManager.FellHeadline), (GameManager.Result, LoseHeadline()));
        Assert.Equal("Falling", ThePlayer.animator!.CurrentState.Name);
        Assert.True(ThePlayer.rigidbody!.Velocity.Z > 1f, $"pushed forward, velocity {ThePlayer.rigidbody.Velocity}");
        Assert.True(ThePlayer.Transform.Position.Y < -1f, "the player falls");
    }

    [Theory]
    [InlineData(900f)]
    [InlineData(-900f)]
    [InlineData(0f)]
    public void A_runner_along_either_edge_of_a_roof_is_steered_onto_the_narrower_bridge_at_its_end(float drag)
    {
        // The bridge, 6 wide, starts at the roof's end, 14 wide; the next roof starts where it ends.
        BootLevel(Roof(-12, 31), Place("Bridge", 30f), Roof(41, 120));
        PressToStart();
        Listen();
        Drag(drag);
        Host.StepSeconds(1.5f);
        var edge = ThePlayer.Transform.Position.X;
        if (drag != 0f) Assert.True(MathF.Abs(edge) > 4f, $"along the edge at x {edge}");

        Host.StepUntil(() => ThePlayer.Transform.Position.Z > 36f, 60 * 10);

        Assert.Empty(events);
        Assert.InRange(ThePlayer.Transform.Position.X, -2.5f, 2.5f);
        Host.StepUntil(() => ThePlayer.Transform.Position.Z > 50f, 60 * 10);
        Assert.Empty(events);
        // On the next roof its own width counts again.
        Drag(drag);
        Host.StepSeconds(1f);
        if (drag != 0f) Assert.True(MathF.Abs(ThePlayer.Transform.Position.X) > 4f, $"back to the edge at x {ThePlayer.Transform.Position.X}");
        Assert.Empty(events);
    }

    [Fact]
    public void A_jump_to_a_landing_spot_without_ground_sends_the_fall_channel_before_the_lose_event()
    {
        BootLevel(Roof(-12, 20), Jump(18.5f, 34));
        PressToStart();
        Listen();
        Host.StepSeconds(7f);
        Assert.Equal(new[] { "fall", "lose" }, events);
        Assert.Equal((LevelResult.FailedLanding, UIManager.FellHeadline), (GameManager.Result, LoseHeadline()));
        Assert.Equal("Falling", ThePlayer.animator!.CurrentState.Name);
    }

    [Fact]
    public void Every_jump_of_a_run_rises_to_its_own_height_lands_on_its_spot_and_takes_the_new_roof_s_limits()
    {
        BootLevel(Roof(-12, 20), Jump(18.5f, 32), Roof(26, 60, x: 2f), Jump(58.5f, 72, height: 3.5f), Roof(66, 130));
        PressToStart();
        var player = ThePlayer;
        Host.Step();
        var firstMiddle = Middle(player.platformXLimits);
        var landings = new List<(float Peak, float Z, float Middle)>();
        for (var jump = 0; jump < 2; jump++)
        {
            Assert.True(Host.StepUntil(() => player.JumpAction.IsActive, 60 * 10));
            var peak = 0f;
            while (player.JumpAction.IsActive)
            {
                Host.Step();
                peak = MathF.Max(peak, player.Transform.Position.Y);
            }
            var z = player.Transform.Position.Z;
            Host.StepSeconds(0.5f);
            landings.Add((peak, z, Middle(player.platformXLimits)));
        }

        Assert.InRange(landings[0].Peak, 2.4f, 2.5001f);
        Assert.InRange(landings[1].Peak, 3.4f, 3.5001f);
        Assert.Equal(32f, landings[0].Z, 3);
        Assert.Equal(72f, landings[1].Z, 3);
        Assert.Equal(firstMiddle + 2f, landings[0].Middle, 4);
        Assert.Equal(firstMiddle, landings[1].Middle, 4);

        static float Middle(Halyard.FloatRange r) => (r.min + r.max) * 0.5f;
    }

    [Fact]
    public void A_jump_between_two_roofs_lands_and_recovers_speed_from_half_the_recovery_speed()
    {
        BootLevel(Roof(-12, 20), Jump(18.5f, 32), Roof(26, 90));
        PressToStart();
        var player = ThePlayer;
        Assert.True(Host.StepUntil(() => player.JumpAction.IsActive, 60 * 6));
        var cameraRig = Scenes.FindFirst<CameraController>()!.Transform;
        var height = cameraRig.Position.Y;
        var peak = 0f;
        while (player.JumpAction.IsActive)
        {
            Host.Step();
            peak = MathF.Max(peak, player.Transform.Position.Y);
            Assert.Equal(height, cameraRig.Position.Y, 4);
        }
        Assert.InRange(peak, 2.4f, 2.5001f);
        Assert.Equal(32f, player.Transform.Position.Z, 3);
        Host.Step();
        Assert.Equal(0.05f, player.currentMovementSpeed, 4);
        Host.StepSeconds(0.08f);
        Assert.Equal(0.05f, player.currentMovementSpeed, 4);
        Host.StepSeconds(0.3f);
        Assert.InRange(player.currentMovementSpeed, 0.0501f, 0.0999f);
        Host.StepSeconds(0.5f);
        Assert.Equal(0.1f, player.currentMovementSpeed, 4);
        Assert.False(PanelShown("Lose"));
    }

    [Fact]
    public void Drags_between_two_steps_add_up_and_the_body_covers_30_percent_per_step()
    {
        BootLevel(Roof(-12, 80));
        Host.FrameDelta = Clock.PhysicsStep;
        PressToStart();
        var player = ThePlayer;
        player.platformXLimits = new Halyard.FloatRange(-2f, 2f);

        // A frame steps physics before it dispatches input, so a drag counts at the step after it.
        Drag(10);
        Drag(30);
        Host.Step(2);
        Assert.Equal(40f * player.inputSensitivity, player.positionX, 4);

        player.rigidbody!.Position = new Vector3(0f, 0f, player.rigidbody.Position.Z);
        player.positionX = 0f;
        Drag(1000);
        Host.Step();
        var xs = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Host.Step();
            xs.Add(player.rigidbody.Position.X);
        }
        Assert.Equal(new[] { 0.6f, 1.02f, 1.314f }, xs.ConvertAll(x => MathF.Round(x, 3)));
        Assert.Equal(2f, player.positionX);
    }

    [Fact]
    public void An_obstacle_with_counter_3_breaks_on_the_third_touch_and_the_player_stumbles_each_time()
    {
        BootLevel(Roof(-12, 80), Place("Obstacle", 6, fields: """{ "Obstacle": { "counter": 3 } }"""));
        PressToStart();
        var player = ThePlayer;
        var obstacle = Scenes.FindFirst<Obstacle>()!;
        var bricks = obstacle.bricks;
        for (var touch = 1; touch <= 3; touch++)
        {
            var haptics = Haptics.Count;
            Assert.True(Host.StepUntil(() => Haptics.Count > haptics, 60 * 3), $"touch {touch}");
            Host.Step();
            Assert.Equal("Stumble", player.animator!.CurrentState.Name);
            Assert.Equal(3 - touch, obstacle.counter);
            Assert.Equal(touch == 3, !bricks[0].isKinematic);
            Host.StepSeconds(0.5f);
            if (touch < 3) player.rigidbody!.Position = new Vector3(0f, 0f, 3f);
        }
        Host.StepSeconds(0.5f);
        Assert.True(bricks[0].Transform.Position.Y > 0.5f || bricks[0].Velocity.LengthSquared() > 0.1f, "the bricks burst");
        Host.StepSeconds(3f);
        Assert.False(obstacle.IsAlive());
    }

    [Fact]
    public void The_camera_glides_to_the_level_end_marker_after_the_finish()
    {
        BootLevel(Roof(-12, 58), Place("Finish", 20), Place("LevelEnd", 30));
        PressToStart();
        var rig = Scenes.FindFirst<CameraController>()!.Transform;
        var marker = Scenes.FindFirst<LevelEnd>()!.levelEndCameraTransform!;
        Host.StepSeconds(8f);
        Assert.True(Vector3.Distance(marker.Position, rig.Position) < 1e-3f, $"rig at {rig.Position}, marker at {marker.Position}");
        Assert.True(Rotations.Angle(marker.Rotation, rig.Rotation) < 0.1f);
    }

    [Fact]
    public void A_capture_freezes_the_player_and_grows_the_effect_with_each_enemy_and_disabling_empties_the_finish_channel()
    {
        BootLevel(Roof(-12, 80));
        PressToStart();
        Listen();
        Host.StepSeconds(1f);
        var player = ThePlayer;
        player.TakeDamage();
        Assert.Equal(new[] { "lose" }, events);
        Assert.True(player.rigidbody!.isKinematic);
        Assert.Equal("Death", player.animator!.CurrentState.Name);
        Assert.Equal(Vector3.One, player.deathSceneParticle!.Transform.LocalScale);
        Assert.True(player.deathSceneParticle.IsPlaying);
        for (var i = 0; i < 3; i++) player.OnEnemyCaptureJumpStart();
        Assert.True(Vector3.Distance(new Vector3(1.6f), player.deathSceneParticle.Transform.LocalScale) < 1e-5f);

        var finishes = 0;
        Player.OnHitFinishMessage.AddListener(() => finishes++);
        player.SceneObject.SetActive(false);
        Player.OnHitFinishMessage.Send();
        Assert.Equal(0, finishes);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
