using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

/// <summary>The sphere overlap query: bounds candidates from the broad phase, then an exact shape test.</summary>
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
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector position = center;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !filter.Accept(shape.Collider)) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position))
                results.Add(shape.Collider);
        }
        candidates.Clear();
        return results.Count;
    }
}
