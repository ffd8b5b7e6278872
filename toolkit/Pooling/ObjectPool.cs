using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Copies of one template kept for reuse: handed out activated, taken back deactivated, growing up
/// to a maximum size and, when asked to, shrinking back to the minimum after a quiet minute (see
/// <see cref="Update"/>). When every copy is in use and the pool is full, the copy handed out longest
/// ago is taken over without telling its holder.
/// </summary>
public class ObjectPool
{
    /// <summary>How long the pool must hand nothing out before it starts to shrink, in game seconds.</summary>
    public const float ShrinkAfter = 60f;

    /// <summary>Game seconds between two shrink steps.</summary>
    public const float ShrinkInterval = 0.5f;

    private readonly SceneObject? template;
    private readonly Transform? parent;
    private readonly string id;
    private readonly List<PoolableObject> availableObjects = null!;
    private readonly List<PoolableObject> inUseObjects = null!;
    private readonly int minSize;
    private readonly int maxSize;
    private int currentSize;
    private readonly bool initialized;
    private float lastObjectGetTime;
    private readonly bool autoShrink;
    private float nextShrinkTime;
    private readonly float autoReleaseDelay;
    private bool reportedEmpty;

    /// <summary>
    /// Makes a pool of copies of <paramref name="template"/> under <paramref name="parent"/> and fills it
    /// with <paramref name="minSize"/> inactive copies. <paramref name="maxSize"/> is raised to
    /// <paramref name="minSize"/> when smaller. A positive, finite <paramref name="autoReleaseDelay"/> makes
    /// the <see cref="PoolingManager"/> put every handed-out copy back after that many game seconds.
    /// Positive infinity turns the auto-release off; a delay that is not a number or is negative infinity
    /// throws an <see cref="ArgumentOutOfRangeException"/>. A missing template logs an error and leaves the pool unusable.
    /// </summary>
    public ObjectPool(string id, SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay, Transform? parent)
    {
        // Such a delay would sit at the head of the shared release queue for ever and stop every pool's releases.
        if (float.IsNaN(autoReleaseDelay) || float.IsNegativeInfinity(autoReleaseDelay))
            throw new ArgumentOutOfRangeException(nameof(autoReleaseDelay), autoReleaseDelay, "The auto-release delay must be a number of seconds, or positive infinity for none.");
        this.id = id;
        if (!template.IsAlive())
        {
            Log.Error("You want to create an object pool for an object that is null!!");
            return;
        }
        // The pool copies its own template so that later edits or the destruction of the caller's
        // object cannot change what the pool makes.
        this.template = Templates.Instantiate(template!, parent);
        this.template.SetActive(false);
        this.parent = parent;
        this.minSize = Math.Max(minSize, 0);
        this.maxSize = Math.Max(maxSize, this.minSize);
        currentSize = this.minSize;
        availableObjects = new List<PoolableObject>(this.maxSize);
        inUseObjects = new List<PoolableObject>(this.maxSize);
        for (var i = 0; i < this.minSize; i++)
        {
            var obj = MakeObject();
            obj.gameObject.SetActive(false);
            availableObjects.Add(obj);
        }
        this.autoReleaseDelay = autoReleaseDelay;
        this.autoShrink = autoShrink;
        initialized = true;
    }

    /// <summary>The pool's identifier; every object it makes carries it as <see cref="PoolableObject.PoolId"/>.</summary>
    public string Id => id;

    /// <summary>True when the pool was built from a live template and can be used.</summary>
    public bool IsInitialized => initialized;

    /// <summary>The number of copies kept after shrinking, made at construction.</summary>
    public int MinSize => minSize;

    /// <summary>The most copies the pool ever holds.</summary>
    public int MaxSize => maxSize;

    /// <summary>The number of copies in existence, available and in use.</summary>
    public int CurrentSize => currentSize;

    /// <summary>The number of copies ready to hand out.</summary>
    public int AvailableCount => initialized ? availableObjects.Count : 0;

    /// <summary>The number of copies handed out.</summary>
    public int InUseCount => initialized ? inUseObjects.Count : 0;

    internal IReadOnlyList<PoolableObject> AvailableObjects => availableObjects;

    internal IReadOnlyList<PoolableObject> InUseObjects => inUseObjects;

    /// <summary>
    /// Hands out a copy, activated: a spare one if any, else a new one while the pool is below its
    /// maximum, else the copy handed out longest ago (taken over without being released). Nothing for an
    /// unusable pool or a pool that can hold no copy at all.
    /// </summary>
    public PoolableObject? GetObject()
    {
        if (!initialized)
        {
            Log.Error("This pool can not be used, it's not initialized properly!");
            return null;
        }
        PoolableObject obj;
        if (availableObjects.Count > 0)
        {
            obj = availableObjects[^1];
            availableObjects.RemoveAt(availableObjects.Count - 1);
            inUseObjects.Add(obj);
        }
        else if (currentSize < maxSize)
        {
            currentSize++;
            obj = MakeObject();
            inUseObjects.Add(obj);
        }
        else
        {
            if (inUseObjects.Count == 0)
            {
                // Only a pool of maximum size 0 gets here; saying it on every request would flood the log.
                if (!reportedEmpty) Log.Error("This pool has a maximum size of 0, it has no object to hand out!");
                reportedEmpty = true;
                return null;
            }
            // Swapping with the last entry instead of moving the taken object to the end keeps the take-over
            // free of shifting; the in-use order is only roughly oldest first from then on.
            obj = inUseObjects[0];
            var last = inUseObjects.Count - 1;
            inUseObjects[0] = inUseObjects[last];
            inUseObjects[last] = obj;
        }
        lastObjectGetTime = Clock.Time;
        obj.gameObject.SetActive(true);
        obj.OnUse();
        if (!float.IsPositiveInfinity(autoReleaseDelay)) PoolingManager.Instance.QueueObjectRelease(obj, autoReleaseDelay);
        return obj;
    }

    /// <summary>
    /// Puts a copy of this pool back: it leaves the in-use list, becomes available, is told, returns under
    /// the pool's parent (keeping its world placement) and is deactivated. Refused, with an error, for an
    /// unusable pool, a missing object, an object of another pool and an object that is already available.
    /// </summary>
    public bool TryPoolObject(PoolableObject? obj)
    {
        if (!initialized)
        {
            Log.Error("This pool can not be used, it's not initialized properly!");
            return false;
        }
        if (obj is null)
        {
            Log.Error("The object you want to pool is null!!");
            return false;
        }
        if (obj.PoolId != id)
        {
            Log.Error("You want to put an object back in this pool, but it doesn't belong here!!");
            return false;
        }
        // A second put-back would list the object twice as available and hand it out to two holders.
        // It happens easily: a scheduled release is not cancelled when the holder puts the object back first.
        if (availableObjects.Contains(obj))
        {
            Log.Error("You want to put an object back in this pool, but it's already there!!");
            return false;
        }
        inUseObjects.Remove(obj);
        availableObjects.Add(obj);
        obj.OnReleased();
        obj.transform.SetParent(parent, keepWorldPose: true);
        obj.gameObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// One step of shrinking, for the pool's holder to call regularly (every frame, say): once the pool
    /// has handed nothing out for <see cref="ShrinkAfter"/> seconds, each call destroys one spare copy
    /// above the minimum, at most one every <see cref="ShrinkInterval"/> seconds.
    /// </summary>
    public void Update()
    {
        if (!autoShrink || !initialized || availableObjects.Count <= minSize) return;
        var now = Clock.Time;
        if (!(now > lastObjectGetTime + ShrinkAfter)) return;
        if (!(now > nextShrinkTime)) return;
        var last = availableObjects.Count - 1;
        var obj = availableObjects[last];
        availableObjects.RemoveAt(last);
        obj.gameObject.Destroy();
        currentSize--;
        nextShrinkTime = now + ShrinkInterval;
    }

    private PoolableObject MakeObject()
    {
        var obj = new PoolableObject(Templates.Instantiate(template!, parent));
        obj.Init(id);
        return obj;
    }
}
