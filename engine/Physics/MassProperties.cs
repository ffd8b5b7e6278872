using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>
/// Mass and inertia of the collider primitives at unit density. A body's inertia is the sum over its
/// solid shapes about the body origin (the point the solver turns it about), scaled to the body's mass;
/// trigger volumes add nothing.
/// </summary>
internal static class MassProperties
{
    public static void UnitDensity(ShapeKind kind, JVector halfExtents, float radius, float halfLength,
        out JSymmetricMatrix inertia, out float mass)
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                float x = 2f * halfExtents.X, y = 2f * halfExtents.Y, z = 2f * halfExtents.Z;
                mass = x * y * z;
                inertia = new JSymmetricMatrix(mass * (y * y + z * z) / 12f, 0f, 0f, mass * (x * x + z * z) / 12f, 0f, mass * (x * x + y * y) / 12f);
                return;
            }
            case ShapeKind.Sphere:
            {
                mass = 4f / 3f * MathF.PI * radius * radius * radius;
                var i = 0.4f * mass * radius * radius;
                inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
                return;
            }
            default:
            {
                // A cylinder along y between two half spheres.
                var length = 2f * halfLength;
                var r2 = radius * radius;
                var cylinder = MathF.PI * r2 * length;
                var caps = 4f / 3f * MathF.PI * r2 * radius;
                mass = cylinder + caps;
                var axial = cylinder * r2 * 0.5f + caps * 0.4f * r2;
                var across = cylinder * (3f * r2 + length * length) / 12f
                             + caps * (0.4f * r2 + length * length * 0.25f + 3f * length * radius / 8f);
                inertia = new JSymmetricMatrix(across, 0f, 0f, axial, 0f, across);
                return;
            }
        }
    }

    /// <summary>Turns an inertia about the shape's own centre into one about the body origin (rotation, then parallel axes).</summary>
    public static JSymmetricMatrix MoveToBodyFrame(in JSymmetricMatrix local, float mass, in JMatrix rotation, in JVector offset)
    {
        var turned = JSymmetricMatrix.Transform(local, rotation);
        var d = offset;
        var dd = JVector.Dot(d, d);
        return new JSymmetricMatrix(
            turned.M11 + mass * (dd - d.X * d.X),
            turned.M12 - mass * d.X * d.Y,
            turned.M13 - mass * d.X * d.Z,
            turned.M22 + mass * (dd - d.Y * d.Y),
            turned.M23 - mass * d.Y * d.Z,
            turned.M33 + mass * (dd - d.Z * d.Z));
    }

    /// <summary>The inertia of a body of <paramref name="mass"/> that has no solid shape: that of a ball one unit across.</summary>
    public static JSymmetricMatrix Nominal(float mass)
    {
        var i = 0.4f * mass * 0.25f;
        return new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
    }
}
