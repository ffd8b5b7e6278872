namespace Skyline.Game;

/// <summary>
/// Where the levels after the shipped set come from: each level number past the set has a template
/// of its own, made away from the game's frames. The game asks for the level it is about to play and
/// for the one after it, and never waits for one to be made.
/// </summary>
public interface ILevelSource
{
    /// <summary>
    /// The template of level <paramref name="index"/> (0-based, past the shipped set), or null while it
    /// is still being made; asking starts the making if nothing had asked before. Called on the game's
    /// thread, it returns at once.
    /// </summary>
    LevelObject? TryTake(int index);

    /// <summary>Starts making level <paramref name="index"/> ahead of its turn, if it is not made or being made.</summary>
    void MakeAhead(int index);
}
