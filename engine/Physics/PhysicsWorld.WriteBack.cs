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
        var simulatedPosition = SimulationValues.Of(jb.Position);
        var simulatedRotation = SimulationValues.Of(jb.Orientation);
        var position = simulatedPosition;
        var rotation = simulatedRotation;
        bool moved;
        if (b.hasMovePosition || b.hasMoveRotation)
        {
            // A physics move ends exactly where it was sent. The velocity it moved by stays on the simulated
            // body until the next step, which sets the velocity of every body that is awake or changed.
            if (b.hasMovePosition) position = b.movePosition;
            if (b.hasMoveRotation) rotation = b.moveRotation;
            if (simulatedPosition != position) PlaceAtMoveTarget(jb, SimulationValues.ToSimulation(position));
            if (simulatedRotation != rotation) jb.Orientation = SimulationValues.ToSimulation(rotation);
            b.hasMovePosition = b.hasMoveRotation = false;
            moved = true;
        }
        else
        {
            moved = woken || position != r.StepStartPosition || rotation != r.StepStartRotation;
            if (r.AppliedMotion == MotionType.Dynamic)
            {
                b.velocity = SimulationValues.Of(jb.Velocity);
                b.angularVelocity = SimulationValues.Of(jb.AngularVelocity);
            }
        }
        if (!moved) return;
        var t = b.Transform;
        // The world knows this pose: its own change notice is not needed (those of the objects below are).
        notices.Writing = t;
        t.SetWorldPose(position, rotation);
        notices.Writing = null;
        r.SyncedPosition = t.Position;
        r.SyncedRotation = t.Rotation;
        r.SeenPose = t.PoseVersion;
    }

    /// <summary>
    /// Puts a moved body the last rounding step onto its move target. The simulated body integrated its
    /// move velocity to within a rounding error of the target, so the broad phase's margin around it, made
    /// for its velocity, still holds the body: only its bounds are refreshed. Setting the position outright
    /// would put the body into the broad phase again without that margin, so that every such body left its
    /// bounds and went in again in the next step as well, two searches of the broad phase a step, each the
    /// dearer the more bodies there are. The body's contacts are kept, as for any body that moved in a step;
    /// a sleeping body, or one the rounding took out of its margin, is placed outright.
    /// </summary>
    private static void PlaceAtMoveTarget(JBody jb, JVector position)
    {
        if (!jb.IsActive)
        {
            jb.Position = position;
            return;
        }
        jb.Data.Position = position;
        var tree = jb.World.DynamicTree;
        var shapes = jb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || !tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                // Out of its margin after all (or out of the broad phase): the full placement, which puts every shape in again.
                jb.Position = position;
                return;
            }
        }
    }
}
