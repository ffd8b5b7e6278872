using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// The frames right after 50 chasing enemies are defeated in the same step: fifty ragdolls of ten
/// jointed bodies each are thrown at once. Each invocation sets up a fresh chase, defeats the horde and
/// measures the next frames, each one physics step long, so a frame is one step and what follows it.
/// </summary>
[MemoryDiagnoser]
public class RagdollBurstBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>Frames (physics steps) measured after the defeat.</summary>
    [Params(1, 10)]
    public int Steps { get; set; }

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 50f);
        ChaseScene.Boot(50, "ragdolls");
        ChaseLevel.Start(host);
        host.StepSeconds(1f);
        var enemies = new List<Enemy>(PlayerFollower.Instance.Enemies);
        foreach (var enemy in enemies) enemy.OnHitTrap();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void StepsAfterTheDefeat()
    {
        host.Step(Steps);
    }
}
