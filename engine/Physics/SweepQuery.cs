using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

/// <summary>
/// The sphere sweep: candidates from the broad phase inside the swept bounds, then a start overlap test
/// on each (a hit at distance 0 wins at once, as a runner standing on a roof is the common case), then
/// the nearest ray hit against each candidate grown by the radius (in closed form where the shape
/// allows, with the general support-map ray cast otherwise).
/// </summary>
internal sealed class SweepQuery
{
    /// <summary>How far an unbounded sweep looks.</summary>
    public const float FarLimit = 100_000f;

    private readonly List<IDynamicTreeProxy> candidates = new();

    public bool Sphere(JWorld world, Vector3 origin, float radius, Vector3 direction, float maxDistance, QueryFilter filter,
        out ColliderShape? hit, out float distance, out Vector3 normal)
    {
        hit = null;
        distance = 0f;
        normal = -direction;
        var reach = MathF.Min(maxDistance, FarLimit);
        var end = origin + direction * reach;
        var grow = new Vector3(radius);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.DynamicTree.Query(ref sink, new JBoundingBox(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow));
        JVector start = origin;
        // The broad phase lists its candidates in an order that differs from run to run: of several
        // equally good hits, the collider registered first is the one reported.
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !filter.Accept(shape.Collider)) continue;
            if (hit is not null && hit.Collider.serial < shape.Collider.serial) continue;
            if (shape.OverlapsSphere(start, radius)) hit = shape;
        }
        if (hit is not null)
        {
            candidates.Clear();
            return true;
        }
        JVector along = direction;
        var best = reach;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !filter.Accept(shape.Collider)) continue;
            if (!Enters(origin, direction, shape.WorldBoundingBox, radius, best)) continue;
            var exact = shape.SweepSphere(start, along, radius, out var lambda, out var n);
            if (exact == false) continue;
            if (exact is null)
            {
                var body = shape.RigidBody;
                InflatedShape grown;
                using (PhysicsWorld.Instance.MakingObjects()) grown = new InflatedShape(shape, radius);
                if (!NarrowPhase.RayCast(grown, body.Orientation, body.Position, start, along, out lambda, out n)) continue;
            }
            if (lambda > best || (hit is not null && lambda == best && hit.Collider.serial < shape.Collider.serial)) continue;
            best = lambda;
            hit = shape;
            normal = n;
        }
        candidates.Clear();
        distance = best;
        return hit is not null;
    }

    /// <summary>Whether the ray reaches the box grown by <paramref name="grow"/> within <paramref name="limit"/>.</summary>
    private static bool Enters(Vector3 origin, Vector3 direction, JBoundingBox box, float grow, float limit)
    {
        var min = (Vector3)box.Min - new Vector3(grow);
        var max = (Vector3)box.Max + new Vector3(grow);
        float enter = 0f, exit = limit;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var near = (min[i] - o) / d;
            var far = (max[i] - o) / d;
            if (near > far) (near, far) = (far, near);
            enter = MathF.Max(enter, near);
            exit = MathF.Min(exit, far);
            if (enter > exit) return false;
        }
        return true;
    }
}
