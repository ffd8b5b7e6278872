using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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

    // A hinge is the shared point and the turn about one axis: two constraints, no drive.
    private BallSocket? socket;
    private HingeAngle? hinge;

    /// <summary>The current angle about the axis from the pose when the joint was made, in degrees; 0 while not connected.</summary>
    public float Angle => hinge is null || !IsConnected ? 0f : (float)hinge.Angle * (180f / MathF.PI);

    private protected override void Make(Jitter2.World world, JBody body, JBody connected)
    {
        hinge = world.CreateConstraint<HingeAngle>(connected, body);
        socket = world.CreateConstraint<BallSocket>(connected, body);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override void Pose(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, bool made)
    {
        if (!made) Make(world, body, connected);
        JVector worldAxis = WorldAxis(axis);
        hinge!.Initialize(worldAxis, Limit(minAngle, maxAngle, 180f));
        socket!.Initialize(worldAnchor);
        if (made) SetEnabled(true);
    }

    private protected override void SetEnabled(bool enabled)
    {
        hinge!.IsEnabled = enabled;
        socket!.IsEnabled = enabled;
    }

    private protected override void Forget()
    {
        socket = null;
        hinge = null;
    }

    internal override void Unbuild(Jitter2.World world)
    {
        if (hinge is not null) world.Remove(hinge);
        if (socket is not null) world.Remove(socket);
        Forget();
    }
}
