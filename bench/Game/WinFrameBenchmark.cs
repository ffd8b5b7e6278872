using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// The frames of the chase in which the player reaches the level end and wins, with a horde of
/// <see cref="Enemies"/> behind: the lever and the bridge, the win panel, the confetti, the camera's
/// framing and the analytics event. Each iteration plays the chase from its start, outside the measured
/// frames, up to just before the level end, then measures <see cref="FramesPerIteration"/> frames, the
/// win among them. The iterations whose measured frames held no win are printed at the end (0 expected).
/// </summary>
[MemoryDiagnoser]
public class WinFrameBenchmark
{
    /// <summary>Frames measured per iteration: from just before the level end to the win panel shown.</summary>
    public const int FramesPerIteration = 60;

    // The level end's volume starts at z 249.5; the player runs about 5 units a second.
    private const float BeforeTheEndZ = 247f;

    private HeadlessHost host = null!;
    private int iterations;
    private int withoutWin;
    private int framesThisIteration;

    /// <summary>Enemies in the horde.</summary>
    [Params(0, 150)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost(1f / 60f);

    [IterationSetup]
    public void BeforeIteration()
    {
        ChaseScene.Boot(Enemies, "win");
        ChaseScene.RunTo(host, BeforeTheEndZ);
        if (Won()) throw new InvalidOperationException("the level was won before the measured frames");
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void Frame()
    {
        host.Step();
        framesThisIteration++;
    }

    // Only whole iterations count: the harness also runs shorter ones (its first, which compiles the code).
    [IterationCleanup]
    public void AfterIteration()
    {
        var whole = framesThisIteration == FramesPerIteration;
        framesThisIteration = 0;
        if (!whole) return;
        iterations++;
        if (!Won()) withoutWin++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Win with {Enemies} enemies: {withoutWin} of {iterations} iterations measured no win");
        iterations = 0;
        withoutWin = 0;
    }

    private static bool Won() => Scenes.Current?.FindObject("Win") is { ActiveInHierarchy: true };
}
