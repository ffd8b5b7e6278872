using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// One headless frame of the game at 60 frames a second while a horde of <see cref="Enemies"/> chases
/// the running player in its formation: every enemy's physics move, ground test and trigger contacts
/// with the roofs and the jump point, the animators, the player and the camera. Each iteration is
/// <see cref="FramesPerIteration"/> frames of the running chase: the level is started over before an
/// iteration that would not fit in what is left of it, so no level load is counted in a frame's time
/// or allocations. The frames that still ran outside a running chase are printed at the end (0 expected).
/// </summary>
[MemoryDiagnoser]
public class ChaseFrameBenchmark
{
    /// <summary>Frames measured per iteration: five seconds of the chase, well within one run of the level.</summary>
    public const int FramesPerIteration = 300;

    // The player runs about 5 units a second and the level ends at 200; an iteration needs 25 of them.
    private const float LastStartZ = 160f;

    private HeadlessHost host = null!;
    private int restarts;
    private long framesOutsideTheChase;

    /// <summary>Enemies in the horde.</summary>
    [Params(0, 150)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        Restart();
    }

    [IterationSetup]
    public void BeforeIteration()
    {
        if (!Chasing(LastStartZ)) Restart();
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        host.Step();
        if (!Chasing(200f)) framesOutsideTheChase++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Chase with {Enemies} enemies: {restarts} level starts between iterations, {framesOutsideTheChase} measured frames outside a running chase");
        restarts = 0;
        framesOutsideTheChase = 0;
    }

    private static bool Chasing(float beforeZ) =>
        GameManager.DidLevelStart && Globals.Player is { } player && player.IsAlive() && player.Transform.Position.Z < beforeZ;

    private void Restart()
    {
        restarts++;
        ChaseScene.Boot(Enemies, "chase");
        ChaseLevel.Start(host);
        // The horde first runs up to its slots; the steady chase is measured from there.
        host.StepSeconds(2f);
        if (Enemies > 0 && PlayerFollower.Instance.Enemies.Count < Enemies)
            throw new InvalidOperationException($"the chase lost enemies before it began: {PlayerFollower.Instance.Enemies.Count} of {Enemies}");
    }
}
