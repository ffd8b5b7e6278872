using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>
/// A capsule collider standing along the object's local y axis: <see cref="height"/> from the bottom
/// of the lower cap to the top of the upper one, <see cref="radius"/> around the axis. A height below
/// twice the radius makes a sphere. The local y scale scales the height, the larger of x and z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Tunable] private Vector3 capsuleCenter;
    [Tunable] private float capsuleRadius = 0.5f;
    [Tunable] private float capsuleHeight = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center
    {
        get => capsuleCenter;
        set => Change(ref capsuleCenter, value);
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float radius
    {
        get => capsuleRadius;
        set => Change(ref capsuleRadius, value);
    }

    /// <summary>Overall height including both caps, in local units (2 by default).</summary>
    public float height
    {
        get => capsuleHeight;
        set => Change(ref capsuleHeight, value);
    }

    internal override void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size)
    {
        kind = ShapeKind.Capsule;
        center = capsuleCenter;
        size = new Vector3(capsuleRadius, capsuleHeight, 0f);
    }
}
