using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Keeps object pools by identifier, makes a default pool for a template on its first use, and puts
/// handed-out objects back after a delay from a queue ordered by release time (at most one per frame).
/// </summary>
public class PoolingManager : MonoSingleton<PoolingManager>
{
    /// <summary>Copies a default pool makes at once.</summary>
    public const int DefaultMinSize = 10;

    /// <summary>Copies a default pool holds at most.</summary>
    public const int DefaultMaxSize = 30;

    /// <summary>Smallest extra delay given to a release whose time is already taken.</summary>
    public const float CollisionShiftMin = 0.05f;

    /// <summary>Largest extra delay given to a release whose time is already taken.</summary>
    public const float CollisionShiftMax = 0.5f;

    private readonly Dictionary<string, ObjectPool> pools = new(50);
    private readonly SortedList<float, PoolableObject> objectsToRelease = new();

    internal IReadOnlyDictionary<string, ObjectPool> Pools => pools;

    internal SortedList<float, PoolableObject> ObjectsToRelease => objectsToRelease;

    /// <summary>
    /// The pool of <paramref name="template"/>, made under the manager's own object on the first call;
    /// later calls return that pool whatever sizes they ask for. A missing template gives an unusable
    /// pool (and its error) that is not kept.
    /// </summary>
    public ObjectPool CreatePool(SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay)
    {
        if (!template.IsAlive()) return new ObjectPool(string.Empty, template, minSize, maxSize, autoShrink, autoReleaseDelay, Transform);
        var id = TemplateIds.Of(template!);
        if (pools.TryGetValue(id, out var existing)) return existing;
        var pool = new ObjectPool(id, template, minSize, maxSize, autoShrink, autoReleaseDelay, Transform);
        pools.Add(id, pool);
        return pool;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> from its pool (made with the default sizes on first use) at the
    /// given world placement, then moved under <paramref name="parent"/> keeping that placement. Nothing for a
    /// missing template or when the pool has nothing to hand out.
    /// </summary>
    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = GetObject(template, position, rotation);
        obj?.transform.SetParent(parent, keepWorldPose: true);
        return obj;
    }

    /// <summary>A copy of <paramref name="template"/> from its pool at the given world placement; see the overload with a parent.</summary>
    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation)
    {
        if (!template.IsAlive()) return null;
        if (!pools.TryGetValue(TemplateIds.Of(template!), out var pool))
            pool = CreatePool(template, DefaultMinSize, DefaultMaxSize, true, float.PositiveInfinity);
        var obj = pool.GetObject();
        obj?.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>An object from the pool <paramref name="poolId"/>; nothing (silently) for an unknown identifier.</summary>
    public PoolableObject? GetObject(string poolId) =>
        pools.TryGetValue(poolId, out var pool) ? pool.GetObject() : null;

    /// <summary>An object from the pool <paramref name="poolId"/> at the given world placement, then moved under <paramref name="parent"/> keeping it.</summary>
    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = GetObject(poolId, position, rotation);
        obj?.transform.SetParent(parent, keepWorldPose: true);
        return obj;
    }

    /// <summary>An object from the pool <paramref name="poolId"/> at the given world placement.</summary>
    public PoolableObject? GetObject(string poolId, Vector3 position, Quaternion rotation)
    {
        var obj = GetObject(poolId);
        obj?.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Puts <paramref name="obj"/> back into its pool (see <see cref="ObjectPool.TryPoolObject"/>); false when it has no known pool.</summary>
    public bool ReleaseObject(PoolableObject? obj)
    {
        if (obj is null) return false;
        if (!pools.TryGetValue(obj.PoolId, out var pool))
        {
            Log.Info("KeyNotFound: " + obj.PoolId);
            return false;
        }
        return pool.TryPoolObject(obj);
    }

    /// <summary>
    /// Schedules <paramref name="obj"/> to be put back <paramref name="delay"/> game seconds from now. Release
    /// times are unique: a time already taken is moved on by a random 0.05 to 0.5 seconds (one draw of the
    /// shared generator per move) until it is free. The release is not cancelled if the object comes back earlier.
    /// A delay that is not a finite number throws an <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public void QueueObjectRelease(PoolableObject obj, float delay)
    {
        // A release at a time that never comes would block every release queued behind it.
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A release delay must be a finite number of seconds.");
        var key = Clock.Time + delay;
        while (objectsToRelease.ContainsKey(key))
        {
            var moved = key + Rng.Range(CollisionShiftMin, CollisionShiftMax);
            // Far into a session a small shift can vanish in the rounding; the next representable time is still later.
            key = moved > key ? moved : MathF.BitIncrement(key);
        }
        objectsToRelease.Add(key, obj);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (objectsToRelease.Count == 0 || !(Clock.Time > objectsToRelease.Keys[0])) return;
        var obj = objectsToRelease.Values[0];
        // The entry goes first: the object's release listeners may queue releases of their own.
        objectsToRelease.RemoveAt(0);
        ReleaseObject(obj);
    }
}
