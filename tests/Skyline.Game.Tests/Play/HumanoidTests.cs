using Skyline.Engine;

namespace Skyline.Game.Tests.Play;

public class HumanoidTests : GameTest
{
    [Fact]
    public void A_jump_lasts_twice_its_rise_and_a_second_jump_point_during_the_jump_is_refused()
    {
        BootLevel(Roof(-12, 20), Jump(18.5f, 32), Jump(24f, 60), Roof(26, 90));
        PressToStart();
        var player = Globals.Player!;
        Assert.True(Host.StepUntil(() => player.JumpAction.IsActive, 60 * 6));
        var from = player.JumpAction.Parameter;
        var started = Clock.Time;
        Assert.True(Host.StepUntil(() => !player.JumpAction.IsActive, 60 * 3));
        Assert.Equal(1.2f + 1f / 60f, Clock.Time - started, 1);
        Assert.Same(from, player.JumpAction.Parameter);
        Assert.Equal(32f, player.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_second_reset_does_not_replay_idle_through_the_idle_activity()
    {
        BootLevel(Roof(-12, 60));
        Host.Step();
        var player = Globals.Player!;
        var idleStarts = 0;
        player.IdleAction.AddStartListener(() => idleStarts++);
        GameManager.OnLevelReset();
        GameManager.OnLevelReset();
        Assert.Equal(0, idleStarts);
        Assert.True(player.IdleAction.IsActive);
        Assert.Equal("Idle", player.animator!.CurrentState.Name);
    }
}
