using System.Globalization;
using Skyline.Desktop.Hosting;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

[Collection(ProgramRuns.Name)]
public class CrashReportTests : EngineTest
{
    /// <summary>A fault in the game's frame at a known frame, as a bug in any part of the engine would throw it.</summary>
    public sealed class PlantedFault : EngineSystem
    {
        public const long Frame = 200;

        public override int Order => 10_000;

        protected override void OnAdvance(float delta)
        {
            if (Clock.FrameCount == Frame) throw new InvalidOperationException("planted fault");
        }
    }

    private long framesRun;

    private (int Code, string Out, string Err) Run(bool planted, params string[] args)
    {
        Autoplay.Factory = null;
        var output = new StringWriter();
        var errors = new StringWriter();
        var (console, error) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            if (planted) EngineSystems.Get<PlantedFault>();
            var code = Program.Main(args);
            framesRun = Clock.FrameCount;
            EngineRuntime.Reset();
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(console);
            Console.SetError(error);
        }
    }

    [Fact]
    public void A_fault_leaves_a_report_and_the_run_that_replays_to_the_same_frame_and_the_same_fault()
    {
        var data = Path.Combine(DataFolder, "player");
        var before = DateTime.UtcNow;

        var crashed = Run(planted: true, "--headless", "--autoplay", "--seed", "5", "--frames", "600", "--data-dir", data);

        Assert.Equal(1, crashed.Code);
        Assert.Equal(PlantedFault.Frame, framesRun);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        var replay = Assert.Single(Directory.GetFiles(data, "crash-*.json"));
        Assert.Equal(Path.ChangeExtension(report, ".json"), replay);
        var stamp = DateTime.ParseExact(Path.GetFileNameWithoutExtension(report)["crash-".Length..], "yyyyMMdd-HHmmss-fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        Assert.InRange(stamp, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        var text = File.ReadAllText(report);
        Assert.Contains("message: System.InvalidOperationException: planted fault", text);
        Assert.Contains("at Skyline.Desktop.Tests.CrashReportTests.PlantedFault.OnAdvance", text);
        Assert.Contains($"version: {BuildInfo.Version} (commit {BuildInfo.Commit})", text);
        Assert.Contains($"options: --headless --autoplay --seed 5 --frames 600 --data-dir {data}", text);
        Assert.Contains($"system: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}", text);
        Assert.Contains("graphics: no window", text);
        Assert.Contains($"frame: {PlantedFault.Frame}", text);
        Assert.Contains($"replay: {replay} ({PlantedFault.Frame} frames, seed 5;", text);
        // The player is told where both files are.
        Assert.Contains($"The report is in {report}, and {replay} plays the run up to the fault again", crashed.Err);
        var recording = RecordingFile.Read(replay);
        Assert.Equal((int)PlantedFault.Frame, recording.Deltas.Count);
        Assert.Equal($"fault in frame {PlantedFault.Frame}: System.InvalidOperationException: planted fault", recording.Outcome);
        Assert.Contains(recording.Events, e => e.Kind == ReplayEventKind.Pointer);

        var replayed = Run(planted: true, "--headless", "--replay", replay);

        Assert.Equal(1, replayed.Code);
        Assert.Equal(PlantedFault.Frame, framesRun);
        Assert.Contains($"skyline: replay {replay}: reproduced the recorded fault in frame {PlantedFault.Frame}: System.InvalidOperationException: planted fault.", replayed.Err);
        Assert.DoesNotContain("no longer matches", replayed.Err);
        // A replay of a fault writes no report of its own.
        Assert.Single(Directory.GetFiles(data, "crash-*.txt"));

        var mended = Run(planted: false, "--headless", "--replay", replay);

        Assert.Equal(ReplaySession.MismatchExitCode, mended.Code);
        Assert.Contains("this build played that frame without it", mended.Err);
    }

    [Fact]
    public void A_fault_on_a_made_level_replays_on_that_level_after_as_many_frames_of_waiting_for_it()
    {
        var data = Path.Combine(DataFolder, "player");
        var levels = new Skyline.Content.GeneratedLevels(data, 13);
        Directory.CreateDirectory(Path.GetDirectoryName(levels.FileOf(13))!);
        // Kept as a course its proof can keep, so the run takes it without proving it first.
        var kept = Skyline.Content.LevelGenerator.Generate(Skyline.Content.GeneratedLevels.SeedOf(13), levels.DifficultyOf(13));
        File.WriteAllText(levels.FileOf(13), kept);

        var crashed = Run(planted: true, "--headless", "--autoplay", "--seed", "5", "--frames", "600", "--data-dir", data, "--level", "13");

        Assert.Equal(1, crashed.Code);
        var replay = Assert.Single(Directory.GetFiles(data, "crash-*.json"));
        var waited = RecordingFile.Read(replay).Settings["made level 13"];
        Assert.True(int.TryParse(waited, NumberStyles.None, CultureInfo.InvariantCulture, out _), $"level 13 was taken, after frames of waiting: '{waited}'");

        var replayed = Run(planted: true, "--headless", "--replay", replay, "--data-dir", data);

        Assert.True(replayed.Code == 1, replayed.Err + replayed.Out);
        Assert.Contains($"reproduced the recorded fault in frame {PlantedFault.Frame}", replayed.Err);
        Assert.DoesNotContain("no longer matches", replayed.Err);
        Assert.Equal(kept, File.ReadAllText(levels.FileOf(13)));
    }

    [Fact]
    public void A_run_without_a_fault_leaves_no_report()
    {
        var data = Path.Combine(DataFolder, "player");

        var run = Run(planted: false, "--headless", "--autoplay", "--frames", "120", "--data-dir", data);

        Assert.Equal(0, run.Code);
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
    }
}
