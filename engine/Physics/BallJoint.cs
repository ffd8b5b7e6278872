using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

/// <summary>
/// A ball-and-socket joint (a ragdoll's hip, shoulder or neck): the bodies share the
/// <see cref="Joint.anchor"/> and may turn freely about it, within a cone of <see cref="coneLimit"/>
/// degrees about <see cref="axis"/> and a twist about that axis between <see cref="twistMin"/> and
/// <see cref="twistMax"/> degrees. See <see cref="Joint"/> for when the joint exists.
/// </summary>
public sealed class BallJoint : Joint
{
    /// <summary>The bone direction in this object's local space (local +y by default): the cone's centre line and the twist axis.</summary>
    public Vector3 axis = Axes.Up;

    /// <summary>How far, in degrees (0 to 180), the axis may tilt away from where it was when the joint was made; 180 leaves the swing free.</summary>
    public float coneLimit = 45f;

    /// <summary>Least twist about the axis, in degrees (−180 to 180).</summary>
    public float twistMin = -30f;

    /// <summary>Greatest twist about the axis, in degrees (−180 to 180).</summary>
    public float twistMax = 30f;

    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The current tilt of the axis from its pose when the joint was made, in degrees; 0 while not connected.</summary>
    public float SwingAngle => cone is null ? 0f : (float)cone.Angle * (180f / MathF.PI);

    /// <summary>The current twist about the axis from its pose when the joint was made, in degrees; 0 while not connected.</summary>
    public float TwistAngle => twist is null ? 0f : (float)twist.Angle * (180f / MathF.PI);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        JVector worldAxis = WorldAxis(axis);
        socket = world.CreateConstraint<BallSocket>(connected, body);
        socket.Initialize(worldAnchor);
        var swing = float.IsFinite(coneLimit) ? Math.Clamp(coneLimit, 0f, 180f) : 180f;
        if (swing < 180f)
        {
            cone = world.CreateConstraint<ConeLimit>(connected, body);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        }
        var twistLimit = Limit(twistMin, twistMax, 180f);
        if (twistMin > -180f || twistMax < 180f)
        {
            twist = world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(connected, body);
            twist.Initialize(worldAxis, worldAxis, twistLimit);
        }
    }

    internal override void Unbuild(Jitter2.World world)
    {
        if (twist is not null) world.Remove(twist);
        if (cone is not null) world.Remove(cone);
        if (socket is not null) world.Remove(socket);
        socket = null;
        cone = null;
        twist = null;
    }
}
