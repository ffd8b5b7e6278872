using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/>; the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float radius = 0.5f;

    internal override void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size)
    {
        kind = ShapeKind.Sphere;
        center = this.center;
        size = new Vector3(radius, 0f, 0f);
    }
}
