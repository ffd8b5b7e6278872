using Skyline.Desktop.Hosting;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>The desktop program: parses the command line, prepares the engine and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>
    /// Entry point. Exit codes: 0 done, 1 could not run, 2 bad command line, 3 a level fell below the
    /// bot's bar over --seeds (or the difficulty curve missed a goal), 4 a replay no longer matches, or
    /// the bot's own code.
    /// </summary>
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"skyline: {e.Message}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        if (options.Schema)
        {
            Console.Out.Write(Skyline.Content.LevelSchema.Generate());
            return 0;
        }

        if (options.Generate is { } seed) return GenerateCommand.Write(seed, options.Difficulty!.Value, options.Out!);
        if (options.ProveLevels is { } numbers)
        {
            Log.Written += WriteLog;
            return GenerateCommand.ProveLevels(numbers.First, numbers.Last, options.Casual, options.Out, options.LevelsFolder, options.Workers, () => Log.Written += WriteLog, Console.Out);
        }
        if (options.ProveGenerated is { } seeds)
        {
            Log.Written += WriteLog;
            return GenerateCommand.Prove(seeds.First, seeds.Last, options.Difficulty!.Value, options.CasualTarget, () => Log.Written += WriteLog, Console.Out);
        }

        Log.Written += WriteLog;
        StopSignal.Listen();
        // The curve plays each run in a scratch folder of its own and never reads the player's data.
        if (options.Merge is not null) return Curve.CurveRun.Merge(options, Console.Out);
        if (options.Players is not null) return Curve.CurveRun.Run(options, () => Log.Written += WriteLog, Console.Out, levelsFolder: options.LevelsFolder);
        CodePreparer.Start();
        try
        {
            Boot.Prepare(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"skyline: the data folder cannot be used: {Excerpt.Of(e.Message)}");
            return 1;
        }

        if (options.Seeds is not null)
        {
            var seedStats = new FrameStats();
            try
            {
                return SeedsRun.Run(options, seedStats, () => Log.Written += WriteLog);
            }
            catch (Skyline.Content.LevelFormatException e)
            {
                Console.Error.WriteLine($"skyline: a level cannot be loaded: {e.Message}");
                return 1;
            }
            finally
            {
                Console.WriteLine(seedStats.Report());
            }
        }

        ReplaySession? replay;
        try
        {
            replay = ReplaySession.Open(options);
        }
        catch (RecordingFormatException e)
        {
            Console.Error.WriteLine($"skyline: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skyline: the replay cannot be prepared: {e.Message}");
            return 1;
        }

        IAutoplayer? bot = null;
        Autoplay.Factory ??= BotPlayer.Create;
        if (options.Bench is not null)
        {
            bot = options.Bench == "heavy" ? new HeavyBench(Console.WriteLine) : new ChaseBench(Console.WriteLine);
        }
        else if (options.GalleryShots is { } shotsFolder)
        {
            bot = new GalleryShots(shotsFolder);
        }
        else if (options.Autoplay)
        {
            bot = Autoplay.Create(options);
            if (bot is null)
            {
                Console.Error.WriteLine("skyline: --autoplay: this build has no bot.");
                return 1;
            }
        }

        var stats = new FrameStats();
        int code;
        Exception? fault = null;
        try
        {
            code = options.Edit is not null ? Editor.EditorRun.Run(options, stats)
                : options.Headless ? HeadlessRun.Run(options, bot, stats, replay) : WindowRun.Run(options, bot, stats, replay);
        }
        catch (Skyline.Content.LevelFormatException e)
        {
            Console.Error.WriteLine($"skyline: a level cannot be loaded: {e.Message}");
            code = 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] The game stopped: {e}");
            code = 1;
            fault = e;
        }
        // A recording is written even after a fault, so the fault can be replayed.
        var faultFrame = replay?.CurrentFrame ?? 0;
        if (replay is not null)
        {
            code = replay.Finish(code, fault);
            replay.Dispose();
        }
        if (fault is not null && replay?.Replaying != true) TellWhereTheReportIs(CrashReport.Write(fault, args, replay?.Recorded, faultFrame, DateTime.UtcNow));
        Console.WriteLine(stats.Report());
        Boot.Finish();
        if (errorCount > 0) Console.Error.WriteLine($"skyline: {errorCount} error(s) were logged during the run.");
        return code;
    }

    private static int errorCount;

    private static void TellWhereTheReportIs((string Report, string? Replay)? written)
    {
        if (written is not { } files) return;
        Console.Error.WriteLine(files.Replay is { } run
            ? $"skyline: the game stopped on a fault. The report is in {files.Report}, and {run} plays the run up to the fault again (--replay {run})."
            : $"skyline: the game stopped on a fault. The report is in {files.Report}.");
    }

    private static void WriteLog(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        if (entry.Level == LogLevel.Error) errorCount++;
        Console.Error.WriteLine($"[{level}] {entry.Message}");
    }
}
