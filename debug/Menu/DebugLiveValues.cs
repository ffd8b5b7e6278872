namespace Skyline.Game;

/// <summary>
/// Where the debug overlay reads live values that belong to other parts of the game. Each is set by
/// the part that owns the value (for example the player, when it comes to life) and may be unset,
/// in which case the overlay shows "n/a". The values survive scene reloads, like other static state.
/// </summary>
public static class DebugLiveValues
{
    /// <summary>The player's current movement speed, in distance per physics step.</summary>
    public static Func<float>? PlayerSpeed { get; set; }

    /// <summary>The number of enemies alive in the level.</summary>
    public static Func<int>? LiveEnemyCount { get; set; }
}
