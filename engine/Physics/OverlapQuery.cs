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
        var box = new JBoundingBox(center - extent, center + extent);
        world.DynamicTree.Query(ref sink, box);
        JVector position = center;
        var first = results.Count;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !filter.Accept(shape.Collider)) continue;
            if (shape.OverlapsSphere(position, radius)) results.Add(shape.Collider);
        }
        candidates.Clear();
        // The broad phase lists its candidates in an order that differs from run to run (its pair table is
        // hashed with the process's own seed, and what it lists depends on that); callers act on the
        // colliders one by one, so they get them in the order the colliders entered the world.
        if (results.Count - first > 1) results.Sort(first, results.Count - first, RegistrationOrder);
        return results.Count;
    }

    private static readonly IComparer<Collider> RegistrationOrder = Comparer<Collider>.Create(static (a, b) => a.serial.CompareTo(b.serial));
}
