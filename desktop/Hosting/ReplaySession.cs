using System.Globalization;
using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// --record and --replay for the run loops. Recording: the run starts from a known seed and the
/// recorder keeps every frame's delta and what reached the game before it; with --record the file is
/// written when the run ends. Every game run is recorded in memory all the same (bounded, see
/// <see cref="Recording.MaxFrames"/>), so that a fault can be written out with the run that led to it
/// (<see cref="CrashReport"/>). Replaying: the game starts from the recorded seed, screen and preferences in a
/// throwaway data folder (a replay never touches the player's progress), and the loops take each
/// frame's events and delta from the recording instead of the window and the bot; every checkpoint
/// is compared, and the first difference ends the run with <see cref="MismatchExitCode"/>.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    /// <summary>The exit code of a replay that no longer matches.</summary>
    public const int MismatchExitCode = 4;

    private readonly string? path;
    private readonly Options options;
    private ReplayRecorder? recorder;
    private readonly ReplayPlayer? player;
    private readonly string? scratchFolder;
    private int seed;
    private RecordedLevelSource? madeLevels;

    private ReplaySession(string? path, Options options, ReplayPlayer? player, string? scratchFolder)
    {
        this.path = path;
        this.options = options;
        this.player = player;
        this.scratchFolder = scratchFolder;
    }

    /// <summary>True while playing a recording back: the window and the bot hand the game nothing.</summary>
    public bool Replaying => player is not null;

    /// <summary>The recorded screen size of a replay, for the window to open at.</summary>
    public (int Width, int Height)? ScreenSize => player is null ? null : (player.Recording.Width, player.Recording.Height);

    /// <summary>Whether the debug tools were shown in the run.</summary>
    public bool DebugTools => player is null ? options.Debug : player.Recording.Settings.GetValueOrDefault("debug") == "true";

    /// <summary>True while replaying, when the frame about to run is the recording's last.</summary>
    public bool AtLastFrame => player is not null && player.Frames + 1 >= player.Recording.Deltas.Count;

    /// <summary>While replaying, how long the recorded run waited for each made level it asked for (empty when it played none).</summary>
    public IReadOnlyDictionary<int, MadeLevelWait> RecordedMadeLevels { get; private set; } = new Dictionary<int, MadeLevelWait>();

    /// <summary>
    /// The made levels as the game is to see them: while recording, <paramref name="source"/> with how
    /// long each was waited for kept for the recording; while replaying, the waits of the recording.
    /// </summary>
    public ILevelSource MadeLevels(GeneratedLevelSource source)
    {
        if (player is not null) return new ReplayedLevelSource(source, RecordedMadeLevels, Console.Out);
        return madeLevels = new RecordedLevelSource(source);
    }

    /// <summary>Null while the run goes on; the exit code once a replay has ended.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>The recording as it was finished by <see cref="Finish"/>, or null before (and when replaying).</summary>
    public Recording? Recorded { get; private set; }

    /// <summary>
    /// The session for <paramref name="options"/>: a replay with --replay, else a recording (kept in
    /// memory, and written with --record) of every run of the game; null for the bench, the gallery and
    /// the renderer's test scene. Call after <see cref="Boot.Prepare"/>. Throws
    /// <see cref="RecordingFormatException"/> for a file that cannot be played.
    /// </summary>
    public static ReplaySession? Open(Options options)
    {
        if (options.Replay is null && (options.Record is not null || (options.Bench is null && !options.Gallery && !options.Demo)))
        {
            var session = new ReplaySession(options.Record, options, null, null);
            // A recording must know its seed; without --seed one is chosen here, as the clock would.
            session.seed = options.Seed ?? Environment.TickCount;
            Rng.Seed(session.seed);
            return session;
        }
        if (options.Replay is not { } replay) return null;
        var recording = RecordingFile.Read(replay);
        var made = RecordedLevelSource.Read(recording.Settings);
        var scratch = Path.Combine(Path.GetTempPath(), "skyline-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        KeepMadeLevels(made.Keys, scratch);
        File.WriteAllText(Path.Combine(scratch, Prefs.FileName), recording.Preferences);
        Storage.DataFolder = scratch;
        Rng.Seed(recording.Seed);
        Screen.Width = recording.Width;
        Screen.Height = recording.Height;
        return new ReplaySession(replay, options, new ReplayPlayer(recording, RunnerPosition), scratch) { RecordedMadeLevels = made };
    }

    // The player's kept made levels are copied into the replay's folder, so a replay of them need not make
    // them again and never writes to the player's folder; one that is not kept is made for the replay.
    private static void KeepMadeLevels(IEnumerable<int> numbers, string scratch)
    {
        var player = new GeneratedLevels(Storage.DataFolder, 1);
        var copy = new GeneratedLevels(scratch, 1);
        foreach (var number in numbers)
        {
            try
            {
                if (!File.Exists(player.FileOf(number))) continue;
                Directory.CreateDirectory(Path.GetDirectoryName(copy.FileOf(number))!);
                File.Copy(player.FileOf(number), copy.FileOf(number));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not copied: the replay makes the level again.
            }
        }
    }

    /// <summary>Call once the game scene is loaded, before the first frame.</summary>
    public void Begin()
    {
        if (player is not null) return;
        var recording = new Recording
        {
            Seed = seed,
            Fingerprint = BuildFingerprint.Of(LevelLoader.DefaultFolder),
            Width = Screen.Width,
            Height = Screen.Height,
            Preferences = Prefs.Snapshot(),
        };
        recording.Settings["debug"] = options.Debug ? "true" : "false";
        recording.Settings["autoplay"] = options.Autoplay ? (options.AllLevels ? "all levels" : "true") : "false";
        recording.Settings["headless"] = options.Headless ? "true" : "false";
        recorder = new ReplayRecorder(recording, RunnerPosition, SafeOutcome);
    }

    /// <summary>Call just before the frame runs; returns the delta to run it with.</summary>
    public float BeforeFrame(float delta)
    {
        if (player is not null) return player.BeforeFrame();
        recorder?.BeforeFrame(delta);
        return delta;
    }

    /// <summary>Call just after the frame ran.</summary>
    public void AfterFrame()
    {
        if (player is null)
        {
            recorder?.AfterFrame();
            return;
        }
        player.AfterFrame();
        if (!player.Done) return;
        var mismatch = player.MismatchFrame;
        // The checkpoint after a frame that stopped on a fault holds a state only half way through it.
        if (player.Recording.Outcome.StartsWith(FaultPrefix, StringComparison.Ordinal) && (mismatch is null || mismatch == player.Recording.Deltas.Count))
        {
            Console.Error.WriteLine($"skyline: replay {path}: the recorded run stopped on a {Excerpt.Of(player.Recording.Outcome)}; this build played that frame without it.");
            ExitCode = MismatchExitCode;
            return;
        }
        if (mismatch is null && Outcome() != player.Recording.Outcome) mismatch = player.Frames;
        if (mismatch is { } frame)
        {
            var anotherBuild = player.Recording.Fingerprint != BuildFingerprint.Of(LevelLoader.DefaultFolder);
            // The runner on its line while the crowd or a ragdoll went elsewhere is a fault of its own kind.
            var sceneOnly = player.Found is { } found && player.Expected is { } expected && found.SceneDiffers(expected)
                && found with { Scene = null } == expected with { Scene = null };
            var what = sceneOnly ? " (the runner and the random draws match; the rest of the scene does not)" : "";
            Console.Error.WriteLine(anotherBuild
                ? $"skyline: replay {path} was recorded by another build and no longer matches at frame {frame}{what}."
                : $"skyline: replay {path} no longer matches at frame {frame}{what}, although this build recorded it.");
            ExitCode = MismatchExitCode;
            return;
        }
        // The same run from other level files or another build is worth knowing even when it matched.
        var differs = player.Recording.Fingerprint != BuildFingerprint.Of(LevelLoader.DefaultFolder);
        Console.WriteLine($"replay {path}: matched all {player.Frames} frames ({Outcome()}){(differs ? ", although the fingerprint differs: it was recorded by another build or with other level files" : "")}.");
        ExitCode = 0;
    }

    /// <summary>The outcome a run that stopped on <paramref name="fault"/> in its frame <paramref name="frame"/> (1-based) is recorded with.</summary>
    public static string FaultOutcome(Exception fault, long frame) =>
        $"{FaultPrefix}{frame}: {fault.GetType().FullName}: {Excerpt.Of(fault.Message)}";

    private const string FaultPrefix = "fault in frame ";

    /// <summary>The frame the run is in (1-based): the one a fault now came in.</summary>
    public long CurrentFrame => player is not null ? player.Frames + 1 : recorder?.Frames ?? 0;

    /// <summary>
    /// Ends the run, which stopped on <paramref name="fault"/> when one is given: a recording is kept in
    /// <see cref="Recorded"/> and written with --record (also after a fault, so the fault can be
    /// replayed); a replay that stopped on a fault says whether it is the recorded one. Returns the exit code to use.
    /// </summary>
    public int Finish(int exitCode, Exception? fault = null)
    {
        if (player is not null)
        {
            if (fault is not null) ReportReplayedFault(fault);
            return exitCode;
        }
        if (recorder is null) return exitCode;
        madeLevels?.WriteTo(recorder.Recording.Settings);
        var recording = recorder.Finish(fault is null ? SafeOutcome() : FaultOutcome(fault, recorder.Frames));
        recorder = null;
        Recorded = recording;
        if (path is null) return exitCode;
        try
        {
            RecordingFile.Write(path, recording);
            Console.WriteLine($"recorded {recording.Deltas.Count} frames with seed {recording.Seed.ToString(CultureInfo.InvariantCulture)} to {path}");
            return exitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skyline: the recording could not be written to '{path}': {e.Message}");
            return exitCode == 0 ? 1 : exitCode;
        }
    }

    private void ReportReplayedFault(Exception fault)
    {
        var found = FaultOutcome(fault, player!.Frames + 1);
        Console.Error.WriteLine(found == player.Recording.Outcome
            ? $"skyline: replay {path}: reproduced the recorded {found}."
            : $"skyline: replay {path}: stopped on a {found}, which the recorded run did not ({Excerpt.Of(player.Recording.Outcome)}).");
    }

    /// <summary>Removes a replay's throwaway data folder.</summary>
    public void Dispose()
    {
        if (scratchFolder is null) return;
        try { Directory.Delete(scratchFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Where the runner stands (the origin when there is none): what checkpoints compare.</summary>
    public static Vector3 RunnerPosition() => Globals.Player is { } p && p.IsAlive() ? p.Transform.Position : Vector3.Zero;

    /// <summary>The level shown and how it stands, in words a replay compares.</summary>
    public static string Outcome()
    {
        var scene = Scenes.Current;
        var state = scene?.FindObject("Win")?.ActiveInHierarchy == true ? "won"
            : scene?.FindObject("Lose")?.ActiveInHierarchy == true ? "lost"
            : "playing";
        // A win is stored as it happens; the level shown is the one the manager loaded.
        var index = Scenes.FindFirst<LevelManager>()?.PlayedIndex ?? LevelManager.LevelIndex;
        return $"level {(long)index + 1} {state}";
    }

    private static string SafeOutcome()
    {
        try
        {
            return Outcome();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "unknown";
        }
    }
}
