using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// The frames of the chase in which a horde of <see cref="Enemies"/> crosses the gap at the jump point:
/// every chaser starts its jump in the same few frames and lands in the same few frames, the moments of
/// a chase that start routines and tweens. Each iteration plays the chase from its start, outside the
/// measured frames, up to just before the horde reaches the jump point, then measures
/// <see cref="FramesPerIteration"/> frames, jumps and landings included.
/// </summary>
[MemoryDiagnoser]
public class HordeJumpBenchmark
{
    /// <summary>Frames measured per iteration: from just before the jump to past the last landing.</summary>
    public const int FramesPerIteration = 100;

    // The player reaches this point a little before the horde's first chasers reach the jump point.
    private const float BeforeTheJumpZ = 110f;

    private HeadlessHost host = null!;

    /// <summary>Enemies in the horde.</summary>
    [Params(150)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost(1f / 60f);

    [IterationSetup]
    public void BeforeIteration()
    {
        ChaseScene.Boot(Enemies, "horde-jump");
        ChaseScene.RunTo(host, BeforeTheJumpZ);
        if (PlayerFollower.Instance.Enemies.Count < Enemies)
            throw new InvalidOperationException($"the chase lost enemies before the jump: {PlayerFollower.Instance.Enemies.Count} of {Enemies}");
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame() => host.Step();
}
