using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>
/// Scene queries against the physics world and its global settings. Queries see every collider in the
/// world at its pose as of the last physics step; colliders enabled since then are found where their
/// objects stand, and ones disabled or deactivated since are gone. Each query takes a layer mask (−1:
/// all layers; the collision matrix plays no part) and a <see cref="TriggerQuery"/>; by default trigger
/// volumes are not hit, so a tall trigger on a ground layer never passes for ground. Queries allocate
/// nothing.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Makes the physics of the inactive objects under <paramref name="root"/> (their rigid bodies,
    /// colliders and joints) ahead of time, out of play, so showing them later (a ragdoll hidden until
    /// a defeat) only moves and wakes their bodies, allocating nothing. Call it when the hidden objects
    /// are made, well before they are shown. Once shown they move as if made then, except that they meet
    /// what they touch from their second physics step on (the simulation wakes them inside their first
    /// step). Does nothing for an active root.
    /// </summary>
    public static void Prepare(SceneObject root) => PhysicsWorld.Instance.Prepare(root.Transform);

    /// <summary>Gravity of the world, (0, −9.81, 0) by default; kept across scene loads.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="TriggerQuery.Default"/> report trigger volumes; false unless changed.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Instance.QueriesHitTriggers;
        set => PhysicsWorld.Instance.QueriesHitTriggers = value;
    }

    /// <summary>
    /// How trigger pairs are found each step; kept until an engine reset. Both ways cost the same with
    /// hundreds of runners (the exact shape tests dominate), so the default,
    /// <see cref="Skyline.Engine.Physics.TriggerDetection.Query"/>, is the one that tests the poses the step ended with.
    /// </summary>
    public static TriggerDetection TriggerDetection
    {
        get => PhysicsWorld.Instance.TriggerDetection;
        set => PhysicsWorld.Instance.TriggerDetection = value;
    }

    /// <summary>
    /// How long each phase of the last physics step took (sync, solver, write-back, triggers,
    /// contacts, callbacks); all zero until a world has stepped, and again after an engine reset.
    /// Reading it allocates nothing.
    /// </summary>
    public static PhysicsStepTimings LastStepTimings => PhysicsWorld.Instance.LastStepTimings;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> for at most <paramref name="maxDistance"/> and reports the first
    /// collider it touches. A collider the sphere already overlaps at the start is a hit at distance 0.
    /// Of several colliders touched at the same distance, the one that entered the world first is reported.
    /// A zero or non-finite direction, or a negative distance, finds nothing.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        var physics = PhysicsWorld.Instance;
        var world = physics.PrepareQuery();
        if (world is null || !Prepare(origin, ref direction, maxDistance)) return false;
        physics.Queries.Set(layerMask, Includes(physics, triggers));
        if (!physics.Sweeps.Sphere(world, origin, radius, direction, maxDistance, physics.Queries, out var shape, out var distance, out var normal)) return false;
        hit = new PhysicsHit
        {
            Collider = shape!.Collider,
            Point = distance > 0f ? origin + direction * distance - normal * radius : origin,
            Normal = distance > 0f ? Facing(normal, direction) : -direction,
            Distance = distance,
        };
        return true;
    }

    /// <summary>As <see cref="SphereCast(Vector3, float, Vector3, out PhysicsHit, float, int, TriggerQuery)"/>, without the hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for at most
    /// <paramref name="maxDistance"/> and reports the first collider it meets; a ray starting inside a
    /// collider hits it at distance 0.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        var physics = PhysicsWorld.Instance;
        var world = physics.PrepareQuery();
        if (world is null || !Prepare(origin, ref direction, maxDistance)) return false;
        physics.Queries.Set(layerMask, Includes(physics, triggers));
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The simulation's bound is exclusive; a hit exactly at the distance still counts.
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, direction, physics.Queries.Ray, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, direction, MathF.BitIncrement(maxDistance), physics.Queries.Ray, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new PhysicsHit
        {
            Collider = shape.Collider,
            Point = origin + direction * lambda,
            Normal = lambda > 0f ? Facing(normal, direction) : -direction,
            Distance = lambda,
        };
        return true;
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out PhysicsHit, float, int, TriggerQuery)"/> along a <see cref="Ray"/>.</summary>
    public static bool Raycast(Ray ray, out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out PhysicsHit, float, int, TriggerQuery)"/>, without the hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Finds the colliders that overlap the sphere of <paramref name="radius"/> around
    /// <paramref name="center"/>. <paramref name="results"/> is emptied first and then filled, each
    /// collider once, in the order the colliders entered the world (the same in every run, wherever they
    /// lie); returns how many were found.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = LayerMask.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var physics = PhysicsWorld.Instance;
        var world = physics.PrepareQuery();
        if (world is null || !IsFinite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        physics.Queries.Set(layerMask, Includes(physics, triggers));
        return physics.Overlaps.Sphere(world, center, MathF.Max(radius, ColliderShape.MinimumExtent), physics.Queries, results);
    }

    private static bool Includes(PhysicsWorld physics, TriggerQuery triggers) => triggers switch
    {
        TriggerQuery.Include => true,
        TriggerQuery.Ignore => false,
        _ => physics.QueriesHitTriggers,
    };

    private static bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || !(maxDistance >= 0f)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f)) return false;
        direction /= length;
        return true;
    }

    private static Vector3 Facing(Vector3 normal, Vector3 direction)
    {
        var length = normal.Length();
        if (!(length > 1e-12f)) return -direction;
        normal /= length;
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
