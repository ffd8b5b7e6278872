using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyline.Content;

namespace Skyline.Bench.Curve;

/// <summary>
/// A representative slice of the difficulty curve: the tutorial, a middle level and the last level,
/// each played once by a casual player from a fresh engine, as the curve plays every run. The time of
/// the whole curve is about this slice's time × (levels / 3) × presets × seeds. A slice lasts seconds,
/// so it is measured as a few whole runs rather than as many short invocations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class CurveSliceBenchmark
{
    private static readonly int[] Levels = [1, 6, 12];

    private LevelRunner runner = null!;
    private PlayerPreset preset = null!;
    private string scratch = "";

    /// <summary>The preset playing the slice.</summary>
    [Params("casual")]
    public string Preset { get; set; } = "casual";

    /// <summary>The seed of every run of the slice.</summary>
    [Params(1)]
    public int Seed { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        scratch = Path.Combine(Path.GetTempPath(), "skyline-curve-bench-" + Guid.NewGuid().ToString("N"));
        runner = new LevelRunner(LevelLoader.DefaultFolder, scratch);
        preset = PresetLoader.Load(PresetLoader.DefaultFolder, Preset);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    /// <summary>The three runs; returns how many were won.</summary>
    [Benchmark]
    public int Slice()
    {
        var won = 0;
        for (var i = 0; i < Levels.Length; i++)
            if (runner.Play(new RunPlan(i, Levels[i], preset, Seed)).Won) won++;
        return won;
    }
}
