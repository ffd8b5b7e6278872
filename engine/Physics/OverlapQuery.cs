/*
 * Gathers proxies from the world's dynamic tree into one list reused between calls, so an instance
 * runs one query at a time, and appends accepted colliders to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

/// <summary>The sphere overlap query: bounds candidates from the broad phase, then an exact test against each primitive.</summary>
internal sealed class OverlapQuery
{
    private readonly List<IDynamicTreeProxy> candidates = new();

    public int Sphere(JWorld world, Vector3 center, float radius, QueryFilter filter, List<Collider> results)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        var extent = new Vector3(radius);
        // The box's corners lie about 1.73 radii out, so a candidate may still miss the sphere.
        var box = new JBoundingBox(center - extent, center + extent);
        world.DynamicTree.Query(ref sink, box);
        JVector position = center;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !filter.Accept(shape.Collider)) continue;
            if (shape.OverlapsSphere(position, radius)) results.Add(shape.Collider);
        }
        // Lets go of the proxies until the next query.
        candidates.Clear();
        // Includes entries already in the list, which is not cleared here.
        return results.Count;
    }
}
