using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Engine.Tests.Physics;

/// <summary>The layers the physics scenarios use, with the rules a runner game would give them.</summary>
internal static class TestLayers
{
    public const int Ground = 1;
    public const int Enemy = 2;
    public const int Ragdoll = 3;

    public static void Define()
    {
        PhysicsLayers.Define(Ground, "Ground");
        PhysicsLayers.Define(Enemy, "Enemy");
        PhysicsLayers.Define(Ragdoll, "Ragdoll");
        PhysicsLayers.IgnoreLayerCollision(Enemy, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, PhysicsLayers.Default);
    }
}

/// <summary>Small scene parts for the physics scenarios.</summary>
internal static class PhysicsFixture
{
    /// <summary>A static roof whose top face is centred on <paramref name="topCenter"/>, on the Ground layer.</summary>
    public static BoxCollider Roof(string name, Vector3 topCenter, Vector3 size)
    {
        var roof = new SceneObject(name) { Layer = TestLayers.Ground, Tag = "Roof" };
        roof.Transform.Position = topCenter - new Vector3(0f, size.Y * 0.5f, 0f);
        var box = roof.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A dynamic box of one unit with its centre at <paramref name="position"/>.</summary>
    public static RigidBody Crate(string name, Vector3 position, float mass = 1f)
    {
        var crate = new SceneObject(name);
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        body.mass = mass;
        return body;
    }

    /// <summary>An upright runner capsule (two units tall, feet at the object's origin) with a rotation-locked body.</summary>
    public static RigidBody Runner(string name, Vector3 feet, int layer = PhysicsLayers.Default)
    {
        var runner = new SceneObject(name) { Layer = layer, Tag = layer == TestLayers.Enemy ? "Enemy" : "Player" };
        runner.Transform.Position = feet;
        var capsule = runner.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 2f;
        var body = runner.AddComponent<RigidBody>();
        body.rotationLocks = RotationLocks.All;
        return body;
    }

    /// <summary>A trigger box on a new object under <paramref name="parent"/> (static without a rigid body up the chain), centred at <paramref name="position"/> in the parent's space.</summary>
    public static BoxCollider TriggerBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var gate = new SceneObject(name, parent) { Tag = "Gate" };
        gate.Transform.LocalPosition = position;
        var box = gate.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return box;
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run (a 1/60 s frame runs at most one).</summary>
    public static void StepPhysics(this HeadlessHost host, int steps)
    {
        var target = Clock.PhysicsStepCount + steps;
        while (Clock.PhysicsStepCount < target) host.Step();
    }
}

/// <summary>Writes down every contact hook it receives, with the other collider's object name.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Entered = new();
    public readonly List<string> Exited = new();
    public readonly List<Collision> Collisions = new();
    // The world reuses the instance it passes, so the recorder keeps it too, to show that, beside a copy.
    public readonly List<Collision> Received = new();

    protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other.Name);

    protected internal override void OnTriggerExited(Collider other) => Exited.Add(other.Name);

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Received.Add(collision);
        Collisions.Add(collision.Copy());
    }
}

/// <summary>Places its rigid body by a fixed offset every physics step, the way the player runs.</summary>
internal sealed class TeleportMover : Component
{
    public Vector3 PerStep;

    protected internal override void OnPhysicsStep()
    {
        var body = GetComponent<RigidBody>()!;
        body.Position += PerStep;
    }
}

/// <summary>Moves its rigid body by a fixed offset every physics step with a physics move, the way the chasers run.</summary>
internal sealed class PhysicsMover : Component
{
    public Vector3 PerStep;

    protected internal override void OnPhysicsStep()
    {
        var body = GetComponent<RigidBody>()!;
        body.MovePosition(body.Position + PerStep);
    }
}
