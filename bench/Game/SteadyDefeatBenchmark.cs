using BenchmarkDotNet.Attributes;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Bench.Game;

/// <summary>
/// One chaser defeated in steady play: the chase has already thrown and removed a batch of ragdolls, so
/// the physics world has grown to its working size, and then one more enemy is defeated (or only its
/// ragdoll is shown) and the next two frames are stepped. The memory column is what a defeat costs.
/// </summary>
[MemoryDiagnoser]
public class SteadyDefeatBenchmark
{
    private HeadlessHost host = null!;
    private Enemy next = null!;

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 50f);
        ChaseScene.Boot(50, "steady-defeat");
        ChaseLevel.Start(host);
        host.StepSeconds(1f);
        var enemies = new List<Enemy>(PlayerFollower.Instance.Enemies);
        for (var i = 0; i < 20; i++) enemies[i].OnHitTrap();
        host.StepSeconds(Enemy.DefeatedLifetime + 0.5f);
        next = enemies[20];
    }

    /// <summary>The whole defeat: the hit effect, the fade, the ragdoll shown and thrown.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void DefeatOne()
    {
        next.OnHitTrap();
        host.Step(2);
    }

    /// <summary>Only the ragdoll shown (its physics made when the chaser started).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void ShowOneRagdoll()
    {
        next.hipsRigidbody!.SceneObject.SetActive(true);
        host.Step(2);
    }
}
