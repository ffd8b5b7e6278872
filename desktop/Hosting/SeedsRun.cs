using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// --autoplay --levels all --seeds A-B: the bot plays every level once per seed, headless, each seed
/// from a fresh start of the game as a separate launch would make it (the engine reset, the same
/// data folder, the progress back at the start level), then a table per level: wins, the median
/// time of the wins and what the losses were. A level must be won with at least 90% of the seeds
/// (18 of 20); the last line says whether each was, and the exit code is <see cref="BelowBarExitCode"/> when one was not.
/// </summary>
internal static class SeedsRun
{
    /// <summary>The exit code when a level was won with fewer seeds than the bar.</summary>
    public const int BelowBarExitCode = 3;

    private const float FrameDelta = 1f / 60f;

    private sealed class LevelTally(string name)
    {
        public string Name { get; set; } = name;
        public int Wins { get; set; }
        public int Runs { get; set; }
        public List<float> WinSeconds { get; } = new();
        public SortedDictionary<string, int> Losses { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>Plays the seeds; <paramref name="afterReset"/> re-attaches what the engine reset forgets (the log's listener).</summary>
    public static int Run(Options options, FrameStats stats, Action afterReset)
    {
        var (first, last) = options.Seeds!.Value;
        var tallies = new SortedDictionary<long, LevelTally>();
        var clock = Stopwatch.StartNew();
        var collections = new int[3];
        var levelsWithCollections = 0;
        var levelsPlayed = 0;
        var secondsInPlay = 0.0;
        long frames = 0;
        for (long s = first; s <= last; s++)
        {
            if (StopSignal.Requested) return 1;
            var seed = (int)s;
            EngineRuntime.Reset();
            afterReset();
            Boot.Prepare(options);
            Rng.Seed(seed);
            Prefs.SetInt(Globals.PrefsLevelKey, (options.Level ?? 1) - 1);
            Boot.LoadGame(options);
            var levels = GameSetup.Levels.Count;
            var bot = new Autoplayer(true, levels, line => Console.WriteLine($"seed {seed}: {line}"));
            // Every level ends by the bot's own timeout; this only stops a run that never gets going.
            var limit = (long)(levels * (Autoplayer.LevelTimeout + 60f) / FrameDelta);
            long frame = 0;
            while (!bot.Finished && frame++ < limit)
            {
                if (StopSignal.Requested) return 1;
                var start = clock.Elapsed.TotalMilliseconds;
                bot.BeforeFrame();
                FrameLoop.RunFrame(FrameDelta);
                var spent = clock.Elapsed.TotalMilliseconds - start;
                stats.Add(spent, spent);
            }
            frames += frame;
            for (var g = 0; g < 3; g++) collections[g] += bot.CollectionsInPlay(g);
            levelsWithCollections += bot.LevelsWithCollections;
            levelsPlayed += bot.Outcomes.Count;
            secondsInPlay += bot.SecondsInPlay;
            if (!bot.Finished)
            {
                Console.Error.WriteLine($"skyline: with seed {seed} the bot did not finish the levels within {limit} frames.");
                return 1;
            }
            foreach (var o in bot.Outcomes)
            {
                if (!tallies.TryGetValue(o.Number, out var t)) tallies[o.Number] = t = new LevelTally(o.Name);
                t.Runs++;
                if (o.Won)
                {
                    t.Wins++;
                    t.WinSeconds.Add(o.Seconds);
                }
                else
                {
                    t.Losses[o.Why] = t.Losses.GetValueOrDefault(o.Why) + 1;
                }
            }
        }
        var seeds = (int)((long)last - first + 1);
        Console.Write(Table(tallies, first, last, seeds, out var below));
        Console.WriteLine(PlayLine(collections, levelsWithCollections, levelsPlayed, frames * (double)FrameDelta, secondsInPlay, SinceProcessStart()));
        return below ? BelowBarExitCode : 0;
    }

    /// <summary>
    /// The line after the table: the collections from each level's start tap to its end, and how fast the game
    /// time ran against the wall time of the whole run (start-up of each seed included).
    /// </summary>
    internal static string PlayLine(int[] collections, int levelsWithCollections, int levels, double gameSeconds, double playSeconds, double wallSeconds) =>
        string.Format(CultureInfo.InvariantCulture,
            "collections during play: gen0 {0}, gen1 {1}, gen2 {2} ({3} of {4} levels had one); {5:0.0} s of game time ({6:0.0} s of it in play) in {7:0.00} s: {8:0.0}x real time ({9:0.0}x counting play only)",
            collections[0], collections[1], collections[2], levelsWithCollections, levels, gameSeconds, playSeconds, wallSeconds,
            wallSeconds > 0 ? gameSeconds / wallSeconds : 0, wallSeconds > 0 ? playSeconds / wallSeconds : 0);

    // The process's whole life so far: the runtime's start and the first loads count against the speed too.
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>The wins a level needs out of <paramref name="seeds"/>: 90%, rounded up.</summary>
    public static int Bar(int seeds) => (int)((9L * seeds + 9) / 10);

    private static string Table(SortedDictionary<long, LevelTally> tallies, int first, int last, int seeds, out bool below)
    {
        var bar = Bar(seeds);
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.AppendLine(ci, $"bot over seeds {first}-{last}:");
        sb.AppendLine(ci, $"{"level",5}  {"name",-24} {"wins",7}  {"median s",8}  lost by");
        var failing = new List<string>();
        foreach (var (number, t) in tallies)
        {
            var median = Median(t.WinSeconds);
            var losses = t.Losses.Count == 0 ? "-" : string.Join(", ", t.Losses.Select(l => $"{l.Key} {l.Value}"));
            sb.AppendLine(ci, $"{number,5}  {Fit(t.Name, 24),-24} {$"{t.Wins}/{t.Runs}",7}  {(median is { } m ? m.ToString("0.0", ci) : "-"),8}  {losses}");
            if (t.Wins < bar || t.Runs < seeds) failing.Add($"level {number} \"{t.Name}\" ({t.Wins}/{seeds})");
        }
        below = failing.Count > 0;
        sb.AppendLine(below
            ? $"verdict: FAIL: below {bar} of {seeds} wins: {string.Join(", ", failing)}"
            : $"verdict: PASS: every level won with at least {bar} of {seeds} seeds");
        return sb.ToString();
    }

    private static float? Median(List<float> values)
    {
        if (values.Count == 0) return null;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) * 0.5f;
    }

    private static string Fit(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "…";
}
