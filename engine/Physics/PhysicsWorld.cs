using System.Numerics;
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
///    that began, on the components of both colliders' objects and of their rigid bodies' objects; the
///    trigger pairs in the order their colliders entered the world, whatever order the simulation found them in.
/// Nothing of the simulation library is visible outside the engine. Scene unloads and engine resets
/// empty the world; the layer table, gravity and the query setting survive scene unloads.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly LayerTable Layers = new();
    private readonly List<Collider> colliders = new();
    // In write-back order (parents before children); each names its record by its handle.
    private readonly List<RigidBody> bodies = new();
    private BodyRecord[] records = new BodyRecord[16];
    private readonly Stack<int> freeRecords = new();
    private int recordCount;
    private readonly List<Collider> attachQueue = new();
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly QueryFilter queries;
    private readonly PairFilter pairFilter;
    private readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> keepInBroadPhase;
    private int broadPhaseLayersVersion;
    private readonly Comparison<RigidBody> writeBackOrder;
    private JWorld? world;
    private int generation = 1;
    private int nextSerial;
    private int stepCount;
    private int movedCount;
    private int structureVersion;
    private bool structureDirty;
    private bool ownersDirty;
    private bool orderDirty;
    private Vector3 gravity = DefaultGravity;
    // The simulation's next object id in this world (see SimulationIds).
    private ulong nextSimulationId = SimulationIds.Start;

    /// <summary>Gravity of a new world.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Creates the system; the engine makes one on first use (see <see cref="EngineSystems.Get{T}"/>).</summary>
    public PhysicsWorld()
    {
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        queries = new QueryFilter();
        pairFilter = new PairFilter(this);
        keepInBroadPhase = pairFilter.KeepInBroadPhase;
        writeBackOrder = CompareWriteBackOrder;
    }

    internal static PhysicsWorld Instance => EngineSystems.Get<PhysicsWorld>();

    /// <summary>Code that makes simulation objects (bodies, shapes, constraints) runs inside this scope.</summary>
    internal SimulationIds.Scope MakingObjects() => SimulationIds.Enter(ref nextSimulationId);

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

    /// <summary>Changes whenever colliders or bodies enter or leave the world or a collider's pose, layer or trigger flag changes by code.</summary>
    internal int StructureVersion => structureVersion + Layers.Version;

    /// <summary>True when no body took part in the last step: every body slept through it untouched.</summary>
    internal bool NothingMoved => movedCount == 0;

    /// <summary>Number of bodies that took part in the last step.</summary>
    internal int MovedCount => movedCount;

    /// <summary>True when the simulated body took part in the last step (or this one, during it): awake, woken, or changed by code; always false for a static body.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool MovedThisStep(Jitter2.Dynamics.RigidBody jb) =>
        jb.Tag is RigidBody b && InWorld(b) && records[b.handle - 1].MovedStep == stepCount;

    /// <summary>The simulated body of a rigid body that took part in the last step (or this one, during it), else null.</summary>
    internal JBody? MovedBody(RigidBody b)
    {
        if (!InWorld(b)) return null;
        ref var r = ref records[b.handle - 1];
        return r.MovedStep == stepCount ? r.Body : null;
    }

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

    /// <summary>The simulated body of a rigid body in the world, or null before its first step or out of the world.</summary>
    internal JBody? SimulatedBody(RigidBody b) => InWorld(b) ? records[b.handle - 1].Body : null;

    /// <summary>The frame in which the body was last placed by code, or −1.</summary>
    internal long HeldFrameOf(RigidBody b) => InWorld(b) ? records[b.handle - 1].HeldFrame : -1;

    private bool InWorld(RigidBody b) => b.handle != 0 && b.generation == generation;

    private ref BodyRecord Record(RigidBody b) => ref records[b.handle - 1];

    private int CompareWriteBackOrder(RigidBody x, RigidBody y)
    {
        ref var a = ref Record(x);
        ref var b = ref Record(y);
        return a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial);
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
        LastStepTimings = default;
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
        foreach (var b in bodies) b.handle = 0;
        foreach (var c in attachQueue) c.queued = false;
        colliders.Clear();
        bodies.Clear();
        movedBodies.Clear();
        Array.Clear(records);
        freeRecords.Clear();
        recordCount = 0;
        attachQueue.Clear();
        ClearJoints();
        prepared.Clear();
        preparedShapes.Clear();
        triggers.Clear();
        contacts.Clear();
        ClearNotices();
        structureDirty = ownersDirty = orderDirty = false;
        nextSerial = 0;
        world?.Dispose();
        world = null;
    }
}
