using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/>; the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [Tunable] private Vector3 sphereCenter;
    [Tunable] private float sphereRadius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center
    {
        get => sphereCenter;
        set => Change(ref sphereCenter, value);
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float radius
    {
        get => sphereRadius;
        set => Change(ref sphereRadius, value);
    }

    internal override void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size)
    {
        kind = ShapeKind.Sphere;
        center = sphereCenter;
        size = new Vector3(sphereRadius, 0f, 0f);
    }
}
