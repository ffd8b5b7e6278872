using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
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
        c.world = this;
        Watch(c.Transform);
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
        b.world = this;
        Watch(b.Transform);
        ref var r = ref Record(b);
        r = default;
        r.Component = b;
        r.Transform = b.Transform;
        r.Serial = ++nextSerial;
        r.HeldFrame = -1;
        r.AppliedMass = float.NaN;
        // A body that comes back (its object activated again, a pooled object reused) starts at rest.
        b.velocity = b.angularVelocity = System.Numerics.Vector3.Zero;
        b.hasMovePosition = b.hasMoveRotation = b.sleepRequested = false;
        // A placement by code between now and the body's first step counts as a placement.
        r.SyncedPosition = b.Transform.Position;
        r.SyncedRotation = b.Transform.Rotation;
        bodies.Add(b);
        slotsDirty = true;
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
        slotsDirty = true;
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
        quiet[slot] = false;
        freeRecords.Push(slot);
        b.hasMovePosition = b.hasMoveRotation = false;
    }

    // Bodies and shapes made ahead of time for objects not yet active (see Prepare), taken when they enter the world.
    private readonly Dictionary<RigidBody, JBody> prepared = new();
    private readonly Dictionary<Collider, (ColliderShape Shape, JBody Body)> preparedShapes = new();
    private readonly List<RigidBody> preparingBodies = new();
    private readonly List<Collider> preparingColliders = new();
    private readonly List<Joint> preparingJoints = new();

    /// <summary>
    /// Makes the simulation's bodies, shapes and joint constraints of the inactive objects under
    /// <paramref name="root"/> ahead of time, parked out of play: the bodies asleep and without their
    /// shapes, the joints switched off. When the objects are shown their bodies are only moved into
    /// place, given their shapes and woken, and their joints posed and switched on, so a burst of them
    /// (a horde of ragdolls) costs far less in that step and allocates nothing. Parts already in the
    /// world, already prepared, disabled or destroyed are left alone.
    /// </summary>
    internal void Prepare(Transform root)
    {
        if (root.SceneObject.ActiveInHierarchy || root.SceneObject.IsDestroyed) return;
        using var making = MakingObjects();
        EnsureWorld();
        DropDestroyedPrepared();
        root.SceneObject.GetComponentsInChildren(preparingBodies, includeInactive: true);
        foreach (var b in preparingBodies)
        {
            if (b.IsDestroyed || !b.Enabled || InWorld(b) || prepared.ContainsKey(b)) continue;
            var jb = world!.CreateRigidBody();
            jb.Tag = b;
            jb.AffectedByGravity = false;
            prepared.Add(b, jb);
        }
        root.SceneObject.GetComponentsInChildren(preparingColliders, includeInactive: true);
        foreach (var c in preparingColliders)
        {
            if (c.IsDestroyed || !c.Enabled || c.serial != 0 || preparedShapes.ContainsKey(c)) continue;
            var owner = PreparedOwner(c);
            if (owner is null || !prepared.TryGetValue(owner, out var jb)) continue;
            Measure(c, owner, out var kind, out _, out _, out var halfExtents, out var radius, out var halfLength,
                out var translation, out var relative);
            var shape = new ColliderShape(c, kind, halfExtents, radius, halfLength, translation, relative)
            {
                IsTrigger = c.isTrigger,
                Layer = LayerTable.Clamp(c.SceneObject.Layer),
                OnRigidBody = true,
            };
            // The shape joins its body when shown: one insertion into the broad phase where it shows
            // costs less than moving it there from the parking spot.
            preparedShapes.Add(c, (shape, jb));
        }
        root.SceneObject.GetComponentsInChildren(preparingJoints, includeInactive: true);
        foreach (var j in preparingJoints)
        {
            if (j.IsDestroyed || !j.Enabled || j.registered || j.connectedBody is null) continue;
            var own = j.SceneObject.GetComponent<RigidBody>();
            if (own is null || !prepared.TryGetValue(own, out var body) || !prepared.TryGetValue(j.connectedBody, out var connected) || body == connected) continue;
            j.Prepare(world!, body, connected);
        }
        // Asleep and without shapes, the parked bodies cost nothing per step and nothing can touch them.
        foreach (var b in preparingBodies)
            if (prepared.TryGetValue(b, out var jb) && jb.Tag == b && jb.IsActive) world!.ForceSleepIsland(jb.Island);
        preparingBodies.Clear();
        preparingColliders.Clear();
        preparingJoints.Clear();
    }

    // Parts destroyed without ever being shown take their parked bodies (and the constraints on them)
    // out of the simulation here, so a level that keeps making and dropping hidden parts stays flat.
    private void DropDestroyedPrepared()
    {
        foreach (var (b, jb) in prepared)
        {
            if (!b.IsDestroyed) continue;
            if (jb.Tag == b) world!.Remove(jb);
            prepared.Remove(b);
        }
        foreach (var (c, _) in preparedShapes)
            if (c.IsDestroyed) preparedShapes.Remove(c);
    }

    /// <summary>Bodies made ahead of time and not yet shown.</summary>
    internal int PreparedBodyCount => prepared.Count;

    // The body a collider will belong to once its objects are active: the nearest enabled one up its chain.
    private static RigidBody? PreparedOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && !rb.IsDestroyed && rb.Enabled) return rb;
        }
        return null;
    }

    private int TakeRecord()
    {
        if (freeRecords.Count > 0) return freeRecords.Pop();
        if (recordCount == records.Length)
        {
            Array.Resize(ref records, records.Length * 2);
            Array.Resize(ref quiet, records.Length);
        }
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
        WarmCode();
        using var making = MakingObjects();
        // The default solver orders contacts and constraints by where they lie in memory, which differs
        // from run to run; a seed and an input script must give the same poses every time.
        world = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        Warm(world);
        // Bodies at rest sleep (see ApplySleepSetting); the world wakes them when code or a support changes them.
        world.AllowDeactivation = TriggerDetection == TriggerDetection.Query;
        world.Gravity = gravity;
        world.BroadPhaseFilter = pairFilter;
        world.DynamicTree.Filter = keepInBroadPhase;
        broadPhaseLayersVersion = Layers.Version;
    }

    // Setting the broad phase's test again makes it find its pairs afresh under the new layer rules.
    private void RefreshBroadPhaseFilter()
    {
        if (broadPhaseLayersVersion == Layers.Version) return;
        broadPhaseLayersVersion = Layers.Version;
        world!.DynamicTree.Filter = keepInBroadPhase;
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
