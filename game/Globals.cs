namespace Skyline.Game;

/// <summary>Game-wide constants and registries.</summary>
public static class Globals
{
    /// <summary>The preference key of the level index reached.</summary>
    public const string PrefsLevelKey = "Level";
}
