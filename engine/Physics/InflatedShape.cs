using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>A collider's shape grown by a sphere's radius: a ray against it is the sphere swept against the shape.</summary>
internal readonly struct InflatedShape(ColliderShape shape, float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        shape.SupportMap(direction, out var point);
        var length = direction.Length();
        result = length > 1e-12f ? point + direction * (radius / length) : point + new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => shape.GetCenter(out point);
}
