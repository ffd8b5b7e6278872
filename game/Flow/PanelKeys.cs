using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// The keyboard on the game's screens: Enter and Space press the button of the panel on show (the
/// first active one of <see cref="buttons"/>), or resume a paused game; Escape pauses and resumes; M
/// mutes. Keys are ignored while the fade overlay blocks the pointer, as a tap would be.
/// </summary>
public class PanelKeys : Component
{
    public List<Button> buttons = new();
    public PauseMenu? pauseMenu;
    public Image? blocker;

    protected override void OnEnabled() => Keyboard.Pressed += OnKeyPressed;

    protected override void OnDisabled() => Keyboard.Pressed -= OnKeyPressed;

    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            case Key.Escape:
                pauseMenu?.Toggle();
                break;
            case Key.M:
                if (pauseMenu is not null) pauseMenu.ToggleSound();
                else Sound.SetMuted(!Sound.Muted);
                break;
            case Key.Enter or Key.Space:
                PressShownButton();
                break;
        }
    }

    private void PressShownButton()
    {
        if (pauseMenu is not null && pauseMenu.IsPaused)
        {
            pauseMenu.Resume();
            return;
        }
        if (blocker.IsAlive() && blocker!.SceneObject.ActiveInHierarchy && blocker.raycastTarget) return;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.IsAlive() || !button.IsActiveAndEnabled) continue;
            button.Click();
            return;
        }
    }
}
