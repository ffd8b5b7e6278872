using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game.Tests.Flow;

public class PanelKeysTests : GameTest
{
    private void Press(Key key)
    {
        Keyboard.ReportDown(key);
        Keyboard.ReportUp(key);
        Host.Step();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_key_presses_tap_to_play(Key key)
    {
        BootLevel(Roof(-12, 58));
        Host.StepSeconds(0.6f);
        Press(key);
        Assert.True(GameManager.DidLevelStart);
        Assert.True(PanelShown("Gameplay"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void On_the_win_screen_the_key_presses_next_once_however_often_it_is_pressed(Key key)
    {
        BootLevel(Roof(-12, 58), Place("Finish", 20), Place("LevelEnd", 30));
        PressToStart();
        Host.StepSeconds(8f);
        Assert.True(PanelShown("Win"));

        Press(key);
        Press(key);
        Host.StepSeconds(1.5f);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.True(PanelShown("TapToPlay"));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void On_the_lose_screen_the_key_presses_retry(Key key)
    {
        BootLevel(Roof(-12, 20));
        PressToStart();
        Host.StepSeconds(6f);
        Assert.True(PanelShown("Lose"));

        Press(key);
        Host.StepSeconds(1.5f);
        Assert.Equal(0, LevelManager.LevelIndex);
        Assert.True(PanelShown("TapToPlay"));
        Assert.Equal(0f, Globals.Player!.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_on_tap_to_play_starts_the_level()
    {
        BootLevel(Roof(-12, 58));
        Host.StepSeconds(0.6f);
        var at = RectLayout.ScreenRectOf(Scenes.Current!.FindObject("Hint")!).Center;
        var ui = EngineSystems.Get<UiInput>();
        ui.Push(PointerEvent.Press(at));
        ui.Push(PointerEvent.Release(at));
        Host.Step();
        Assert.True(GameManager.DidLevelStart);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_kept()
    {
        BootLevel(Roof(-12, 58));
        Host.Step();
        Press(Key.M);
        Assert.True(Sound.Muted);
        Assert.Equal(0, Prefs.GetInt(Sound.PrefsKey, 1));
        Press(Key.M);
        Assert.False(Sound.Muted);
        Assert.Equal(1, Prefs.GetInt(Sound.PrefsKey, 0));
    }
}
