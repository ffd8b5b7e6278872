using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// Sends the level's name ("Level " and the 1-based level number) to its bindings each time a level
/// is loaded and reset, so labels outside the game flow (the frame-rate counter's level line, the
/// debug panel's) follow the level number.
/// </summary>
public class LevelNameFeed : Component
{
    /// <summary>Raised with the level name after every level reset.</summary>
    public UiEvent<string> onLevelName = new();

    /// <summary>The name of the level reached.</summary>
    public static string CurrentLevelName => "Level " + LevelManager.LevelName;

    /// <inheritdoc />
    protected override void OnEnabled() => GameManager.OnLevelResetMessage.AddListener(OnLevelReset);

    /// <inheritdoc />
    protected override void OnDisabled() => GameManager.OnLevelResetMessage.RemoveListener(OnLevelReset);

    private void OnLevelReset() => onLevelName.Invoke(CurrentLevelName);
}
