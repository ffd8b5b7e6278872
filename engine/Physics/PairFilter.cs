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

    /// <summary>
    /// The broad phase's own test, asked once when two boxes begin to overlap: a pair of solid shapes on
    /// layers that never collide is not kept at all, so a pile of loose parts whose layers keep apart adds
    /// no pairs to be looked at every step. Trigger pairs stay (the trigger tracker reads them). The layer
    /// and trigger flag are read when the pair forms; the world takes a shape out and back in when either
    /// changes (see <see cref="PhysicsWorld"/>'s refiltering), and sets the test again when the layer rules change.
    /// </summary>
    public bool KeepInBroadPhase(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.IsTrigger || b.IsTrigger) return true;
        return physics.Layers.Collide(a.Layer, b.Layer);
    }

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
