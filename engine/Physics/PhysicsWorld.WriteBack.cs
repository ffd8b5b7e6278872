using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            ref var r = ref Record(b);
            var jb = r.Body!;
            // A body that slept through the step has nothing to write; one woken during it has no start pose.
            var woken = r.MovedStep != stepCount;
            if (woken)
            {
                if (!jb.IsActive) continue;
                r.MovedStep = stepCount;
                movedCount++;
            }
            Vector3 position = jb.Position;
            Quaternion rotation = jb.Orientation;
            var moved = woken || position != r.StepStartPosition || rotation != r.StepStartRotation;
            if (b.hasMovePosition || b.hasMoveRotation)
            {
                // A physics move ends exactly on its target, with nothing left to carry on.
                if (b.hasMovePosition) position = b.movePosition;
                if (b.hasMoveRotation) rotation = b.moveRotation;
                if ((Vector3)jb.Position != position) jb.Position = position;
                if ((Quaternion)jb.Orientation != rotation) jb.Orientation = rotation;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                b.hasMovePosition = b.hasMoveRotation = false;
                moved = true;
            }
            else if (r.AppliedMotion == MotionType.Dynamic)
            {
                b.velocity = jb.Velocity;
                b.angularVelocity = jb.AngularVelocity;
            }
            if (!moved) continue;
            var t = b.Transform;
            if (rotation != t.Rotation) t.Rotation = rotation;
            if (position != t.Position) t.Position = position;
            r.SyncedPosition = t.Position;
            r.SyncedRotation = t.Rotation;
            r.SeenPose = t.PoseVersion;
        }
    }
}
