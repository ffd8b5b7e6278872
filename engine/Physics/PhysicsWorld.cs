using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

/// <summary>
/// The physics world: the engine system that keeps a rigid-body simulation in step with the scene.
/// Each physics step, after the components' physics-step hooks, it
/// 1. takes in the colliders and rigid bodies enabled since the last step and the settings, sizes and
///    poses changed by code (placements, moves of static colliders),
/// 2. steps the simulation once, single-threaded, so that a scene and its inputs always give the same poses,
/// 3. writes the simulated poses back to the transforms (parents before children),
/// 4. raises the trigger callbacks (exits, then entries) and then the collision callbacks of contacts
///    that began, on the components of both colliders' objects and of their rigid bodies' objects.
/// Nothing of the simulation library is visible outside the engine. Scene unloads and engine resets
/// empty the world; the layer table, gravity and the query setting survive scene unloads.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    internal readonly LayerTable Layers = new();
    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> attachQueue = new();
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly QueryFilter queries;
    private readonly PairFilter pairFilter;
    private JWorld? world;
    private int generation = 1;
    private int nextSerial;
    private bool structureDirty;
    private bool ownersDirty;
    private bool orderDirty;
    private Vector3 gravity = DefaultGravity;

    private const float AngularDamping = 0.005f;

    /// <summary>Gravity of a new world.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Creates the system; the engine makes one on first use (see <see cref="EngineSystems.Get{T}"/>).</summary>
    public PhysicsWorld()
    {
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        queries = new QueryFilter();
        pairFilter = new PairFilter(this);
    }

    internal static PhysicsWorld Instance => EngineSystems.Get<PhysicsWorld>();

    /// <inheritdoc />
    public override int Order => SystemOrder.Physics;

    /// <summary>How trigger pairs are found each step; <see cref="TriggerDetection.Query"/> unless changed (see <see cref="Physics.TriggerDetection"/>).</summary>
    public TriggerDetection TriggerDetection { get; set; } = TriggerDetection.Query;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigid bodies in the world.</summary>
    public int RigidBodyCount => bodies.Count;

    internal Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    internal bool QueriesHitTriggers { get; set; }

    internal int Generation => generation;

    internal JWorld? Simulation => world;

    internal List<Collider> Colliders => colliders;

    internal List<RigidBody> Bodies => bodies;

    internal QueryFilter Queries => queries;

    internal TriggerTracker Triggers => triggers;

    internal OverlapQuery Overlaps { get; } = new();

    internal SweepQuery Sweeps { get; } = new();

    /// <summary>The simulation with every enabled collider in place, for a query; null when nothing was ever registered.</summary>
    internal JWorld? PrepareQuery()
    {
        Flush();
        return world;
    }

    // ----- registration -----

    internal void Add(Collider c)
    {
        if (c.serial != 0 && c.generation == generation) return;
        EnsureWorld();
        c.serial = ++nextSerial;
        c.generation = generation;
        c.shape = null;
        c.owner = null;
        c.staticBody = null;
        colliders.Add(c);
        Queue(c);
    }

    internal void Remove(Collider c)
    {
        if (c.serial == 0 || c.generation != generation) return;
        Detach(c);
        c.serial = 0;
        colliders.Remove(c);
    }

    internal void Add(RigidBody b)
    {
        if (b.serial != 0 && b.generation == generation) return;
        EnsureWorld();
        b.serial = ++nextSerial;
        b.generation = generation;
        b.body = null;
        // A body that comes back (its object activated again, a pooled object reused) starts at rest.
        b.velocity = b.angularVelocity = Vector3.Zero;
        b.hasMovePosition = b.hasMoveRotation = false;
        // A placement by code between now and the body's first step counts as a placement.
        b.syncedPosition = b.Transform.Position;
        b.syncedRotation = b.Transform.Rotation;
        bodies.Add(b);
        // A new body may take over colliders that were static or belonged to a body further up.
        ownersDirty = true;
        orderDirty = true;
        structureDirty = true;
    }

    internal void Remove(RigidBody b)
    {
        if (b.serial == 0 || b.generation != generation) return;
        b.serial = 0;
        bodies.Remove(b);
        if (b.body is not null)
        {
            foreach (var c in colliders)
            {
                if (c.owner != b) continue;
                Detach(c);
                Queue(c);
            }
            world!.Remove(b.body);
            b.body = null;
        }
        b.hasMovePosition = b.hasMoveRotation = false;
    }

    private void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        attachQueue.Add(c);
        structureDirty = true;
    }

    private void EnsureWorld()
    {
        if (world is not null) return;
        world = new JWorld
        {
            // Sleeping bodies would drop out of trigger pairs and stay hanging when their support goes.
            AllowDeactivation = false,
            Gravity = gravity,
            BroadPhaseFilter = pairFilter,
        };
    }

    /// <summary>The nearest rigid body on the collider's object or up its parent chain that takes part in the world (or, without <paramref name="requireInWorld"/>, that is enabled and active).</summary>
    internal static RigidBody? FindOwner(Collider c, bool requireInWorld)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not RigidBody rb || rb.IsDestroyed) continue;
                if (requireInWorld ? rb.serial != 0 : rb.IsActiveAndEnabled) return rb;
            }
        }
        return null;
    }

    // ----- structure -----

    /// <summary>Brings the world's bodies and shapes in line with the registered components; cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (world is null || !structureDirty) return;
        if (ownersDirty)
        {
            ownersDirty = false;
            foreach (var c in colliders)
                if (c.shape is null || FindOwner(c, requireInWorld: true) != c.owner) Queue(c);
        }
        foreach (var b in bodies)
            if (b.body is null) CreateBody(b);
        if (attachQueue.Count > 0)
        {
            for (var i = 0; i < attachQueue.Count; i++)
            {
                var c = attachQueue[i];
                c.queued = false;
                if (c.serial == 0 || c.generation != generation) continue;
                Detach(c);
                Attach(c, FindOwner(c, requireInWorld: true));
            }
            attachQueue.Clear();
        }
        if (orderDirty)
        {
            orderDirty = false;
            foreach (var b in bodies) b.depth = Depth(b.Transform);
            // Parents write their pose back before their children; ties keep registration order.
            bodies.Sort(static (x, y) => x.depth != y.depth ? x.depth.CompareTo(y.depth) : x.serial.CompareTo(y.serial));
        }
        foreach (var b in bodies)
            if (b.massDirty) ApplyMass(b);
        structureDirty = false;
    }

    private void CreateBody(RigidBody b)
    {
        var jb = world!.CreateRigidBody();
        jb.Tag = b;
        var t = b.Transform;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.AffectedByGravity = b.appliedGravity = b.useGravity;
        // Game speeds are distances per step: nothing may bleed linear velocity away except contacts.
        jb.Damping = (0f, AngularDamping);
        b.appliedLocks = RotationLocks.None;
        b.appliedMotion = MotionType.Dynamic;
        b.wasKinematic = b.isKinematic;
        b.heldFrame = -1;
        b.gravityLag = true;
        b.body = jb;
        b.massDirty = true;
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        c.Describe(out var kind, out var center, out var size);
        var t = c.Transform;
        var scale = t.LossyScale;
        var abs = Vector3.Abs(scale);
        var min = ColliderShape.MinimumExtent;
        var halfExtents = Vector3.Zero;
        float radius = 0f, halfLength = 0f;
        switch (kind)
        {
            case ShapeKind.Box:
                halfExtents = Vector3.Max(Vector3.Abs(size) * abs * 0.5f, new Vector3(min));
                break;
            case ShapeKind.Sphere:
                radius = MathF.Max(MathF.Abs(size.X) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), min);
                break;
            default:
                radius = MathF.Max(MathF.Abs(size.X) * MathF.Max(abs.X, abs.Z), min);
                halfLength = MathF.Max(MathF.Abs(size.Y) * abs.Y * 0.5f - radius, 0f);
                break;
        }
        var position = t.Position;
        var rotation = t.Rotation;
        var offset = center * scale;
        ColliderShape shape;
        if (owner is not null)
        {
            var inverse = Quaternion.Conjugate(owner.Transform.Rotation);
            var relative = Quaternion.Normalize(inverse * rotation);
            var translation = Vector3.Transform(position - owner.Transform.Position, inverse) + Vector3.Transform(offset, relative);
            shape = new ColliderShape(c, kind, halfExtents, radius, halfLength, translation, relative);
            owner.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.massDirty = true;
            c.builtChain = ChainSignature(c, owner, out _);
        }
        else
        {
            shape = new ColliderShape(c, kind, halfExtents, radius, halfLength, offset, JQuaternion.Identity);
            var sb = world!.CreateRigidBody();
            sb.Tag = c;
            sb.MotionType = MotionType.Static;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.Position = position;
            sb.Orientation = rotation;
            c.staticBody = sb;
            c.staticPosition = position;
            c.staticRotation = rotation;
        }
        shape.IsTrigger = c.isTrigger;
        shape.Layer = LayerTable.Clamp(c.SceneObject.Layer);
        shape.OnRigidBody = owner is not null;
        c.shape = shape;
        c.owner = owner;
        c.builtCenter = center;
        c.builtSize = size;
        c.builtScale = scale;
    }

    private void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape is null) return;
        if (c.staticBody is not null)
        {
            world!.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.owner?.body is { } jb && shape.RigidBody == jb)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.owner.massDirty = true;
        }
        c.shape = null;
        c.owner = null;
    }

    private static void ApplyMass(RigidBody b)
    {
        var jb = b.body!;
        b.massDirty = false;
        b.appliedMass = b.mass;
        var mass = b.mass;
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            Log.Warning($"The rigid body on '{b.Name}' has mass {b.mass}; it moves with mass 1.");
            mass = 1f;
        }
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        var shapes = jb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape s || s.IsTrigger) continue;
            s.BodyFrameMass(out var inertia, out var m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            volume += m;
        }
        var scaled = volume > 0f ? JSymmetricMatrix.Multiply(sum, mass / volume) : MassProperties.Nominal(mass);
        jb.SetMassInertia(scaled, mass, false);
    }

    private static int ChainSignature(Collider c, RigidBody owner, out bool reached)
    {
        var sum = 0;
        var stop = owner.Transform;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t == stop)
            {
                reached = true;
                return sum;
            }
            unchecked { sum += t.Version; }
        }
        reached = false;
        return sum;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    // ----- the step -----

    /// <inheritdoc />
    protected internal override void OnPhysicsStep(float step)
    {
        if (world is null || step <= 0f) return;
        Flush();
        SyncColliders();
        Flush();
        SyncBodies(step);
        triggers.BeginStep();
        pairFilter.CollectTriggers = TriggerDetection == TriggerDetection.BroadPhase;
        world.Step(step, multiThread: false);
        WriteBack();
        if (TriggerDetection == TriggerDetection.Query) triggers.Detect();
        triggers.EndStep();
        contacts.Detect();
        var stamp = generation;
        triggers.Dispatch();
        if (stamp == generation) contacts.Dispatch();
    }

    private void SyncColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.shape;
            if (shape is null) continue;
            c.Describe(out _, out var center, out var size);
            var t = c.Transform;
            var rebuild = center != c.builtCenter || size != c.builtSize || t.LossyScale != c.builtScale;
            if (!rebuild)
            {
                if (c.owner is not null)
                {
                    // The collider's place in its body changes only when a transform between them changes.
                    var chain = ChainSignature(c, c.owner, out var reached);
                    rebuild = !reached || chain != c.builtChain;
                }
                else
                {
                    var position = t.Position;
                    var rotation = t.Rotation;
                    if (position != c.staticPosition || rotation != c.staticRotation)
                    {
                        if (FindOwner(c, requireInWorld: true) is not null)
                        {
                            rebuild = true;
                        }
                        else
                        {
                            c.staticBody!.Position = position;
                            c.staticBody.Orientation = rotation;
                            c.staticPosition = position;
                            c.staticRotation = rotation;
                        }
                    }
                }
            }
            if (rebuild)
            {
                Queue(c);
                continue;
            }
            if (shape.IsTrigger != c.isTrigger)
            {
                shape.IsTrigger = c.isTrigger;
                if (c.owner is not null) c.owner.massDirty = true;
            }
            shape.Layer = LayerTable.Clamp(c.SceneObject.Layer);
        }
    }

    private void SyncBodies(float step)
    {
        var frame = Clock.FrameCount;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body!;
            if (b.massDirty || !b.mass.Equals(b.appliedMass)) ApplyMass(b);
            var t = b.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != b.syncedPosition || rotation != b.syncedRotation)
            {
                jb.Position = position;
                jb.Orientation = rotation;
                b.syncedPosition = position;
                b.syncedRotation = rotation;
                b.heldFrame = frame;
                // A placed body gathers no velocity of its own; what code set or pushed this step stays.
                if (!b.velocitySet) b.velocity = Vector3.Zero;
                if (!b.angularVelocitySet) b.angularVelocity = Vector3.Zero;
            }

            var kinematic = b.isKinematic;
            if (kinematic && !b.wasKinematic)
            {
                b.velocity = Vector3.Zero;
                b.angularVelocity = Vector3.Zero;
            }
            b.wasKinematic = kinematic;
            var moving = b.hasMovePosition || b.hasMoveRotation;
            var held = kinematic || moving || b.heldFrame == frame;
            var motion = held ? MotionType.Kinematic : MotionType.Dynamic;
            if (motion != b.appliedMotion)
            {
                jb.MotionType = motion;
                b.appliedMotion = motion;
                if (motion == MotionType.Dynamic) b.gravityLag = true;
            }
            if (b.useGravity != b.appliedGravity)
            {
                jb.AffectedByGravity = b.useGravity;
                b.appliedGravity = b.useGravity;
            }
            if (b.rotationLocks != b.appliedLocks)
            {
                jb.AllowedMotion = AllowedMotion(b.rotationLocks);
                b.appliedLocks = b.rotationLocks;
            }

            if (kinematic)
            {
                b.linearImpulse = b.linearVelocityChange = b.angularImpulse = b.angularVelocityChange = Vector3.Zero;
            }
            else if (b.linearImpulse != Vector3.Zero || b.linearVelocityChange != Vector3.Zero
                     || b.angularImpulse != Vector3.Zero || b.angularVelocityChange != Vector3.Zero)
            {
                b.velocity += b.linearImpulse * (1f / jb.Mass) + b.linearVelocityChange;
                if (b.angularImpulse != Vector3.Zero)
                {
                    var world = JSymmetricMatrix.Transform(jb.InverseInertia, JMatrix.CreateFromQuaternion(jb.Orientation));
                    JVector impulse = b.angularImpulse;
                    b.angularVelocity += (Vector3)JVector.Transform(impulse, world);
                }
                b.angularVelocity += b.angularVelocityChange;
                b.velocity = Locked(b.velocity, jb.AllowedMotion);
                b.linearImpulse = b.linearVelocityChange = b.angularImpulse = b.angularVelocityChange = Vector3.Zero;
            }
            b.velocitySet = b.angularVelocitySet = false;
            if (b.gravityLag && motion == MotionType.Dynamic)
            {
                // The simulation adds gravity one step late to a body that has just become dynamic.
                if (b.useGravity) b.velocity += gravity * step;
                b.gravityLag = false;
            }

            Vector3 linear, angular;
            if (moving)
            {
                linear = b.hasMovePosition ? (b.movePosition - position) / step : Vector3.Zero;
                angular = b.hasMoveRotation ? TurnRate(rotation, b.moveRotation, step) : Vector3.Zero;
            }
            else if (kinematic)
            {
                linear = angular = Vector3.Zero;
            }
            else
            {
                // A held dynamic body carries its pushes through the held step; a free one simulates them.
                linear = b.velocity;
                angular = b.angularVelocity;
            }
            if ((Vector3)jb.Velocity != linear) jb.Velocity = linear;
            if ((Vector3)jb.AngularVelocity != angular) jb.AngularVelocity = angular;
            b.stepStartPosition = jb.Position;
            b.stepStartRotation = jb.Orientation;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.body!;
            Vector3 position = jb.Position;
            Quaternion rotation = jb.Orientation;
            var moved = position != b.stepStartPosition || rotation != b.stepStartRotation;
            if (b.hasMovePosition || b.hasMoveRotation)
            {
                // A physics move ends exactly on its target, with nothing left to carry on.
                if (b.hasMovePosition) position = b.movePosition;
                if (b.hasMoveRotation) rotation = b.moveRotation;
                if ((Vector3)jb.Position != position) jb.Position = position;
                if ((Quaternion)jb.Orientation != rotation) jb.Orientation = rotation;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                b.hasMovePosition = b.hasMoveRotation = false;
                moved = true;
            }
            else if (b.appliedMotion == MotionType.Dynamic)
            {
                b.velocity = jb.Velocity;
                b.angularVelocity = jb.AngularVelocity;
            }
            if (!moved) continue;
            var t = b.Transform;
            if (rotation != t.Rotation) t.Rotation = rotation;
            if (position != t.Position) t.Position = position;
            b.syncedPosition = t.Position;
            b.syncedRotation = t.Rotation;
        }
    }

    private static MotionAxes AllowedMotion(RotationLocks locks)
    {
        var axes = MotionAxes.Linear;
        if ((locks & RotationLocks.X) == 0) axes |= MotionAxes.AngularX;
        if ((locks & RotationLocks.Y) == 0) axes |= MotionAxes.AngularY;
        if ((locks & RotationLocks.Z) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }

    private static Vector3 Locked(Vector3 v, MotionAxes axes) => new(
        (axes & MotionAxes.LinearX) != 0 ? v.X : 0f,
        (axes & MotionAxes.LinearY) != 0 ? v.Y : 0f,
        (axes & MotionAxes.LinearZ) != 0 ? v.Z : 0f);

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf / step);
    }

    // ----- reset -----

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded() => Clear();

    /// <inheritdoc />
    protected internal override void OnReset()
    {
        Clear();
        Layers.Reset();
        gravity = DefaultGravity;
        QueriesHitTriggers = false;
        TriggerDetection = TriggerDetection.Query;
    }

    private void Clear()
    {
        // Components still holding the old generation are ignored by every later call.
        generation++;
        foreach (var c in colliders)
        {
            c.serial = 0;
            c.shape = null;
            c.owner = null;
            c.staticBody = null;
        }
        foreach (var b in bodies)
        {
            b.serial = 0;
            b.body = null;
        }
        foreach (var c in attachQueue) c.queued = false;
        colliders.Clear();
        bodies.Clear();
        attachQueue.Clear();
        triggers.Clear();
        contacts.Clear();
        structureDirty = ownersDirty = orderDirty = false;
        nextSerial = 0;
        world?.Dispose();
        world = null;
    }
}
