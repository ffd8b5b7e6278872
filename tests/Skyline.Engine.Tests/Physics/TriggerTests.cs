/*
 * Checks how trigger overlaps turn into enter and exit callbacks: which collider pairs count,
 * which side hears first, and what a removal or an exception inside a callback does to the rest.
 * Several tests send a runner from z = 0 through a gate around z = 5, while ContactRecorder
 * components on both sides store the names of what they met. Objects and components are set up
 * before Host.StepPhysics runs the steps, and the order in which components are added to one
 * object matters, because its callbacks run in that order. The recorded lists are compared whole,
 * so a repeated callback fails just like a missing one.
 */
using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    /// <summary>
    /// Layers must be defined before a test creates its objects, since the layer test puts bodies
    /// on Ragdoll and Enemy and relies on which layers collide.
    /// </summary>
    public TriggerTests() => TestLayers.Define();

    /// <summary>
    /// Centred at (0, 1, 5), a gate of this size spans z 4.5 to 5.5, so a runner moving 0.1 a step
    /// overlaps it for several steps and cannot skip over it.
    /// </summary>
    private static readonly Vector3 GateSize = new(2f, 2f, 1f);

    /// <summary>A runner that the test's code places 0.1 units further along +z every physics step, from z = 0.</summary>
    private static (RigidBody Body, ContactRecorder Recorder, TeleportMover Mover) RunningPlayer()
    {
        var body = PhysicsFixture.Runner("Player", Vector3.Zero);
        // The recorder goes on first, so it hears an entry before any component that a test adds
        // to the runner afterwards.
        var recorder = body.SceneObject.AddComponent<ContactRecorder>();
        var mover = body.SceneObject.AddComponent<TeleportMover>();
        mover.PerStep = new Vector3(0f, 0f, 0.1f);
        return (body, recorder, mover);
    }

    /// <summary>
    /// Crosses a gate without a body and one parented to a moving kinematic body. The steps between
    /// entry and exit, while the overlap lasts, must raise nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Runner_placed_across_a_trigger_box_enters_and_exits_exactly_once_on_both_sides(bool gateRidesAMovingBody)
    {
        var player = RunningPlayer();
        ContactRecorder? cartRecorder = null;
        BoxCollider gate;
        if (gateRidesAMovingBody)
        {
            var cart = new SceneObject("Cart");
            var body = cart.AddComponent<RigidBody>();
            body.isKinematic = true;
            // Over 100 steps the cart drifts 100 × 0.005 = 0.5 along x, which leaves the gate
            // spanning about -0.5 to 1.5, still across the runner's path at x = 0.
            cart.AddComponent<PhysicsMover>().PerStep = new Vector3(0.005f, 0f, 0f);
            cartRecorder = cart.AddComponent<ContactRecorder>();
            gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), GateSize, cart.Transform);
        }
        else
        {
            gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), GateSize);
        }
        var gateRecorder = gate.SceneObject.AddComponent<ContactRecorder>();

        Host.StepPhysics(100);

        // 100 steps of 0.1 give 10, so the trigger has not held the runner back; the tolerance
        // absorbs the rounding of repeated additions.
        Assert.Equal(10f, player.Body.Position.Z, 1e-3f);
        Assert.Equal(["Gate"], player.Recorder.Entered);
        Assert.Equal(["Gate"], player.Recorder.Exited);
        Assert.Equal(["Player"], gateRecorder.Entered);
        Assert.Equal(["Player"], gateRecorder.Exited);
        if (cartRecorder is not null)
        {
            // The gate has no body of its own and belongs to the one on its parent, so the cart's
            // recorder hears the same crossing as the gate's.
            Assert.Equal("Cart", gate.AttachedRigidBody!.SceneObject.Name);
            Assert.Equal(["Player"], cartRecorder.Entered);
            Assert.Equal(["Player"], cartRecorder.Exited);
        }
    }

    /// <summary>
    /// Tries each way of removal from both sides. The actions travel as names because attribute
    /// arguments must be constants, and RemoveOnEnter turns them back into calls.
    /// </summary>
    [Theory]
    [InlineData(nameof(Collider.Enabled), false)]
    [InlineData(nameof(Collider.Enabled), true)]
    [InlineData(nameof(SceneObject.SetActive), false)]
    [InlineData(nameof(SceneObject.SetActive), true)]
    [InlineData(nameof(SceneObject.DestroyNow), false)]
    [InlineData(nameof(SceneObject.DestroyNow), true)]
    public void Collider_taken_out_inside_its_own_callback_raises_nothing_more(string action, bool playerSide)
    {
        var player = RunningPlayer();
        var gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), GateSize);
        var gateRecorder = gate.SceneObject.AddComponent<ContactRecorder>();
        var own = playerSide ? player.Body.GetComponent<Collider>()! : gate;
        var remover = own.SceneObject.AddComponent<RemoveOnEnter>();
        remover.Action = action;
        // Added after the remover, so its turn would come once the collider is gone. The recorders
        // that were there before the remover still hear the entry if their side is reached.
        var sameSideLater = own.SceneObject.AddComponent<ContactRecorder>();

        Host.StepPhysics(100);

        Assert.Equal(1, remover.Calls);
        Assert.Empty(sameSideLater.Entered);
        // The gate's side is raised before the runner's: a gate taken out leaves the runner unaware.
        Assert.Equal(["Player"], gateRecorder.Entered);
        Assert.Equal(playerSide ? ["Gate"] : [], player.Recorder.Entered);
        // Removal drops the pair silently: neither side gets an exit, although the runner did
        // enter and the steps go on.
        Assert.Empty(gateRecorder.Exited);
        Assert.Empty(player.Recorder.Exited);
    }

    [Fact]
    public void Pair_that_begins_again_later_enters_again()
    {
        var player = RunningPlayer();
        // The runner stands still inside the gate, so only the gate's Enabled switch can begin or
        // end the pair.
        player.Mover.PerStep = Vector3.Zero;
        player.Body.Position = new Vector3(0f, 0f, 5f);
        var gate = PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), GateSize);
        var gateRecorder = gate.SceneObject.AddComponent<ContactRecorder>();

        Host.StepPhysics(5);
        gate.Enabled = false;
        Host.StepPhysics(5);
        gate.Enabled = true;
        Host.StepPhysics(5);

        Assert.Equal(["Player", "Player"], gateRecorder.Entered);
        Assert.Equal(["Gate", "Gate"], player.Recorder.Entered);
        Assert.Empty(gateRecorder.Exited);
    }

    /// <summary>
    /// Three objects overlap a trap spanning -1.5 to 1.5 on each axis. The static runner fails
    /// because neither it nor the trap has a body, the ragdoll part because of its layer; the
    /// chaser meets both conditions and so proves that the trap works.
    /// </summary>
    [Fact]
    public void Pairs_need_a_rigid_body_and_colliding_layers()
    {
        var staticRunner = new SceneObject("StaticRunner");
        staticRunner.AddComponent<CapsuleCollider>();
        var staticRecorder = staticRunner.AddComponent<ContactRecorder>();
        var ragdollPart = PhysicsFixture.Crate("RagdollPart", Vector3.Zero);
        ragdollPart.useGravity = false;
        ragdollPart.SceneObject.Layer = TestLayers.Ragdoll;
        var ragdollRecorder = ragdollPart.SceneObject.AddComponent<ContactRecorder>();
        var chaser = PhysicsFixture.Runner("Chaser", new Vector3(0f, -1f, 0f), TestLayers.Enemy);
        var chaserRecorder = chaser.SceneObject.AddComponent<ContactRecorder>();
        PhysicsFixture.TriggerBox("Trap", Vector3.Zero, new Vector3(3f));

        Host.StepPhysics(3);

        Assert.Empty(staticRecorder.Entered);
        Assert.Empty(ragdollRecorder.Entered);
        Assert.Equal(["Trap"], chaserRecorder.Entered);
    }

    /// <summary>
    /// The arrow's kinematic body is enough for the pair, though both colliders are triggers and
    /// the zone has no body.
    /// </summary>
    [Fact]
    public void Two_trigger_volumes_make_one_pair_when_one_rides_a_rigid_body()
    {
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<RigidBody>().isKinematic = true;
        var tip = arrow.AddComponent<SphereCollider>();
        tip.isTrigger = true;
        var arrowRecorder = arrow.AddComponent<ContactRecorder>();
        var zone = PhysicsFixture.TriggerBox("Zone", Vector3.Zero, new Vector3(2f));
        var zoneRecorder = zone.SceneObject.AddComponent<ContactRecorder>();

        Host.StepPhysics(3);

        Assert.Equal(["Zone"], arrowRecorder.Entered);
        Assert.Equal(["Arrow"], zoneRecorder.Entered);
    }

    [Fact]
    public void Fault_in_a_callback_is_reported_and_the_other_callbacks_still_run()
    {
        // With this flag off, an exception thrown by a hook is logged and the loop carries on,
        // which is what the last two assertions depend on.
        FrameLoop.RethrowHookErrors = false;
        var player = RunningPlayer();
        player.Body.SceneObject.AddComponent<ThrowOnEnter>();
        // Added after the thrower, so an entry in its list proves that the callbacks behind the
        // exception were still run.
        var after = player.Body.SceneObject.AddComponent<ContactRecorder>();
        PhysicsFixture.TriggerBox("Gate", new Vector3(0f, 1f, 5f), GateSize);

        Host.StepPhysics(60);

        Assert.Equal(["Gate"], after.Entered);
        Assert.Contains(Logged(LogLevel.Error), m => m.Contains("OnTriggerEntered of ThrowOnEnter on 'Player' failed"));
    }

    private sealed class RemoveOnEnter : Component
    {
        public string Action = "";
        public int Calls;

        protected internal override void OnTriggerEntered(Collider other)
        {
            Calls++;
            var own = GetComponent<Collider>()!;
            switch (Action)
            {
                case nameof(Collider.Enabled): own.Enabled = false; break;
                case nameof(SceneObject.SetActive): SceneObject.SetActive(false); break;
                default: SceneObject.DestroyNow(); break;
            }
        }
    }

    private sealed class ThrowOnEnter : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}
