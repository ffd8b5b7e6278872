using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;
using Queries = Skyline.Engine.Physics.Physics;

namespace Skyline.Engine.Tests.Physics;

/// <summary>
/// The simulation's broad phase lists what touches a box in an order of its own: it follows where things
/// lie, how they were filed and, through a table hashed with a seed the process draws at start-up, how
/// bodies fell asleep and woke. Game code acts on what the physics world reports one by one (a trap
/// kills the runners it catches, each with its own random push), so the world reports in an order of its
/// own: the order in which the colliders entered it, wherever they lie.
/// </summary>
public sealed class BroadPhaseOrderTests : EngineTest
{
    public BroadPhaseOrderTests() => TestLayers.Define();

    // Where along x the n-th runner made stands; several layouts, so that the broad phase's own order
    // differs from the making order in at least some of them.
    private static readonly int[][] Spots =
    [
        [0, 1, 2, 3, 4, 5, 6, 7],
        [7, 6, 5, 4, 3, 2, 1, 0],
        [3, 7, 0, 5, 1, 6, 2, 4],
        [6, 2, 4, 0, 7, 1, 5, 3],
    ];

    public static TheoryData<int[]> Layouts() => new(Spots);

    private static List<RigidBody> Runners(int[] spots)
    {
        var runners = new List<RigidBody>();
        for (var i = 0; i < spots.Length; i++)
            runners.Add(PhysicsFixture.Runner($"Runner {i}", new Vector3(spots[i] * 0.8f - 2.8f, 0f, 0f), TestLayers.Enemy));
        return runners;
    }

    private static List<string> Names(IEnumerable<RigidBody> runners) => runners.Select(r => r.SceneObject.Name).ToList();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_sphere_overlap_lists_the_colliders_in_the_order_they_entered_the_world(int[] spots)
    {
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var runners = Runners(spots);
        Host.StepPhysics(1);
        // Moved about and back, the runners are filed anew in the broad phase, in yet another order.
        foreach (var runner in runners) runner.Position += new Vector3(0f, 0f, 30f);
        Host.StepPhysics(1);
        for (var i = runners.Count - 1; i >= 0; i--) runners[i].Position -= new Vector3(0f, 0f, 30f);
        Host.StepPhysics(1);

        var found = new List<Collider>();
        Queries.OverlapSphere(new Vector3(0f, 1f, 0f), 6f, found, LayerMask.Of(TestLayers.Enemy));

        Assert.Equal(Names(runners), found.Select(c => c.SceneObject.Name).ToList());
    }

    // How the gate finds what is inside it: a fixed gate is looked for by what moved, a gate riding a body
    // asks the broad phase, and so does every gate in a step in which something entered the world.
    public static TheoryData<int[], string> LayoutsAndGates()
    {
        var data = new TheoryData<int[], string>();
        foreach (var spots in Spots)
            foreach (var gate in new[] { "fixed", "riding a body", "fixed, something new in the world" })
                data.Add(spots, gate);
        return data;
    }

    [Theory]
    [MemberData(nameof(LayoutsAndGates))]
    public void Runners_entering_a_trigger_in_the_same_step_are_reported_in_the_order_they_entered_the_world(int[] spots, string gateKind)
    {
        Transform? cart = null;
        if (gateKind == "riding a body")
        {
            var carrier = new SceneObject("Cart");
            carrier.AddComponent<RigidBody>().isKinematic = true;
            cart = carrier.Transform;
        }
        // Clear of the roof, which a gate riding a body would otherwise report too.
        var gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1.2f, 10f), new Vector3(12f, 2f, 2f), cart);
        var gateRecorder = gate.SceneObject.AddComponent<ContactRecorder>();
        PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(20f, 1f, 40f));
        var runners = Runners(spots);
        Host.StepPhysics(1);
        var changing = gateKind.EndsWith("new in the world", StringComparison.Ordinal);

        // All of them stepped into the gate at once.
        foreach (var runner in runners) runner.Position += new Vector3(0f, 0f, 10f);
        if (changing) PhysicsFixture.Roof("New roof", new Vector3(0f, 0f, -30f), new Vector3(4f, 1f, 4f));
        Host.StepPhysics(1);
        Assert.Equal(Names(runners), gateRecorder.Entered);

        // And out of it again, in the reverse order of making: the exits still come in the order of making.
        for (var i = runners.Count - 1; i >= 0; i--) runners[i].Position += new Vector3(0f, 0f, 10f);
        if (changing) PhysicsFixture.Roof("Newer roof", new Vector3(0f, 0f, -40f), new Vector3(4f, 1f, 4f));
        Host.StepPhysics(1);
        Assert.Equal(Names(runners), gateRecorder.Exited);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_level_roofs_under_a_sweep_the_one_made_first_is_hit(bool westFirst)
    {
        var west = new Vector3(-1f, 0f, 0f);
        var east = new Vector3(1f, 0f, 0f);
        var first = PhysicsFixture.Roof("First", westFirst ? west : east, new Vector3(4f, 1f, 4f));
        PhysicsFixture.Roof("Second", westFirst ? east : west, new Vector3(4f, 1f, 4f));
        var ground = LayerMask.Of(TestLayers.Ground);

        Assert.True(Queries.SphereCast(new Vector3(0f, 3f, 0f), 0.25f, Axes.Down, out var above, 10f, ground));
        Assert.True(Queries.SphereCast(new Vector3(0f, -0.2f, 0f), 0.25f, Axes.Down, out var inside, 10f, ground));

        Assert.Same(first, above.Collider);
        Assert.Same(first, inside.Collider);
    }
}
