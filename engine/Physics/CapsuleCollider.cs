using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>
/// A capsule collider standing along the object's local y axis: <see cref="height"/> from the bottom
/// of the lower cap to the top of the upper one, <see cref="radius"/> around the axis. A height below
/// twice the radius makes a sphere. The local y scale scales the height, the larger of x and z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float radius = 0.5f;

    /// <summary>Overall height including both caps, in local units (2 by default).</summary>
    public float height = 2f;

    internal override void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size)
    {
        kind = ShapeKind.Capsule;
        center = this.center;
        size = new Vector3(radius, height, 0f);
    }
}
