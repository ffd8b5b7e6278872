using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// The pause panel, which is also the settings panel: pausing stops game time behind it, and its
/// switches for sound and screen shake are kept in the preferences. A tap outside the switches, or
/// <see cref="Resume"/>, goes back to the game at the time scale it had.
/// </summary>
public class PauseMenu : Component
{
    public SceneObject? panel;
    public TextLabel? soundLabel;
    public TextLabel? shakeLabel;
    private float scaleBeforePause = 1f;

    /// <summary>True while the game is paused behind the panel.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True when haptic impacts shake the screen (the preference "ScreenShake", on unless set to 0).</summary>
    public static bool ScreenShakeOn => Prefs.GetInt(Globals.PrefsScreenShakeKey, 1) != 0;

    protected override void OnCreated()
    {
        Sound.LoadSetting();
        panel?.SetActive(false);
        UpdateLabels();
    }

    protected override void OnDisabled()
    {
        // A scene change while paused must not leave the next scene frozen.
        if (IsPaused) Resume();
    }

    /// <summary>Stops game time and shows the panel; pausing again changes nothing.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        scaleBeforePause = Clock.Scale;
        Clock.Scale = 0f;
        UpdateLabels();
        panel?.SetActive(true);
    }

    /// <summary>Hides the panel and restores the time scale from before the pause.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Clock.Scale = scaleBeforePause;
        panel?.SetActive(false);
    }

    /// <summary>Pauses or resumes.</summary>
    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>Turns the sound on or off and keeps the choice.</summary>
    public void ToggleSound()
    {
        Sound.SetMuted(!Sound.Muted);
        UpdateLabels();
    }

    /// <summary>Turns the screen shake on or off and keeps the choice.</summary>
    public void ToggleScreenShake()
    {
        Prefs.SetInt(Globals.PrefsScreenShakeKey, ScreenShakeOn ? 0 : 1);
        UpdateLabels();
    }

    private void UpdateLabels()
    {
        if (soundLabel.IsAlive()) soundLabel!.Text = Sound.Muted ? "SOUND: OFF" : "SOUND: ON";
        if (shakeLabel.IsAlive()) shakeLabel!.Text = ScreenShakeOn ? "SHAKE: ON" : "SHAKE: OFF";
    }
}
