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
            if (simulatedPosition != position) jb.Position = SimulationValues.ToSimulation(position);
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
}
