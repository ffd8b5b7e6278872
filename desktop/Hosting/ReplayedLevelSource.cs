using Skyline.Content;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The made levels of a replayed run, as the recorded run had them: the game is kept waiting for as
/// many frames as it waited then, and the level is then handed over, made first if need be (the replay
/// holds its frame until it is; a level's course follows from its number, so it is the one recorded).
/// A level the recorded run never got is never handed over.
/// </summary>
internal sealed class ReplayedLevelSource(GeneratedLevelSource inner, IReadOnlyDictionary<int, MadeLevelWait> recorded, TextWriter output) : ILevelSource
{
    private readonly Dictionary<int, int> waited = new();

    /// <inheritdoc />
    public LevelObject? TryTake(int index)
    {
        var number = index + 1;
        var wait = recorded.GetValueOrDefault(number);
        var frames = waited.GetValueOrDefault(number);
        if (frames < wait.Frames || !wait.Taken)
        {
            waited[number] = frames + 1;
            inner.MakeAhead(index);
            return null;
        }
        if (!inner.IsMade(number))
        {
            output.WriteLine($"replay: making level {number} as the recorded run had it...");
            inner.WaitUntilMade(number);
        }
        return inner.TryTake(index);
    }

    /// <inheritdoc />
    public void MakeAhead(int index) => inner.MakeAhead(index);
}
