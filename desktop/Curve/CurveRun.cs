using System.Diagnostics;
using System.Globalization;
using Skyline.Content;
using Skyline.Desktop.Hosting;

namespace Skyline.Desktop.Curve;

/// <summary>
/// --autoplay --levels all --players A,B --seeds X-Y: the difficulty curve. Every preset plays every
/// level once per seed, each run from a fresh engine (<see cref="LevelRunner"/>) through one
/// <see cref="RunScheduler"/>; then the table and the verdict (<see cref="CurveTable"/>), and with
/// --report the CSV and the plot. --shard K/N plays one slice of the runs and --merge joins the
/// slices' CSVs into the table of the whole. The exit code is 0 when the goals are met,
/// <see cref="GoalMissedExitCode"/> when one is not, 1 when the batch cannot be played or joined.
/// </summary>
internal static class CurveRun
{
    /// <summary>The exit code when a goal of the curve is missed.</summary>
    public const int GoalMissedExitCode = 3;

    /// <summary>Plays the batch the options ask for; <paramref name="afterReset"/> re-attaches the log's listener after each engine reset.</summary>
    public static int Run(Options options, Action afterReset, TextWriter output, string? presetsFolder = null, string? levelsFolder = null)
    {
        List<PlayerPreset> presets;
        try
        {
            presets = LoadPresets(options.Players!, presetsFolder ?? PresetLoader.DefaultFolder);
        }
        catch (PresetFormatException e)
        {
            Console.Error.WriteLine($"skyline: {e.Message}");
            return 1;
        }
        var levels = levelsFolder ?? LevelLoader.DefaultFolder;
        int levelCount;
        try
        {
            levelCount = LevelLoader.ReadIndex(levels).Files.Count;
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"skyline: a level cannot be loaded: {e.Message}");
            return 1;
        }
        var numbers = new List<int>();
        for (var n = 1; n <= levelCount; n++) numbers.Add(n);
        var (first, last) = options.Seeds!.Value;
        var (k, shards) = options.Shard ?? (1, 1);
        var runs = RunList.Shard(RunList.Build(numbers, presets, first, last), k, shards);
        var scratch = Path.Combine(Path.GetTempPath(), "skyline-curve-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        RunResult[]? results;
        try
        {
            results = Play(runs, new LevelRunner(levels, scratch, afterReset));
        }
        finally
        {
            try
            {
                if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skyline: the curve's scratch folder '{scratch}' could not be removed: {e.Message}");
            }
        }
        if (results is null) return 1;
        var table = new CurveTable(results);
        output.Write(table.Format(shards > 1 ? $"shard {k} of {shards}" : null));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {results.Length} runs in {clock.Elapsed.TotalSeconds:0.0} s"));
        if (options.Report is { } report && !WriteReport(report, results, table, k, shards)) return 1;
        return shards > 1 || table.Passes ? 0 : GoalMissedExitCode;
    }

    /// <summary>--merge DIR...: joins the report folders' CSVs, prints the table and verdict, and with --report writes the joined CSV and plot.</summary>
    public static int Merge(Options options, TextWriter output)
    {
        List<RunResult> results;
        try
        {
            var files = new List<CurveCsv.ShardFile>();
            foreach (var folder in options.Merge!) files.Add(CurveCsv.Read(Path.Combine(folder, CurveCsv.FileName)));
            results = CurveCsv.Join(files);
        }
        catch (CurveFileException e)
        {
            Console.Error.WriteLine($"skyline: --merge: {e.Message}");
            return 1;
        }
        var table = new CurveTable(results);
        output.Write(table.Format());
        if (options.Report is { } report && !WriteReport(report, results, table, 1, 1)) return 1;
        return table.Passes ? 0 : GoalMissedExitCode;
    }

    /// <summary>The presets named, read from <paramref name="folder"/> in the order given.</summary>
    public static List<PlayerPreset> LoadPresets(IReadOnlyList<string> names, string folder)
    {
        var presets = new List<PlayerPreset>();
        foreach (var name in names) presets.Add(PresetLoader.Load(folder, name));
        return presets;
    }

    private static RunResult[]? Play(List<RunPlan> runs, LevelRunner runner)
    {
        var scheduler = new RunScheduler(runner.Play);
        var step = Math.Max(1, runs.Count / 20);
        return scheduler.PlayAll(runs, static () => StopSignal.Requested, (done, _) =>
        {
            if (done % step == 0 || done == runs.Count) Console.Error.WriteLine($"skyline: curve: {done} of {runs.Count} runs played");
        });
    }

    private static bool WriteReport(string folder, IEnumerable<RunResult> results, CurveTable table, int shard, int shards)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var csv = Path.Combine(folder, CurveCsv.FileName);
            Skyline.Engine.Storage.WriteAtomically(csv, System.Text.Encoding.UTF8.GetBytes(CurveCsv.Write(results, shard, shards)));
            CurvePlot.Save(table, Path.Combine(folder, CurvePlot.FileName));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skyline: the report cannot be written to '{folder}': {e.Message}");
            return false;
        }
    }
}
