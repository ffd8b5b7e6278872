using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The structure paths run seldom but in bursts (a horde of ragdolls shown in one step), too seldom for
    // tiered compilation to reach its optimised code, so they are compiled optimised from the start.

    /// <summary>Brings the world's bodies and shapes in line with the registered components; cheap when nothing changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Flush()
    {
        if (world is null || !structureDirty) return;
        using var making = MakingObjects();
        structureVersion++;
        if (ownersDirty)
        {
            ownersDirty = false;
            foreach (var c in colliders)
                if (c.shape is null || FindOwner(c, requireInWorld: true) != c.owner) Queue(c);
        }
        foreach (var b in bodies)
            if (Record(b).Body is null) CreateBody(b);
        if (attachQueue.Count > 0)
        {
            for (var i = 0; i < attachQueue.Count; i++)
            {
                var c = attachQueue[i];
                c.queued = false;
                if (c.serial == 0 || c.generation != generation) continue;
                var owner = FindOwner(c, requireInWorld: true);
                if (!KeepsItsBody(c, owner)) Detach(c);
                Attach(c, owner);
            }
            attachQueue.Clear();
        }
        if (orderDirty)
        {
            orderDirty = false;
            foreach (var b in bodies) Record(b).Depth = Depth(b.Transform);
            // Parents write their pose back before their children; ties keep registration order.
            bodies.Sort(writeBackOrder);
            slotsDirty = true;
        }
        foreach (var b in bodies)
            if (Record(b).MassDirty) ApplyMass(b);
        SyncJoints();
        structureDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CreateBody(RigidBody b)
    {
        ref var r = ref Record(b);
        JBody jb;
        if (prepared.Count > 0 && prepared.Remove(b, out var parked))
        {
            // Made ahead of time: only woken and moved into place. The simulation wakes it inside the
            // coming step, after it has looked for new contacts, so its shapes meet what they touch one
            // step later than a new body's would.
            jb = parked;
            Wake(jb);
        }
        else
        {
            jb = world!.CreateRigidBody();
        }
        jb.Tag = b;
        var t = b.Transform;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.AffectedByGravity = r.AppliedGravity = b.useGravity;
        // Game speeds are distances per step: nothing may bleed linear velocity away except contacts.
        jb.Damping = (0f, AngularDamping(b));
        r.AppliedDamping = b.angularDamping;
        r.AppliedLocks = RotationLocks.None;
        r.AppliedMotion = MotionType.Dynamic;
        r.WasKinematic = b.isKinematic;
        r.HeldFrame = -1;
        r.GravityLag = true;
        r.Body = jb;
        r.MassDirty = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Attach(Collider c, RigidBody? owner)
    {
        Measure(c, owner, out var kind, out var center, out var size, out var halfExtents, out var radius, out var halfLength,
            out var translation, out var relative);
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var offset = center * t.LossyScale;
        // A collider still on its body (it was resized or moved within it) keeps its shape: see KeepsItsBody.
        var shape = c.shape;
        // A shape made ahead of time serves when the collider ends up on the body it was made for.
        if (shape is null && preparedShapes.Count > 0 && preparedShapes.Remove(c, out var made)
            && owner is not null && made.Body == Record(owner).Body)
            shape = made.Shape;
        if (owner is not null)
        {
            ref var r = ref Record(owner);
            if (shape is not null)
            {
                shape.Reshape(kind, halfExtents, radius, halfLength, translation, relative);
                if (shape.RigidBody is null) r.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                else Wake(r.Body!);
            }
            else
            {
                shape = new ColliderShape(c, kind, halfExtents, radius, halfLength, translation, relative);
                r.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            r.MassDirty = true;
            Touch(owner);
            c.builtChain = ChainSignature(c, owner, out _);
        }
        else
        {
            var sb = c.staticBody;
            if (shape is not null && sb is not null)
            {
                shape.Reshape(kind, halfExtents, radius, halfLength, offset, JQuaternion.Identity);
                WakeTouching(sb);
            }
            else
            {
                shape = new ColliderShape(c, kind, halfExtents, radius, halfLength, offset, JQuaternion.Identity);
                sb = world!.CreateRigidBody();
                sb.Tag = c;
                sb.MotionType = MotionType.Static;
                sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.staticBody = sb;
            }
            // Placing the body also refreshes its bounds after a reshape.
            sb.Position = position;
            sb.Orientation = rotation;
            c.staticPosition = position;
            c.staticRotation = rotation;
        }
        var layer = LayerTable.Clamp(c.SceneObject.Layer);
        // A shape kept through a rebuild may come back with another layer or trigger flag: its pairs are found again.
        var refilter = shape.RigidBody is not null && (shape.IsTrigger != c.isTrigger || shape.Layer != layer);
        shape.IsTrigger = c.appliedTrigger = c.isTrigger;
        shape.Layer = c.appliedLayer = layer;
        shape.OnRigidBody = owner is not null;
        if (refilter) Refilter(shape);
        c.shape = shape;
        c.owner = owner;
        c.builtCenter = center;
        c.builtSize = size;
        c.builtScale = t.LossyScale;
        c.seenPose = 0;
    }

    /// <summary>The collider's primitive at its current size, and its place in its owner's body (or, static, its offset from its object).</summary>
    private static void Measure(Collider c, RigidBody? owner, out ShapeKind kind, out Vector3 center, out Vector3 size,
        out Vector3 halfExtents, out float radius, out float halfLength, out Vector3 translation, out Quaternion relative)
    {
        c.Describe(out kind, out center, out size);
        var t = c.Transform;
        var scale = t.LossyScale;
        var abs = Vector3.Abs(scale);
        var min = ColliderShape.MinimumExtent;
        halfExtents = Vector3.Zero;
        radius = 0f;
        halfLength = 0f;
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
        translation = center * scale;
        relative = Quaternion.Identity;
        if (owner is null) return;
        var inverse = Quaternion.Conjugate(owner.Transform.Rotation);
        relative = Quaternion.Normalize(inverse * t.Rotation);
        translation = Vector3.Transform(t.Position - owner.Transform.Position, inverse) + Vector3.Transform(translation, relative);
    }

    // A collider that stays on the same body only changed size or place in it; it is reshaped, not rebuilt.
    private bool KeepsItsBody(Collider c, RigidBody? owner)
    {
        if (c.shape is not { } shape || c.owner != owner) return false;
        if (owner is null) return c.staticBody is not null;
        return InWorld(owner) && Record(owner).Body is { } jb && shape.RigidBody == jb;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape is null) return;
        if (c.staticBody is not null)
        {
            WakeTouching(c.staticBody);
            world!.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.owner is { } owner && InWorld(owner) && Record(owner).Body is { } jb && shape.RigidBody == jb)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Wake(jb);
            Record(owner).MassDirty = true;
            Touch(owner);
        }
        c.shape = null;
        c.owner = null;
    }

    private static float AngularDamping(RigidBody b) =>
        float.IsFinite(b.angularDamping) ? Math.Clamp(b.angularDamping, 0f, 1f) : RigidBody.DefaultAngularDamping;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyMass(RigidBody b)
    {
        ref var r = ref Record(b);
        r.MassDirty = false;
        r.AppliedMass = b.mass;
        SetMass(r.Body!, b);
    }

    /// <summary>Gives the simulated body the component's mass, spread as the volumes of its solid shapes.</summary>
    private static void SetMass(JBody jb, RigidBody b)
    {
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
}
