using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// The frames right after 50 chasing enemies are defeated in the same step: fifty ragdolls of ten
/// jointed bodies each are thrown at once. Each invocation sets up a fresh chase, defeats the horde and
/// measures the next frames, each one physics step long, so a frame is one step and what follows it.
/// The cleanup prints the average phase times of the first physics step after the defeat.
/// </summary>
[MemoryDiagnoser]
public class RagdollBurstBenchmark
{
    private HeadlessHost host = null!;
    private readonly long[] phaseSums = new long[6];
    private int timedSteps;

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
        host.Step(1);
        var t = Skyline.Engine.Physics.Physics.LastStepTimings;
        phaseSums[0] += t.SyncTicks;
        phaseSums[1] += t.SolverTicks;
        phaseSums[2] += t.WriteBackTicks;
        phaseSums[3] += t.TriggersTicks;
        phaseSums[4] += t.ContactsTicks;
        phaseSums[5] += t.CallbacksTicks;
        timedSteps++;
        host.Step(Steps - 1);
    }

    /// <summary>Prints the average phase times of the first step after the defeat.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (timedSteps == 0) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// First step after the defeat ({timedSteps} runs), average ms: sync {Average(0):0.000}, solver {Average(1):0.000}, write-back {Average(2):0.000}, triggers {Average(3):0.000}, contacts {Average(4):0.000}, callbacks {Average(5):0.000}, whole step {Average(0) + Average(1) + Average(2) + Average(3) + Average(4) + Average(5):0.000}"));
        Array.Clear(phaseSums);
        timedSteps = 0;
    }

    private double Average(int phase) => PhysicsStepTimings.Milliseconds(phaseSums[phase]) / timedSteps;
}
