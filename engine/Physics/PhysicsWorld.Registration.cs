using System.Runtime.CompilerServices;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Remove(Collider c)
    {
        if (c.serial == 0 || c.generation != generation) return;
        Detach(c);
        structureVersion++;
        c.serial = 0;
        colliders.Remove(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Add(RigidBody b)
    {
        if (InWorld(b)) return;
        EnsureWorld();
        b.handle = TakeRecord() + 1;
        b.generation = generation;
        ref var r = ref Record(b);
        r = default;
        r.Component = b;
        r.Transform = b.Transform;
        r.Serial = ++nextSerial;
        r.HeldFrame = -1;
        r.AppliedMass = float.NaN;
        // A body that comes back (its object activated again, a pooled object reused) starts at rest.
        b.velocity = b.angularVelocity = System.Numerics.Vector3.Zero;
        b.hasMovePosition = b.hasMoveRotation = false;
        // A placement by code between now and the body's first step counts as a placement.
        r.SyncedPosition = b.Transform.Position;
        r.SyncedRotation = b.Transform.Rotation;
        bodies.Add(b);
        // A new body may take over colliders that were static or belonged to a body further up.
        ownersDirty = true;
        orderDirty = true;
        jointsDirty = true;
        structureDirty = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Remove(RigidBody b)
    {
        if (!InWorld(b)) return;
        ref var r = ref Record(b);
        var jb = r.Body;
        var slot = b.handle - 1;
        bodies.Remove(b);
        structureVersion++;
        if (jb is not null)
        {
            foreach (var c in colliders)
            {
                if (c.owner != b) continue;
                Detach(c);
                Queue(c);
            }
            UnbuildJointsOf(jb);
            world!.Remove(jb);
        }
        b.handle = 0;
        records[slot] = default;
        freeRecords.Push(slot);
        b.hasMovePosition = b.hasMoveRotation = false;
    }

    private int TakeRecord()
    {
        if (freeRecords.Count > 0) return freeRecords.Pop();
        if (recordCount == records.Length) Array.Resize(ref records, records.Length * 2);
        return recordCount++;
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
        world = new JWorld();
        Warm(world);
        // Bodies at rest sleep (see ApplySleepSetting); the world wakes them when code or a support changes them.
        world.AllowDeactivation = TriggerDetection == TriggerDetection.Query;
        world.Gravity = gravity;
        world.BroadPhaseFilter = pairFilter;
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
                if (requireInWorld ? rb.handle != 0 : rb.IsActiveAndEnabled) return rb;
            }
        }
        return null;
    }
}
