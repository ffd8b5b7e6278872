/*
 * Runs object pools through hand-out, growth, takeover, put-back, timed release and shrinking. The
 * constructor runs before each test and sees to it that the pooling manager belongs to the current
 * scene, then makes the transform that directly built pools use as home. Tests of a pool's own
 * rules build it with MakePool, while those that need scheduled releases or lookup by identifier
 * go through PoolingManager. Time moves when a test steps the host, so the delays are exact sums
 * of those steps. Refusals are checked twice over, by the return value and by the logged text.
 */
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Testing;

namespace Halyard.Tests.Pooling;

/// <summary>Calls its pool's shrink step every frame, as a pool's holder does.</summary>
internal sealed class PoolHolder : Component
{
    /// <summary>
    /// Stays null between AddComponent and the assignment that follows it, so OnFrame has to accept
    /// null.
    /// </summary>
    public ObjectPool? Pool;

    protected override void OnFrame() => Pool?.Update();
}

public sealed class PoolingTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test may destroy this template
    /// without harming the others.
    /// </summary>
    private readonly SceneObject template = SceneObject.CreateTemplate("Coin");
    private readonly Transform home;

    public PoolingTests()
    {
        // Resetting the engine forgets the scene without destroying its objects, so the singleton's cache
        // can still hold the manager of an earlier test; each test gets a manager in its own scene.
        var cached = PoolingManager.Instance;
        // A manager already in the current scene is kept. One from another scene is destroyed at
        // once, so that the next read of Instance does not get it back.
        if (cached.SceneObject.Scene != Scenes.Current) cached.SceneObject.DestroyNow();
        home = new SceneObject("Pools").Transform;
    }

    /// <summary>
    /// The defaults switch off both timed features: no shrinking, and an infinite delay that never
    /// falls due however far a test steps the clock.
    /// </summary>
    private ObjectPool MakePool(string id, int min, int max, bool autoShrink = false, float autoReleaseDelay = float.PositiveInfinity) =>
        new(id, template, min, max, autoShrink, autoReleaseDelay, home);

    /// <summary>
    /// The manager makes the pool on the first request for a template. It starts with 10 copies,
    /// adds one at a time when none is spare, and at 30 reuses an object that is still handed out.
    /// </summary>
    [Fact]
    public void Default_pool_grows_to_thirty_then_takes_over_the_first_object_in_use()
    {
        var manager = PoolingManager.Instance;

        var first = manager.GetObject(template, new Vector3(1, 2, 3), Quaternion.Identity)!;
        var pool = manager.Pools[first.PoolId];
        // One of the 10 starting copies is already out, which leaves 9 spare.
        Assert.Equal(10, pool.CurrentSize);
        Assert.Equal(9, pool.AvailableCount);
        Assert.All(pool.AvailableObjects, o => Assert.False(o.gameObject.ActiveSelf));
        Assert.True(first.gameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.Position);

        var handedOut = new List<PoolableObject> { first };
        for (var i = 1; i < 10; i++) handedOut.Add(manager.GetObject(template, Vector3.Zero, Quaternion.Identity)!);
        Assert.Equal(10, pool.CurrentSize);
        // The eleventh request finds no spare and grows the pool by exactly one, from 10 to 11.
        handedOut.Add(manager.GetObject(template, Vector3.Zero, Quaternion.Identity)!);
        Assert.Equal(11, pool.CurrentSize);
        while (handedOut.Count < 30) handedOut.Add(manager.GetObject(template, Vector3.Zero, Quaternion.Identity)!);
        // Thirty distinct objects show that nothing was taken over before the maximum was reached.
        Assert.Equal(30, handedOut.Distinct().Count());

        var taken = manager.GetObject(template, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, taken);
        Assert.Equal(30, pool.CurrentSize);
        Assert.Equal(30, pool.InUseCount);
    }

    /// <summary>
    /// Takeover picks the front of the in-use list, but the last entry then fills the gap and the
    /// taken object goes to the end. From [a, b, c], taking a gives [c, b, a], so the next one
    /// taken is c and not b.
    /// </summary>
    [Fact]
    public void Exhausted_pool_hands_out_a_then_c()
    {
        var pool = MakePool("abc", 3, 3);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var c = pool.GetObject()!;
        Assert.Equal([a, b, c], pool.InUseObjects);
        var used = 0;
        // Attached after the first hand-out of a, so the count covers takeovers alone.
        a.OnUseEvent += () => used++;

        Assert.Same(a, pool.GetObject());
        Assert.Equal([c, b, a], pool.InUseObjects);
        Assert.Same(c, pool.GetObject());

        // The second takeover went to c, so the handler on a ran once.
        Assert.Equal(1, used);
        Assert.Equal(3, pool.CurrentSize);
    }

    [Fact]
    public void Put_back_returns_the_object_home_inactive_and_keeps_its_place()
    {
        var manager = PoolingManager.Instance;
        var holder = new SceneObject("Holder").Transform;
        // The offset separates world from local coordinates: under this holder, world (1, 1, 1) is
        // local (-9, 1, 1), so mixing them up would show.
        holder.Position = new Vector3(10, 0, 0);
        var obj = manager.GetObject(template, new Vector3(1, 1, 1), Quaternion.Identity, holder)!;
        Assert.Same(holder, obj.transform.Parent);
        Assert.Equal(new Vector3(1, 1, 1), obj.transform.Position);
        var released = 0;
        obj.OnReleasedEvent += () => released++;

        Assert.True(manager.ReleaseObject(obj));

        Assert.Equal(1, released);
        // A pool made by the manager has the manager's transform as its home. Moving back there
        // keeps the world position.
        Assert.Same(manager.Transform, obj.transform.Parent);
        Assert.Equal(new Vector3(1, 1, 1), obj.transform.Position);
        Assert.False(obj.gameObject.ActiveSelf);
    }

    [Fact]
    public void Wrong_put_backs_are_refused_and_change_nothing()
    {
        var pool = MakePool("mine", 2, 2);
        var other = MakePool("theirs", 1, 1);
        var obj = pool.GetObject()!;
        var stranger = other.GetObject()!;
        Assert.True(pool.TryPoolObject(obj));

        Assert.False(pool.TryPoolObject(stranger));
        Assert.False(pool.TryPoolObject(null));
        Assert.False(pool.TryPoolObject(obj));

        // The messages follow the order of the three calls: foreign object, null, then an object
        // already put back.
        Assert.Equal(
            [
                "You want to put an object back in this pool, but it doesn't belong here!!",
                "The object you want to pool is null!!",
                "You want to put an object back in this pool, but it's already there!!",
            ],
            Logged(LogLevel.Error));
        Assert.Equal(2, pool.AvailableCount);
        Assert.Equal(0, pool.InUseCount);
        // Had the second put-back stored obj twice, these two requests could return the same
        // object.
        Assert.NotSame(pool.GetObject(), pool.GetObject());
    }

    [Fact]
    public void Pool_of_maximum_size_zero_hands_out_nothing_and_says_so_once()
    {
        var pool = MakePool("none", 0, 0);

        Assert.Null(pool.GetObject());
        Assert.Null(pool.GetObject());

        // Two requests failed, yet one error is logged, so a caller asking every frame does not
        // flood the log.
        Assert.Single(Logged(LogLevel.Error));
        Assert.Equal(0, pool.CurrentSize);
    }

    [Fact]
    public void Pool_without_a_template_cannot_be_used()
    {
        var pool = new ObjectPool("broken", null, 1, 2, false, float.PositiveInfinity, home);
        // A destroyed template must count as null, though the C# reference is still set.
        template.DestroyNow();
        var dead = new ObjectPool("dead", template, 1, 2, false, float.PositiveInfinity, home);

        Assert.Null(pool.GetObject());
        Assert.False(dead.TryPoolObject(new PoolableObject(new SceneObject("x"))));

        Assert.False(pool.IsInitialized);
        // Both constructors log first, then each refused use adds its own line, so this error
        // repeats, unlike that of a pool of size zero.
        Assert.Equal(
            [
                "You want to create an object pool for an object that is null!!",
                "You want to create an object pool for an object that is null!!",
                "This pool can not be used, it's not initialized properly!",
                "This pool can not be used, it's not initialized properly!",
            ],
            Logged(LogLevel.Error));
        // Comes after the log check, so anything this call logs cannot disturb the expected list.
        Assert.Null(PoolingManager.Instance.GetObject(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Maximum_below_minimum_is_raised_to_the_minimum()
    {
        var pool = MakePool("raised", 4, 1);

        Assert.Equal(4, pool.MaxSize);
        Assert.Equal(4, pool.AvailableCount);
    }

    /// <summary>
    /// The template decides which pool is returned. The second call's sizes 7 and 9, its shrinking
    /// and its delay are ignored, and the pool keeps 2 and 4.
    /// </summary>
    [Fact]
    public void Create_pool_twice_returns_the_first_pool()
    {
        var manager = PoolingManager.Instance;

        var first = manager.CreatePool(template, 2, 4, false, float.PositiveInfinity);
        var second = manager.CreatePool(template, 7, 9, true, 1f);

        Assert.Same(first, second);
        Assert.Equal(2, second.CurrentSize);
        Assert.Equal(4, second.MaxSize);
        Assert.NotEqual(first.Id, manager.CreatePool(SceneObject.CreateTemplate("Gem"), 1, 1, false, 0f).Id);
    }

    [Fact]
    public void Release_with_an_unknown_pool_identifier_is_a_notice()
    {
        var obj = new PoolableObject(new SceneObject("Loose"));
        obj.Init("nowhere");

        Assert.False(PoolingManager.Instance.ReleaseObject(obj));
        // Null is refused silently: the notice list below holds just the entry for the unknown
        // identifier.
        Assert.False(PoolingManager.Instance.ReleaseObject(null));

        Assert.Equal(["KeyNotFound: nowhere"], Logged(LogLevel.Info));
        Assert.Null(PoolingManager.Instance.GetObject("nowhere"));
        Assert.Empty(Logged(LogLevel.Error));
    }

    /// <summary>
    /// The first identifier wins. A later Init logs an error and leaves PoolId alone, so an object
    /// cannot drift to another pool.
    /// </summary>
    [Fact]
    public void Poolable_object_binds_to_one_pool_only()
    {
        var obj = new PoolableObject(new SceneObject("Loose"));
        obj.Init("first");

        obj.Init("second");

        Assert.Equal("first", obj.PoolId);
        Assert.Equal(["You are attempting to initialize a poolable object, but it's already initialized!!"], Logged(LogLevel.Error));
    }

    /// <summary>
    /// Release times are the keys of a sorted collection and must be unique. Both objects are due
    /// at 1 second, so the second is moved on by a random shift of 0.05 to 0.5.
    /// </summary>
    [Fact]
    public void Releases_due_together_get_distinct_times_and_come_back_on_different_frames()
    {
        var pool = PoolingManager.Instance.CreatePool(template, 2, 2, false, 1f);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var keys = PoolingManager.Instance.ObjectsToRelease.Keys;
        Assert.Equal(2, keys.Count);
        Assert.Equal(1f, keys[0]);
        Assert.InRange(keys[1] - keys[0], 0.05f, 0.5f);
        // Zero stands for not released yet, so the check for frameA above 0 also proves that the
        // event fired.
        long frameA = 0, frameB = 0;
        a.OnReleasedEvent += () => frameA = Clock.FrameCount;
        b.OnReleasedEvent += () => frameB = Clock.FrameCount;

        // The latest possible due time is 1.5 seconds, so 2 seconds covers both releases.
        Host.StepSeconds(2f);

        Assert.True(frameA > 0 && frameB > frameA);
        Assert.Equal(2, pool.AvailableCount);
        Assert.Empty(PoolingManager.Instance.ObjectsToRelease);
    }

    [Fact]
    public void A_release_time_that_collides_again_moves_on_until_it_is_free()
    {
        var manager = PoolingManager.Instance;
        // Draws in advance the shift that the first collision will get. Seeding again replays the
        // same number and sets the draw count back to zero.
        var shift = Rng.Range(PoolingManager.CollisionShiftMin, PoolingManager.CollisionShiftMax);
        Rng.Seed(DefaultSeed);
        var objects = new PoolableObject[3];
        for (var i = 0; i < 3; i++) objects[i] = new PoolableObject(new SceneObject("o" + i));

        // This entry occupies the very time the first shift leads to. The second object takes 1
        // without a draw; the third collides at 1, lands on 1 + shift, collides again and draws
        // once more, which makes two draws.
        manager.QueueObjectRelease(objects[0], 1f + shift);
        manager.QueueObjectRelease(objects[1], 1f);
        manager.QueueObjectRelease(objects[2], 1f);

        Assert.Equal(3, manager.ObjectsToRelease.Count);
        Assert.Equal(2, Rng.Draws);
        Assert.True(manager.ObjectsToRelease.Keys[2] > 1f + shift);
        Assert.Same(objects[2], manager.ObjectsToRelease.Values[2]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_release_delay_that_is_not_a_number_is_refused_and_other_pools_still_release(float delay)
    {
        // The delay is checked when the pool is created, before any object could be queued with
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => PoolingManager.Instance.CreatePool(SceneObject.CreateTemplate("Bad"), 1, 1, false, delay));
        var loose = new PoolableObject(new SceneObject("loose"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PoolingManager.Instance.QueueObjectRelease(loose, delay));
        var pool = PoolingManager.Instance.CreatePool(template, 1, 1, false, 0.5f);
        pool.GetObject();

        Host.StepSeconds(1f);

        // The good pool's release at 0.5 seconds still happens, and the empty queue shows that the
        // refused delay left no entry behind.
        Assert.Equal(1, pool.AvailableCount);
        Assert.Empty(PoolingManager.Instance.ObjectsToRelease);
    }

    /// <summary>
    /// Putting an object back by hand does not cancel its queued release. That release still comes
    /// due at 0.5 seconds and is turned away because the object is already in the pool.
    /// </summary>
    [Fact]
    public void A_stale_scheduled_release_after_a_hand_put_back_is_refused()
    {
        var pool = PoolingManager.Instance.CreatePool(template, 1, 1, false, 0.5f);
        var obj = pool.GetObject()!;
        var released = 0;
        obj.OnReleasedEvent += () => released++;
        Assert.True(pool.TryPoolObject(obj));

        Host.StepSeconds(1f);

        // The one event comes from the put-back by hand; the refused release raises none.
        Assert.Equal(1, released);
        Assert.Equal(["You want to put an object back in this pool, but it's already there!!"], Logged(LogLevel.Error));
        Assert.Equal(1, pool.AvailableCount);
        Assert.Equal(1, pool.CurrentSize);
    }

    [Fact]
    public void Quiet_pool_shrinks_one_spare_every_half_second_down_to_its_minimum()
    {
        var pool = MakePool("shrinking", 10, 13, autoShrink: true);
        // The pool shrinks when its Update is called, so a component has to call it each frame.
        new SceneObject("Holder").AddComponent<PoolHolder>().Pool = pool;
        var taken = new List<PoolableObject>();
        for (var i = 0; i < 13; i++) taken.Add(pool.GetObject()!);
        foreach (var obj in taken) pool.TryPoolObject(obj);

        // Shrinking starts after 60 quiet seconds and then removes one spare per half second. The
        // steps reach 59.9 (13 left), 60.1 (12), 60.4 (still 12) and 60.6 (11).
        Host.StepSeconds(59.9f);
        Assert.Equal(13, pool.AvailableCount);
        Host.StepSeconds(0.2f);
        Assert.Equal(12, pool.AvailableCount);
        Host.StepSeconds(0.3f);
        Assert.Equal(12, pool.AvailableCount);
        Host.StepSeconds(0.2f);
        Assert.Equal(11, pool.AvailableCount);
        // Five seconds would be enough for ten more removals, but the minimum of 10 stops it after
        // one.
        Host.StepSeconds(5f);

        Assert.Equal(10, pool.AvailableCount);
        Assert.Equal(10, pool.CurrentSize);
        Assert.Equal(3, taken.Count(o => o.gameObject.IsDestroyed));
    }

    [Fact]
    public void Handing_out_restarts_the_quiet_minute()
    {
        var pool = MakePool("busy", 1, 3, autoShrink: true);
        new SceneObject("Holder").AddComponent<PoolHolder>().Pool = pool;
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        pool.TryPoolObject(a);
        pool.TryPoolObject(b);

        Host.StepSeconds(40f);
        // Taken and returned at once, so the spare count stays 2 and just the quiet time starts
        // over at 40 seconds.
        pool.TryPoolObject(pool.GetObject());
        Host.StepSeconds(40f);
        // 80 seconds have passed in total, but only 40 since the last hand-out.
        Assert.Equal(2, pool.AvailableCount);

        // Now 65 seconds after that hand-out, long enough for one removal, which reaches the
        // minimum of 1.
        Host.StepSeconds(25f);
        Assert.Equal(1, pool.AvailableCount);
    }

    [Fact]
    public void Without_auto_shrink_a_quiet_pool_keeps_its_copies()
    {
        var pool = MakePool("steady", 1, 3);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        pool.TryPoolObject(a);
        pool.TryPoolObject(b);
        Host.StepSeconds(61f);

        // No holder is attached here, so this direct call is the one chance to shrink. At 61
        // seconds a pool with shrinking on would have lost a copy.
        pool.Update();

        Assert.Equal(2, pool.AvailableCount);
    }
}
