using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// One headless frame of the game at 60 frames a second while a horde of <see cref="Enemies"/> chases
/// the running player in its formation: every enemy's physics move, ground test and trigger contacts
/// with the roofs and the jump point, the animators, the player and the camera. The level starts over
/// whenever it ends.
/// </summary>
[MemoryDiagnoser]
public class ChaseFrameBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>Enemies in the horde.</summary>
    [Params(0, 150)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        Restart();
    }

    [Benchmark]
    public void Frame()
    {
        host.Step();
        if (GameManager.DidLevelStart && Globals.Player is { } player && player.Transform.Position.Z < 200f && player.IsAlive()) return;
        Restart();
    }

    private void Restart()
    {
        ChaseScene.Boot(Enemies, "chase");
        ChaseLevel.Start(host);
        // The horde first runs up to its slots; the steady chase is measured from there.
        host.StepSeconds(2f);
        if (Enemies > 0 && PlayerFollower.Instance.Enemies.Count < Enemies)
            throw new InvalidOperationException($"the chase lost enemies before it began: {PlayerFollower.Instance.Enemies.Count} of {Enemies}");
    }
}
