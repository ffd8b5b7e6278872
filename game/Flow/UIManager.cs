using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// Switches the screen panels in answer to the level events, writes the level number into the
/// labels, and fades the full-screen overlay for level changes.
/// </summary>
public class UIManager : MonoSingleton<UIManager>
{
    public Image? fadeImage;
    public List<Panel> panels = new();
    public TextLabel? winLevelText;
    public TextLabel? loseLevelText;
    public TextLabel? levelText;
    /// <summary>The lose panel's headline, which says what ended the run.</summary>
    public TextLabel? loseHeadline;
    /// <summary>The title screen's line naming the level that comes next.</summary>
    public TextLabel? nextLevelText;
    /// <summary>The win panel's line under the level line, said when the last level of the set is won.</summary>
    public TextLabel? setDoneText;
    /// <summary>The line on the fade overlay while the level to play is still being made.</summary>
    public TextLabel? makingText;

    /// <summary>What the overlay says while a new level is still being made (a first start there, with none kept yet).</summary>
    public const string MakingText = "MAKING A NEW LEVEL...";

    /// <summary>The lose panel's headline after a fall (a jump beside the roof, a run off it).</summary>
    public const string FellHeadline = "<b>YOU FELL!</b>";

    /// <summary>The lose panel's headline when a chaser got the runner.</summary>
    public const string CaughtHeadline = "<b>CAUGHT!</b>";

    protected override void OnEnabled()
    {
        GameManager.OnLevelResetMessage.AddListener(OnLevelReset);
        GameManager.OnLevelLoseMessage.AddListener(OnLevelLose);
        GameManager.OnLevelWinMessage.AddListener(OnLevelWin);
        GameManager.OnLevelStartMessage.AddListener(OnLevelStart);
    }

    protected override void OnDisabled()
    {
        GameManager.OnLevelResetMessage.RemoveListener(OnLevelReset);
        GameManager.OnLevelLoseMessage.RemoveListener(OnLevelLose);
        GameManager.OnLevelWinMessage.RemoveListener(OnLevelWin);
        GameManager.OnLevelStartMessage.RemoveListener(OnLevelStart);
    }

    /// <summary>
    /// Fades the overlay in (opaque) or out (transparent) and returns the tween for a routine to wait on.
    /// While the fade runs the overlay catches every pointer event; a fade started during another
    /// replaces it from the alpha reached so far.
    /// </summary>
    public IRoutineCondition Fade(FadeType fadeType, float duration, Ease ease)
    {
        var image = fadeImage!;
        image.SceneObject.SetActive(true);
        Tweens.Kill(image);
        image.raycastTarget = true;
        var target = fadeType == FadeType.In ? 1f : 0f;
        return image.FadeTo(target, duration)
            .WithEase(ease)
            .WhenCompleted(() => image.raycastTarget = false);
    }

    /// <summary>Shows or hides the overlay's line saying the level to play is still being made.</summary>
    public void ShowMaking(bool shown) => makingText?.SceneObject.SetActive(shown);

    /// <summary>Hides the panels of a type (or all); bound to scene controls.</summary>
    public void HidePanel(PanelType panelType)
    {
        foreach (var panel in panels)
            if (panelType == panel.panelType || panelType == PanelType.All) panel.Hide();
    }

    private void ShowPanel(PanelType panelType, bool hideOthers)
    {
        foreach (var panel in panels)
        {
            if (panelType == panel.panelType || panelType == PanelType.All) panel.Show();
            else if (hideOthers) panel.Hide();
        }
    }

    private void UpdateLevelTexts()
    {
        var n = LevelManager.LevelName;
        if (levelText.IsAlive()) levelText!.Text = "Level " + n;
        if (winLevelText.IsAlive()) winLevelText!.Text = "Level " + n + " Completed";
        if (loseLevelText.IsAlive()) loseLevelText!.Text = "Level " + n + " Failed";
        var levels = Scenes.FindFirst<LevelManager>();
        if (nextLevelText.IsAlive()) nextLevelText!.Text = NextLevelLine(n, levels);
        if (setDoneText.IsAlive()) setDoneText!.Text = levels is not null && levels.LastOfSet
            ? levels.levelSource is not null ? SetDoneMoreLine(levels.levels.Count) : SetDoneLine(levels.levels.Count)
            : "";
    }

    /// <summary>What the title screen says of the level to play: its number and name, and once the set is done, that it is.</summary>
    public static string NextLevelLine(string number, LevelManager? levels)
    {
        var title = levels?.CurrentLevelTitle;
        var line = string.IsNullOrEmpty(title) ? "Level " + number : "Level " + number + ": " + title;
        if (levels is null || !levels.SetDone) return line;
        return line + "\n" + (levels.PlaysMadeLevels ? MadeLevelsLine(levels.levels.Count) : AgainLine(levels.levels.Count));
    }

    /// <summary>The win panel's line after the last level of the set.</summary>
    public static string SetDoneLine(int count) => "That was the last level: all " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " done!";

    /// <summary>The win panel's line after the last level of the set when new levels follow it.</summary>
    public static string SetDoneMoreLine(int count) => "All " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " levels done! New ones from here on";

    /// <summary>The title screen's second line on a level made after the set.</summary>
    public static string MadeLevelsLine(int count) => "A new level, beyond the " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " made by hand";

    /// <summary>The title screen's second line once every level has been played (with no new ones to follow).</summary>
    public static string AgainLine(int count) => "All " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " levels done: here they come again";

    private void OnLevelReset()
    {
        UpdateLevelTexts();
        ShowPanel(PanelType.TapToPlay, true);
        if (LevelManager.LevelIndex == 0) ShowPanel(PanelType.Tutorial, false);
    }

    private void OnLevelStart() => ShowPanel(PanelType.Gameplay, true);

    private void OnLevelWin()
    {
        Sound.Play(Sounds.Win);
        ShowPanel(PanelType.Win, true);
    }

    private void OnLevelLose()
    {
        Sound.Play(Sounds.Lose);
        if (loseHeadline.IsAlive()) loseHeadline!.Text = GameManager.Result == LevelResult.Caught ? CaughtHeadline : FellHeadline;
        ShowPanel(PanelType.Lose, true);
    }
}
