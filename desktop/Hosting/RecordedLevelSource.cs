using System.Globalization;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The made levels of a recorded run: the game waits a frame at a time for a level that is still being
/// made, and how many frames that takes depends on the machine, so the recording keeps, for each made
/// level the game asked for, how many frames it waited and whether the level came. Kept in the
/// recording's settings as "made level N" = "W" (taken after W frames of waiting) or "W waiting" (the
/// run ended while it was still being made).
/// </summary>
internal sealed class RecordedLevelSource(ILevelSource inner) : ILevelSource
{
    private const string KeyPrefix = "made level ";
    private const string StillWaiting = " waiting";

    private readonly SortedDictionary<int, MadeLevelWait> waits = new();

    /// <inheritdoc />
    public LevelObject? TryTake(int index)
    {
        var level = inner.TryTake(index);
        var number = index + 1;
        var wait = waits.GetValueOrDefault(number);
        if (!wait.Taken) waits[number] = level is null ? wait with { Frames = wait.Frames + 1 } : wait with { Taken = true };
        return level;
    }

    /// <inheritdoc />
    public void MakeAhead(int index) => inner.MakeAhead(index);

    /// <summary>Writes the waits into the recording's <paramref name="settings"/>.</summary>
    public void WriteTo(IDictionary<string, string> settings)
    {
        foreach (var (number, wait) in waits)
            settings[KeyPrefix + number.ToString(CultureInfo.InvariantCulture)] =
                wait.Frames.ToString(CultureInfo.InvariantCulture) + (wait.Taken ? "" : StillWaiting);
    }

    /// <summary>
    /// The waits kept in a recording's <paramref name="settings"/> (none when the run played no made
    /// level). Throws <see cref="RecordingFormatException"/> for one that is not a level number and a count of frames.
    /// </summary>
    public static IReadOnlyDictionary<int, MadeLevelWait> Read(IReadOnlyDictionary<string, string> settings)
    {
        var found = new SortedDictionary<int, MadeLevelWait>();
        foreach (var (key, value) in settings)
        {
            if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) continue;
            var taken = !value.EndsWith(StillWaiting, StringComparison.Ordinal);
            var count = taken ? value : value[..^StillWaiting.Length];
            if (!int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1
                || !int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                throw new RecordingFormatException($"the recording's setting '{Excerpt.Of(key)}' = '{Excerpt.Of(value)}' is not a made level's number and the frames it was waited for");
            found[number] = new MadeLevelWait(frames, taken);
        }
        return found;
    }
}
