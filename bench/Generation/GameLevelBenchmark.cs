using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Bench.Generation;

/// <summary>
/// A generated level of the game, as the game gets it: made and proven by the level maker (one run at a
/// time, the least it is given beside the game), and the part the game's thread waits for when the level is
/// started — the kept file read and checked, and the template loaded from it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class GameLevelBenchmark
{
    private string scratch = "";
    private GeneratedLevels levels = null!;
    private LevelProver prover = null!;

    /// <summary>The level's number in the game.</summary>
    [Params(13, 60)]
    public int Number { get; set; } = 13;

    [GlobalSetup]
    public void Setup()
    {
        scratch = Path.Combine(Path.GetTempPath(), "skyline-game-level-bench-" + Guid.NewGuid().ToString("N"));
        levels = new GeneratedLevels(scratch, 13);
        prover = LevelProver.WithShippedPlayers(Path.Combine(scratch, "proof"), workers: 1);
        levels.TextOf(Number, (_, _) => levels.Prove(prover, Number).Text, static _ => { });
        // The proof's runs played on this thread, each in a fresh engine: the start is timed in the game's own set-up.
        EngineRuntime.Reset();
        GameSetup.Initialize();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }

    /// <summary>The level generated, proven by the expert and searched towards the casual target on one thread: what the level maker does while a level is played, on a machine with one core to spare.</summary>
    [Benchmark]
    public int MakeAndProve() => levels.Prove(prover, Number).Tries;

    /// <summary>Starting a level that was made ahead: its kept file read and checked, then loaded as a template.</summary>
    [Benchmark]
    public int StartMadeLevel()
    {
        var text = levels.TextOf(Number, static (_, _) => throw new InvalidOperationException("the level should have been kept"), static _ => { });
        return LevelLoader.Parse(levels.FileOf(Number), text).Transform.ChildCount;
    }
}
