using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The bodies that took part in the step from its start, in write-back order.
    private readonly List<RigidBody> movedBodies = new();
    private JWorld? watchedWorld;
    private bool islandWoken;

    /// <summary>Notes, before the step, whether the simulation wakes any body during it.</summary>
    private void WatchWakes()
    {
        if (watchedWorld != world)
        {
            watchedWorld = world;
            world!.IslandActivated += OnIslandActivated;
        }
        islandWoken = false;
    }

    private void WriteBack()
    {
        // Unless the step woke something, only the bodies that took part from its start can have moved.
        var list = StepBodies;
        for (var i = 0; i < list.Count; i++) WriteBack(list[i]);
    }

    /// <summary>
    /// After the step: the bodies that may have taken part in it, in write-back order: those that did from
    /// its start, or every body when the step woke some. The others slept through it untouched.
    /// </summary>
    internal List<RigidBody> StepBodies => islandWoken ? bodies : movedBodies;

    private void WriteBack(RigidBody b)
    {
        ref var r = ref Record(b);
        var jb = r.Body!;
        // A body that slept through the step has nothing to write; one woken during it has no start pose.
        var woken = r.MovedStep != stepCount;
        if (woken)
        {
            if (!jb.IsActive) return;
            r.MovedStep = stepCount;
            movedCount++;
        }
        var position = SimulationValues.Of(jb.Position);
        var rotation = SimulationValues.Of(jb.Orientation);
        var moved = woken || position != r.StepStartPosition || rotation != r.StepStartRotation;
        if (b.hasMovePosition || b.hasMoveRotation)
        {
            // A physics move ends exactly on its target, with nothing left to carry on.
            if (b.hasMovePosition) position = b.movePosition;
            if (b.hasMoveRotation) rotation = b.moveRotation;
            if (SimulationValues.Of(jb.Position) != position) jb.Position = SimulationValues.ToSimulation(position);
            if (SimulationValues.Of(jb.Orientation) != rotation) jb.Orientation = SimulationValues.ToSimulation(rotation);
            jb.Velocity = JVector.Zero;
            if (jb.AngularVelocity != JVector.Zero) jb.AngularVelocity = JVector.Zero;
            b.hasMovePosition = b.hasMoveRotation = false;
            moved = true;
        }
        else if (r.AppliedMotion == MotionType.Dynamic)
        {
            b.velocity = SimulationValues.Of(jb.Velocity);
            b.angularVelocity = SimulationValues.Of(jb.AngularVelocity);
        }
        if (!moved) return;
        var t = b.Transform;
        var before = t.PoseVersion;
        notices.Writing = t;
        t.SetWorldPose(position, rotation);
        notices.Writing = null;
        r.SyncedPosition = t.Position;
        r.SyncedRotation = t.Rotation;
        r.SeenPose = t.PoseVersion;
        if (r.SeenPose != before) KeepCollidersSeen(jb, t, before, r.SeenPose);
    }

    /// <summary>
    /// Moving a body moves the colliders on its own object with it without changing their place in it or
    /// their scale: those seen unchanged before the move are still seen unchanged after it.
    /// </summary>
    private static void KeepCollidersSeen(JBody jb, Transform t, int before, int after)
    {
        var shapes = jb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if (c.seenPose == before && c.SceneObject.Transform == t) c.seenPose = after;
        }
    }
}
