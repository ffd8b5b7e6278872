using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs of a trigger volume with another collider each step and turns the
/// difference with the previous step into exit and entry callbacks. A pair needs at least one rigid
/// body, two different bodies and two layers that collide; two triggers make a pair too. Pairs are
/// keyed by the colliders' registration serials, so a collider that leaves the world ends its pairs
/// without an exit and, once back, enters again.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    // Room for a horde in its volumes from the start, so the pair sets do not grow in play.
    private const int PairCapacity = 1024;
    private readonly ContactCallbacks callbacks = new(physics);
    private readonly List<IDynamicTreeProxy> candidates = new(PairCapacity / 4);
    private readonly List<ContactGuard> entered = new(PairCapacity / 4);
    private readonly List<ContactGuard> exited = new(PairCapacity / 4);
    private List<ContactGuard> previous = new(PairCapacity);
    private List<ContactGuard> current = new(PairCapacity);
    private HashSet<ulong> previousKeys = new(PairCapacity);
    private HashSet<ulong> currentKeys = new(PairCapacity);
    private int seenVersion = -1;
    private bool unchanged;
    // The trigger index of DetectAroundMoved, rebuilt when the world's structure changes.
    private readonly List<ColliderShape> bodyTriggers = new();
    private readonly List<ColliderShape> wideTriggers = new();
    private ColliderShape[] fixedTriggers = Array.Empty<ColliderShape>();
    private float[] fixedMinZ = Array.Empty<float>();
    private int fixedCount;
    private float fixedReach;
    private int indexedVersion = -1;

    public void BeginStep()
    {
        current.Clear();
        currentKeys.Clear();
    }

    /// <summary>A candidate pair in which at least one shape is a trigger (from the broad phase, or a query); of two triggers, the one registered first reports it.</summary>
    public void Consider(ColliderShape a, ColliderShape b)
    {
        if (!a.IsTrigger || (b.IsTrigger && b.Collider.serial < a.Collider.serial)) (a, b) = (b, a);
        if (Accept(a, b) && Overlap(a, b)) Record(a, b);
    }

    /// <summary>Query detection: each trigger volume asks the broad phase what its bounds touch.</summary>
    public void Detect()
    {
        var version = physics.StructureVersion;
        var changed = version != seenVersion;
        seenVersion = version;
        // Nothing moved and nothing changed: the pairs are those of the last step (see EndStep).
        unchanged = !changed && physics.NothingMoved;
        if (unchanged) return;
        if (!changed) DetectAroundMoved();
        else DetectAroundTriggers();
    }

    /// <summary>
    /// The pairs of what slept through the step stay as they were. Each trigger on a rigid body asks the
    /// broad phase what its bounds touch; each other shape that moved is checked against the fixed
    /// trigger volumes, kept sorted along z, where a level lays them out one after another.
    /// </summary>
    private void DetectAroundMoved()
    {
        Index();
        foreach (var pair in previous)
        {
            var a = pair.A.shape;
            var b = pair.B.shape;
            if (a is null || b is null) continue;
            // In a running crowd most pairs have a side that moved: that is the cheapest test to fail.
            if (physics.MovedThisStep(a.RigidBody) || physics.MovedThisStep(b.RigidBody)) continue;
            if (!pair.IsLive(physics) || (a.IsTrigger && a.OnRigidBody) || (b.IsTrigger && b.OnRigidBody)) continue;
            if (currentKeys.Add(Key(pair))) current.Add(pair);
        }
        var tree = physics.Simulation!.DynamicTree;
        for (var i = 0; i < bodyTriggers.Count; i++)
        {
            var trigger = bodyTriggers[i];
            candidates.Clear();
            var sink = new ProxySink(candidates);
            var box = trigger.WorldBoundingBox;
            tree.Query(ref sink, box);
            for (var j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is ColliderShape other && other != trigger) Consider(trigger, other);
            }
        }
        candidates.Clear();
        var bodies = physics.StepBodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (physics.MovedBody(bodies[i]) is not { } jb) continue;
            var shapes = jb.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                if (shapes[s] is not ColliderShape moved || moved.IsTrigger) continue;
                var box = moved.WorldBoundingBox;
                for (var k = FirstFixed(box.Min.Z - fixedReach); k < fixedCount && fixedMinZ[k] <= box.Max.Z; k++)
                    if (!JBoundingBox.Disjoint(fixedTriggers[k].WorldBoundingBox, box)) Consider(fixedTriggers[k], moved);
                for (var k = 0; k < wideTriggers.Count; k++)
                    if (!JBoundingBox.Disjoint(wideTriggers[k].WorldBoundingBox, box)) Consider(wideTriggers[k], moved);
            }
        }
    }

    /// <summary>Sorts the fixed trigger volumes along z and lists the triggers on rigid bodies, once per change of the world's structure.</summary>
    private void Index()
    {
        var version = physics.StructureVersion;
        if (version == indexedVersion) return;
        indexedVersion = version;
        bodyTriggers.Clear();
        wideTriggers.Clear();
        fixedCount = 0;
        var colliders = physics.Colliders;
        var total = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].shape;
            if (shape is null || !shape.IsTrigger) continue;
            if (shape.OnRigidBody)
            {
                bodyTriggers.Add(shape);
                continue;
            }
            if (fixedCount == fixedTriggers.Length)
            {
                Array.Resize(ref fixedTriggers, Math.Max(16, fixedCount * 2));
                Array.Resize(ref fixedMinZ, fixedTriggers.Length);
            }
            var box = shape.WorldBoundingBox;
            fixedTriggers[fixedCount] = shape;
            fixedMinZ[fixedCount] = box.Min.Z;
            fixedCount++;
            total += box.Max.Z - box.Min.Z;
        }
        // A few very long volumes would widen every search of the sorted run; they are checked one by one.
        var longest = fixedCount > 0 ? 2f * total / fixedCount : 0f;
        var kept = 0;
        fixedReach = 0f;
        for (var i = 0; i < fixedCount; i++)
        {
            var shape = fixedTriggers[i];
            var box = shape.WorldBoundingBox;
            var length = box.Max.Z - box.Min.Z;
            if (length > longest)
            {
                wideTriggers.Add(shape);
                continue;
            }
            fixedTriggers[kept] = shape;
            fixedMinZ[kept] = fixedMinZ[i];
            fixedReach = MathF.Max(fixedReach, length);
            kept++;
        }
        Array.Clear(fixedTriggers, kept, fixedCount - kept);
        fixedCount = kept;
        Array.Sort(fixedMinZ, fixedTriggers, 0, fixedCount);
    }

    /// <summary>The first fixed trigger whose bounds start at or after <paramref name="z"/>.</summary>
    private int FirstFixed(float z)
    {
        int lo = 0, hi = fixedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (fixedMinZ[mid] < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Each trigger volume asks the broad phase what its bounds touch.</summary>
    private void DetectAroundTriggers()
    {
        var tree = physics.Simulation!.DynamicTree;
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i].shape;
            if (trigger is null || !trigger.IsTrigger) continue;
            candidates.Clear();
            var sink = new ProxySink(candidates);
            var box = trigger.WorldBoundingBox;
            tree.Query(ref sink, box);
            for (var j = 0; j < candidates.Count; j++)
            {
                if (candidates[j] is not ColliderShape other || other == trigger) continue;
                // Of two triggers, the one registered first reports the pair.
                if (other.IsTrigger && other.Collider.serial < trigger.Collider.serial) continue;
                if (Accept(trigger, other) && Overlap(trigger, other)) Record(trigger, other);
            }
        }
        candidates.Clear();
    }

    /// <summary>Compares this step's pairs with the last step's and keeps the callbacks to raise.</summary>
    public void EndStep()
    {
        entered.Clear();
        exited.Clear();
        if (unchanged)
        {
            unchanged = false;
            return;
        }
        // Pairs found again in the same order, as a steady crowd gives them, begin and end nothing.
        if (!SameAsBefore())
        {
            foreach (var pair in previous)
                if (!currentKeys.Contains(Key(pair)) && pair.IsLive(physics)) exited.Add(pair);
            foreach (var pair in current)
                if (!previousKeys.Contains(Key(pair))) entered.Add(pair);
            // The pairs come in the broad phase's order, which differs from run to run; callbacks that
            // act on the game (a trap killing the runners it catches, each with its own random push)
            // must come in the same order every time.
            if (exited.Count > 1) exited.Sort(PairOrder.Instance);
            if (entered.Count > 1) entered.Sort(PairOrder.Instance);
        }
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
    }

    private bool SameAsBefore()
    {
        if (current.Count != previous.Count) return false;
        for (var i = 0; i < current.Count; i++)
            if (Key(current[i]) != Key(previous[i])) return false;
        return true;
    }

    /// <summary>Raises the exits, then the entries, found by <see cref="EndStep"/>.</summary>
    public void Dispatch()
    {
        var generation = physics.Generation;
        for (var i = 0; i < exited.Count && generation == physics.Generation; i++) Raise(exited[i], ContactCallbacks.Hook.TriggerExited);
        for (var i = 0; i < entered.Count && generation == physics.Generation; i++) Raise(entered[i], ContactCallbacks.Hook.TriggerEntered);
        exited.Clear();
        entered.Clear();
    }

    public void Clear()
    {
        candidates.Clear();
        entered.Clear();
        exited.Clear();
        previous.Clear();
        current.Clear();
        previousKeys.Clear();
        currentKeys.Clear();
        seenVersion = -1;
        unchanged = false;
        indexedVersion = -1;
        bodyTriggers.Clear();
        wideTriggers.Clear();
        Array.Clear(fixedTriggers);
        fixedCount = 0;
    }

    private void Raise(in ContactGuard pair, ContactCallbacks.Hook hook)
    {
        if (!pair.IsLive(physics)) return;
        if (callbacks.RaiseSide(pair, pair.A, pair.B, hook, null)) callbacks.RaiseSide(pair, pair.B, pair.A, hook, null);
    }

    private bool Accept(ColliderShape trigger, ColliderShape other) =>
        trigger.RigidBody != other.RigidBody
        && (trigger.OnRigidBody || other.OnRigidBody)
        && trigger.Collider.serial != 0 && other.Collider.serial != 0
        && physics.Layers.Collide(trigger.Layer, other.Layer);

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        // A shape whose centre lies inside the other surely overlaps it: most runners stand well inside
        // a volume or well apart from it, and this spares them the general test.
        if (a.Contains(b.WorldCenter(orientationB, positionB), orientationA, positionA)
            || b.Contains(a.WorldCenter(orientationA, positionA), orientationB, positionB)) return true;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private void Record(ColliderShape trigger, ColliderShape other)
    {
        var pair = new ContactGuard(trigger.Collider, other.Collider, physics.Generation);
        if (currentKeys.Add(Key(pair))) current.Add(pair);
    }

    private static ulong Key(in ContactGuard pair) => ContactGuard.Key(pair.SerialA, pair.SerialB);

    private sealed class PairOrder : IComparer<ContactGuard>
    {
        public static readonly PairOrder Instance = new();

        public int Compare(ContactGuard x, ContactGuard y) => Key(x).CompareTo(Key(y));
    }
}
