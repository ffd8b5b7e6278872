namespace Skyline.Game;

/// <summary>Game-wide constants and the player registry.</summary>
public static class Globals
{
    /// <summary>The preference key of the level index reached.</summary>
    public const string PrefsLevelKey = "Level";

    /// <summary>The one player: the last one created. Enemies and the formation reach the player only through it.</summary>
    public static Player? Player { get; set; }
}
