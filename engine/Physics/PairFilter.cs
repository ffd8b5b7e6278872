using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skyline.Engine.Physics;

/// <summary>
/// Decides, inside the simulation step, which candidate pairs of shapes may touch: never a trigger
/// volume (those only report overlaps), never two shapes without a dynamic body between them, never
/// two layers the matrix keeps apart, never two bodies tied by a joint. With broad-phase trigger detection it also hands the trigger
/// pairs to the trigger tracker.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool CollectTriggers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (CollectTriggers) physics.Triggers.Consider(a, b);
            return false;
        }
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        // The bones either side of a joint overlap at the joint by design.
        return physics.Layers.Collide(a.Layer, b.Layer) && !PhysicsWorld.Jointed(a.RigidBody, b.RigidBody);
    }
}
