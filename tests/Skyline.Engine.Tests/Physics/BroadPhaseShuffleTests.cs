using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

/// <summary>
/// What the broad phase finds reaches the game in the colliders' registration order, never in the
/// order the tree's leaves happen to lie: the tree's shape depends on its upkeep, and a game that
/// defeats the chasers a trap finds in the tree's order plays a different scene in another run.
/// </summary>
public sealed class BroadPhaseShuffleTests : EngineTest
{
    private const int Runners = 12;

    public BroadPhaseShuffleTests() => TestLayers.Define();

    private static string[] Names() => Enumerable.Range(0, Runners).Select(i => $"Runner {i}").ToArray();

    // Runners standing in a row across the course, registered in the row's order but scattered in the
    // tree: the one in the middle first joins the tree far away, so its leaf is placed elsewhere.
    private List<RigidBody> Row(int shuffleSeed)
    {
        var bodies = new List<RigidBody>();
        for (var i = 0; i < Runners; i++)
            bodies.Add(PhysicsFixture.Runner($"Runner {i}", new Vector3((i * 7 % Runners - Runners / 2) * 0.9f, 0f, 0f)));
        Host.StepPhysics(1);
        // Regroups the tree's leaves as its own upkeep may in a long run, with the test's own draws.
        var random = new Random(shuffleSeed);
        PhysicsWorld.Instance.Simulation!.DynamicTree.Optimize(() => random.NextDouble(), 2, 1f, false);
        return bodies;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bodies_entering_a_trigger_in_one_step_are_reported_in_registration_order(int shuffleSeed)
    {
        // A trap's volume rides on a body of its own: it asks the tree what it touches.
        var trap = new SceneObject("Trap");
        trap.AddComponent<RigidBody>().isKinematic = true;
        var gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), new Vector3(30f, 2f, 1f), trap.Transform);
        var recorder = gate.SceneObject.AddComponent<ContactRecorder>();
        var bodies = Row(shuffleSeed);

        foreach (var body in bodies) body.Position += new Vector3(0f, 0f, 5f);
        Host.StepPhysics(1);

        Assert.Equal(Names(), recorder.Entered);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_sphere_overlap_lists_what_it_finds_in_registration_order(int shuffleSeed)
    {
        Row(shuffleSeed);
        var found = new List<Collider>();

        Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 20f, found);

        Assert.Equal(Names(), found.Select(c => c.SceneObject.Name).ToArray());
    }
}
