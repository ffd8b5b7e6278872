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
    public float SwingAngle => cone is null || !IsConnected ? 0f : (float)cone.Angle * (180f / MathF.PI);

    /// <summary>The current twist about the axis from its pose when the joint was made, in degrees; 0 while not connected.</summary>
    public float TwistAngle => twist is null || !IsConnected ? 0f : (float)twist.Angle * (180f / MathF.PI);

    private float Swing => float.IsFinite(coneLimit) ? Math.Clamp(coneLimit, 0f, 180f) : 180f;

    private bool Twists => twistMin > -180f || twistMax < 180f;

    private protected override void Make(Jitter2.World world, JBody body, JBody connected)
    {
        socket = world.CreateConstraint<BallSocket>(connected, body);
        cone = Swing < 180f ? world.CreateConstraint<ConeLimit>(connected, body) : null;
        twist = Twists ? world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(connected, body) : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private protected override void Pose(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, bool made)
    {
        // Limits changed since the constraints were made ahead of time ask for a different set of them.
        if (made && ((cone is not null) != (Swing < 180f) || (twist is not null) != Twists))
        {
            Unbuild(world);
            made = false;
        }
        if (!made) Make(world, body, connected);
        JVector worldAxis = WorldAxis(axis);
        socket!.Initialize(worldAnchor);
        cone?.Initialize(worldAxis, AngularLimit.FromDegree(0f, Swing));
        twist?.Initialize(worldAxis, worldAxis, Limit(twistMin, twistMax, 180f));
        if (made) SetEnabled(true);
    }

    private protected override void SetEnabled(bool enabled)
    {
        socket!.IsEnabled = enabled;
        if (cone is not null) cone.IsEnabled = enabled;
        if (twist is not null) twist.IsEnabled = enabled;
    }

    private protected override void Forget()
    {
        socket = null;
        cone = null;
        twist = null;
    }

    internal override void Unbuild(Jitter2.World world)
    {
        if (twist is not null) world.Remove(twist);
        if (cone is not null) world.Remove(cone);
        if (socket is not null) world.Remove(socket);
        Forget();
    }
}
