using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// The heavy moments of play, each played whole on its own small level (see <see cref="HeavyLevel"/>):
/// a mass defeat at closing doors, a 150-chaser hut release, walls bursting in front of a horde. Each
/// invocation loads the level afresh, taps to start and plays the moment's frames of 1/60 s. Beside the
/// time of the whole moment, the cleanup prints the worst physics step, the worst frame, the allocation
/// and the collections from the tap to the end, of the first play (the level's first load, code still
/// being compiled) and the worst of the plays after it.
/// </summary>
[MemoryDiagnoser]
// Each play is many seconds of game: a few are enough for the worst of them.
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class HeavyMomentBenchmark
{
    private const int FramesPerSecond = 60;

    private HeadlessHost host = null!;
    private readonly HeavyMomentMeter meter = new(60 * FramesPerSecond);
    private readonly List<string> firstPlay = new();
    private double worstStep, worstFrame;
    private long worstAllocation;
    private int collections, plays, mostDefeated;

    /// <summary>The moment played.</summary>
    [Params(HeavyMoment.Defeat, HeavyMoment.Release, HeavyMoment.Wall)]
    public HeavyMoment Moment { get; set; }

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / FramesPerSecond);
        EngineRuntime.Reset();
        FrameLoop.CollectsAfterLoad = true;
        var data = Path.Combine(Path.GetTempPath(), "skyline-bench-heavy");
        Storage.DataFolder = data;
        Prefs.DeleteAll();
        Rng.Seed(1);
        GameDebugTools.Register();
        HeavyLevel.Load(Moment, Path.Combine(data, "levels", HeavyLevel.Name(Moment)), GameDebugTools.AddToGameScene);
        host.StepSeconds(0.7f);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void PlayTheMoment()
    {
        ChaseLevel.Start(null);
        meter.Begin();
        var frames = (int)MathF.Ceiling(HeavyLevel.Seconds(Moment) * FramesPerSecond);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            FrameLoop.RunFrame(host.FrameDelta);
            meter.AfterFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        meter.End();
        Tally();
    }

    private void Tally()
    {
        var count = meter.Collections(0) + meter.Collections(1) + meter.Collections(2);
        if (plays++ == 0)
        {
            firstPlay.Add(meter.Report(HeavyLevel.Name(Moment) + ", first play", FramesPerSecond));
            return;
        }
        worstStep = Math.Max(worstStep, meter.WorstStepMilliseconds);
        worstFrame = Math.Max(worstFrame, meter.WorstFrameMilliseconds());
        worstAllocation = Math.Max(worstAllocation, meter.WorstFrameAllocation);
        collections += count;
        mostDefeated = Math.Max(mostDefeated, meter.MostDefeatedInOneSecond(FramesPerSecond));
    }

    /// <summary>Prints the figures of the first play and the worst of the others.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var line in firstPlay) Console.WriteLine("// " + line);
        if (plays > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// {HeavyLevel.Name(Moment)}, {plays - 1} plays after the first: worst physics step {worstStep:0.00} ms, worst frame {worstFrame:0.00} ms, at most {worstAllocation / 1024.0:0.0} KB allocated in a frame, {collections} collections in all, at most {mostDefeated} chasers defeated within one second"));
        firstPlay.Clear();
        plays = 0;
        worstStep = worstFrame = 0;
        worstAllocation = 0;
        collections = mostDefeated = 0;
    }
}
