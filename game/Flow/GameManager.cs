using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// Owns the four level channels and the rule that a level starts only once per reset. All its state
/// is static, so it exists before the component and survives scene reloads.
/// </summary>
public class GameManager : MonoSingleton<GameManager>
{
    private static bool didLevelStart;

    /// <summary>Sent when the level starts (the player's first tap).</summary>
    public static Message OnLevelStartMessage { get; } = new();

    /// <summary>Sent when a level has been loaded and everything returns to its waiting state.</summary>
    public static Message OnLevelResetMessage { get; } = new();

    /// <summary>Sent when the level is won.</summary>
    public static Message OnLevelWinMessage { get; } = new();

    /// <summary>Sent when the level is lost.</summary>
    public static Message OnLevelLoseMessage { get; } = new();

    /// <summary>True from the level start until the next reset.</summary>
    public static bool DidLevelStart => didLevelStart;

    protected override void OnCreated()
    {
        Clock.TargetFrameRate = 60;
    }

    protected override void OnDisabled()
    {
        Clear();
    }

    /// <summary>Starts the level, once per reset; bound in the scene to the tap that starts a level.</summary>
    public static void OnLevelStart()
    {
        if (didLevelStart) return;
        didLevelStart = true;
        OnLevelStartMessage.Send();
        Analytics.SendLevelStart(LevelManager.LevelName);
    }

    /// <summary>Returns everything to the waiting state; called after a level was instantiated.</summary>
    public static void OnLevelReset()
    {
        didLevelStart = false;
        OnLevelResetMessage.Send();
    }

    /// <summary>Ends the level as won or lost. It has no guard of its own: every call sends and reports.</summary>
    public static void OnLevelEnd(bool didWin)
    {
        if (didWin) OnLevelWin();
        else OnLevelLose();
    }

    private static void OnLevelWin()
    {
        OnLevelWinMessage.Send();
        Analytics.SendLevelComplete(LevelManager.LevelName, 0, true);
    }

    private static void OnLevelLose()
    {
        OnLevelLoseMessage.Send();
        Analytics.SendLevelComplete(LevelManager.LevelName, 0, false);
    }

    private static void Clear()
    {
        OnLevelStartMessage.Clear();
        OnLevelResetMessage.Clear();
        OnLevelWinMessage.Clear();
        OnLevelLoseMessage.Clear();
    }
}
