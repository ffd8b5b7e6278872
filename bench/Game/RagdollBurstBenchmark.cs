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
    // Phase ticks of the first step of each invocation (kept beforehand, so measuring allocates nothing).
    private readonly long[][] firstSteps = new long[6][];
    private int timedSteps;

    /// <summary>Makes room for the phase times.</summary>
    [GlobalSetup]
    public void Reserve()
    {
        for (var i = 0; i < firstSteps.Length; i++) firstSteps[i] = new long[1024];
        timedSteps = 0;
    }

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
        if (timedSteps < firstSteps[0].Length)
        {
            firstSteps[0][timedSteps] = t.SyncTicks;
            firstSteps[1][timedSteps] = t.SolverTicks;
            firstSteps[2][timedSteps] = t.WriteBackTicks;
            firstSteps[3][timedSteps] = t.TriggersTicks;
            firstSteps[4][timedSteps] = t.ContactsTicks;
            firstSteps[5][timedSteps] = t.CallbacksTicks;
            timedSteps++;
        }
        host.Step(Steps - 1);
    }

    /// <summary>Prints the median phase times of the first step after the defeat (the median leaves out the runs that compile code).</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (timedSteps == 0) return;
        var whole = new long[timedSteps];
        for (var i = 0; i < timedSteps; i++)
            for (var p = 0; p < firstSteps.Length; p++) whole[i] += firstSteps[p][i];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// First step after the defeat ({timedSteps} runs), median ms: sync {Median(0):0.000}, solver {Median(1):0.000}, write-back {Median(2):0.000}, triggers {Median(3):0.000}, contacts {Median(4):0.000}, callbacks {Median(5):0.000}, whole step {Median(whole):0.000}"));
        timedSteps = 0;
    }

    private double Median(int phase) => Median(firstSteps[phase].AsSpan(0, timedSteps).ToArray());

    private static double Median(long[] ticks)
    {
        Array.Sort(ticks);
        return PhysicsStepTimings.Milliseconds(ticks[ticks.Length / 2]);
    }
}
