using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> along the object's local axes, centred on <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Tunable] private Vector3 boxCenter;
    [Tunable] private Vector3 boxSize = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => boxCenter;
        set => Change(ref boxCenter, value);
    }

    /// <summary>Full extents of the box along local x, y and z (one unit by default).</summary>
    public Vector3 size
    {
        get => boxSize;
        set => Change(ref boxSize, value);
    }

    internal override void Describe(out ShapeKind kind, out Vector3 center, out Vector3 size)
    {
        kind = ShapeKind.Box;
        center = boxCenter;
        size = boxSize;
    }
}
