namespace Skyline.Engine;

/// <summary>
/// Everything a run needs to be played again frame for frame: where it started (seed, screen,
/// preferences, settings of the host), every frame's delta, every event handed to the game before
/// each frame, and checkpoints to tell a faithful replay from one that went its own way.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// The file format's version, written into every new file. Version 1 files (checkpoints without the
    /// scene's hash) are still read and played; a file of any other version is refused.
    /// </summary>
    public const int FormatVersion = 2;

    /// <summary>The oldest format version still read.</summary>
    public const int OldestFormatVersion = 1;

    /// <summary>The most frames a recording holds: an hour at 60 frames a second. A longer run is recorded up to here.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>The most events a recording holds; a run that hands the game more is recorded up to the frame that would pass it.</summary>
    public const int MaxEvents = 1_000_000;

    /// <summary>The largest recording file read, in bytes: far more than an hour of frames and events needs.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The seed of the shared random generator.</summary>
    public int Seed { get; set; }

    /// <summary>What the host says identifies the build and its content; another value means another build.</summary>
    public string Fingerprint { get; set; } = "";

    /// <summary>Screen width in pixels at the start.</summary>
    public int Width { get; set; } = 540;

    /// <summary>Screen height in pixels at the start.</summary>
    public int Height { get; set; } = 960;

    /// <summary>The preferences at the start, as the text of a JSON object.</summary>
    public string Preferences { get; set; } = "{}";

    /// <summary>Host settings that shape the run (names and values of the host's choosing).</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>Every frame's real delta in seconds, in order, as runs of equal values.</summary>
    public FrameDeltas Deltas { get; } = new();

    /// <summary>The events in the order they were handed to the game.</summary>
    public List<ReplayEvent> Events { get; } = new();

    /// <summary>Checkpoints by increasing frame; the last one is taken after the last frame.</summary>
    public List<ReplayCheckpoint> Checkpoints { get; } = new();

    /// <summary>How the run ended, in the host's words.</summary>
    public string Outcome { get; set; } = "";
}
