using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Skyline.Engine.Physics;

/// <summary>
/// A hinge (a ragdoll's knee or elbow): the bodies share the <see cref="Joint.anchor"/> and turn
/// relative to each other only about <see cref="axis"/>, between <see cref="minAngle"/> and
/// <see cref="maxAngle"/> degrees from their pose when the joint was made. See <see cref="Joint"/> for
/// when the joint exists.
/// </summary>
public sealed class HingeJoint : Joint
{
    /// <summary>The hinge axis in this object's local space (local +x by default).</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Least angle about the axis, in degrees (−180 to 180).</summary>
    public float minAngle = -90f;

    /// <summary>Greatest angle about the axis, in degrees (−180 to 180).</summary>
    public float maxAngle = 90f;

    private JHinge? hinge;

    /// <summary>The current angle about the axis from the pose when the joint was made, in degrees; 0 while not connected.</summary>
    public float Angle => hinge is null ? 0f : (float)hinge.HingeAngle.Angle * (180f / MathF.PI);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        JVector worldAxis = WorldAxis(axis);
        hinge = new JHinge(world, connected, body, worldAnchor, worldAxis, Limit(minAngle, maxAngle, 180f), Jitter2.Dynamics.Constraints.JointDrive.None);
    }

    internal override void Unbuild(Jitter2.World world)
    {
        hinge?.Remove();
        hinge = null;
    }
}
