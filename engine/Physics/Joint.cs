using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyline.Engine.Physics;

/// <summary>
/// Base of the joints that tie the <see cref="RigidBody"/> on this joint's object to
/// <see cref="connectedBody"/> (or, when that is null, to a fixed point in the world), as the bones of a
/// ragdoll are tied. The joint is made at the first physics step (or query) at which both bodies take
/// part in the world, and taken apart when either leaves it (destroyed, disabled, its object
/// deactivated), when the joint is disabled or destroyed, or when its object is deactivated; it is made
/// again, from the poses of that moment, when both are back. The settings are read when the joint is
/// made: disable and enable it to apply changes. Zero angle for every limit is the bodies' relative
/// pose when the joint is made. The two bodies of a joint never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body (for a ragdoll bone, the bone it hangs from); null ties this body to the world.</summary>
    public RigidBody? connectedBody;

    /// <summary>The point both bodies share, in this object's local space (the joint's pivot).</summary>
    public Vector3 anchor;

    // The physics world's bookkeeping; see PhysicsWorld.Joints.
    internal bool registered;
    internal int generation;
    internal JBody? builtBody;
    internal JBody? builtConnected;

    private protected Joint()
    {
    }

    /// <summary>True while the joint holds its bodies together in the simulation.</summary>
    public bool IsConnected => builtBody is not null;

    // The simulated bodies a set of constraints was made for ahead of time, switched off, by Prepare.
    private protected JBody? preparedBody;
    private protected JBody? preparedConnected;

    /// <summary>
    /// Makes the simulation's constraints between the two bodies, posed as they stand now; constraints
    /// made ahead of time for the same two bodies are posed and switched on instead of made anew.
    /// </summary>
    internal void Build(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor)
    {
        var reuse = preparedBody == body && preparedConnected == connected;
        // Constraints made for other bodies went with those bodies (a prepared body is never reused).
        if (!reuse) Forget();
        preparedBody = preparedConnected = null;
        Pose(world, body, connected, worldAnchor, reuse);
    }

    /// <summary>Makes the constraints between two bodies parked out of play, switched off until <see cref="Build"/> poses them.</summary>
    internal void Prepare(Jitter2.World world, JBody body, JBody connected)
    {
        if (preparedBody == body && preparedConnected == connected) return;
        Forget();
        Make(world, body, connected);
        SetEnabled(false);
        preparedBody = body;
        preparedConnected = connected;
    }

    /// <summary>Makes the constraint objects, not yet posed.</summary>
    private protected abstract void Make(Jitter2.World world, JBody body, JBody connected);

    /// <summary>Poses the constraints from the bodies as they stand now (making them first unless <paramref name="made"/>) and switches them on.</summary>
    private protected abstract void Pose(Jitter2.World world, JBody body, JBody connected, Vector3 worldAnchor, bool made);

    /// <summary>Switches the constraints on or off.</summary>
    private protected abstract void SetEnabled(bool enabled);

    /// <summary>Drops the references to the constraints without removing them from the world.</summary>
    private protected abstract void Forget();

    /// <summary>Removes the constraints made by <see cref="Build"/>.</summary>
    internal abstract void Unbuild(Jitter2.World world);

    /// <summary>The world direction of a local axis of this object, unit length (local +y for a zero axis).</summary>
    internal Vector3 WorldAxis(Vector3 local)
    {
        var length = local.Length();
        var unit = length > 1e-6f && float.IsFinite(length) ? local / length : Axes.Up;
        return Vector3.Normalize(Vector3.Transform(unit, Transform.Rotation));
    }

    /// <summary>Angle limits in degrees, ordered and kept within ±<paramref name="bound"/>.</summary>
    internal static AngularLimit Limit(float min, float max, float bound)
    {
        min = float.IsFinite(min) ? Math.Clamp(min, -bound, bound) : -bound;
        max = float.IsFinite(max) ? Math.Clamp(max, -bound, bound) : bound;
        if (max < min) (min, max) = (max, min);
        return AngularLimit.FromDegree(min, max);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => PhysicsWorld.Instance.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => PhysicsWorld.Instance.Remove(this);
}
