using Skyline.Engine;

namespace Skyline.Game.Tests.Play;

public class RunFeedbackTests : GameTest
{
    private static Player ThePlayer => Globals.Player!;

    [Fact]
    public void A_wall_hit_slows_the_runner_for_a_moment_and_the_run_recovers_cruise_speed()
    {
        BootLevel(Roof(-12, 80), Place("Obstacle", 6));
        PressToStart();
        var player = ThePlayer;
        Assert.True(Host.StepUntil(() => Haptics.Count > 0, 60 * 3));
        Host.Step();
        Assert.True(player.currentMovementSpeed < 0.5f * player.movementSpeed, $"slowed to {player.currentMovementSpeed}");
        Host.StepSeconds(1.5f);
        Assert.Equal(player.movementSpeed, player.currentMovementSpeed);
    }

    [Fact]
    public void A_won_run_sounds_its_steps_the_wall_the_bricks_the_finish_the_lever_and_the_win()
    {
        BootLevel(Roof(-12, 58), Place("Obstacle", 6), Place("Finish", 20), Place("LevelEnd", 30));
        PressToStart();
        Host.StepSeconds(10f);

        Assert.True(Sound.CountOf(Sounds.Step) > 5);
        foreach (var effect in new[] { Sounds.WallHit, Sounds.Bricks, Sounds.Finish, Sounds.Lever, Sounds.Win })
            Assert.Equal(1, Sound.CountOf(effect));
        Assert.Equal(0, Sound.CountOf(Sounds.Lose));
    }

    [Fact]
    public void A_jump_sounds_the_take_off_and_the_landing_and_a_fall_the_lose_sting()
    {
        BootLevel(Roof(-12, 20), Jump(17, 30, 0f), Roof(26, 40));
        PressToStart();
        Host.StepSeconds(12f);

        Assert.Equal(1, Sound.CountOf(Sounds.Jump));
        Assert.Equal(1, Sound.CountOf(Sounds.Land));
        Assert.Equal(1, Sound.CountOf(Sounds.Lose));
        Assert.Equal(0, Sound.CountOf(Sounds.Win));
    }

    [Fact]
    public void The_top_bar_fills_with_the_run_from_the_start_to_the_level_end_and_starts_empty_on_a_retry()
    {
        BootLevel(Roof(-12, 58), Place("Finish", 20), Place("LevelEnd", 30));
        PressToStart();
        var progress = Scenes.FindFirst<RunProgress>()!;
        Host.StepSeconds(3f);
        var z = ThePlayer.Transform.Position.Z;
        Assert.Equal(z / 30f, progress.Fraction, 2);
        Assert.Equal(progress.Fraction, progress.fill!.anchorMax.X);
        Host.StepSeconds(6f);
        Assert.InRange(progress.Fraction, 0.95f, 1f);

        Scenes.FindFirst<LevelManager>()!.ReplayLevel();
        Host.StepSeconds(1.5f);
        GameManager.OnLevelStart();
        Host.Step();
        Assert.InRange(Scenes.FindFirst<RunProgress>()!.Fraction, 0f, 0.05f);
    }
}
