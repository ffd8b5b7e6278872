using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyline.Engine.Physics;

/// <summary>The primitive a collider describes.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// The physics world's view of one collider: a box, sphere or capsule placed in its body's frame
/// (translation and rotation relative to the body origin, scale already applied). It carries the
/// collider it stands for and the per-step facts the pair filter reads (trigger flag, layer), so the
/// hot paths never look a collider up by id.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    /// <summary>Smallest extent a scaled-down collider keeps; the solver rejects empty shapes.</summary>
    public const float MinimumExtent = 1e-4f;

    private ShapeKind kind;
    private JVector halfExtents;
    private float radius;
    private float halfLength;
    private JVector translation;
    private JMatrix rotation;
    private bool rotated;

    public ColliderShape(Collider collider, ShapeKind kind, JVector halfExtents, float radius, float halfLength,
        JVector translation, JQuaternion rotation)
    {
        Collider = collider;
        // Known before the shape joins the broad phase, which keeps only the pairs whose layers may meet.
        IsTrigger = collider.isTrigger;
        Layer = LayerTable.Clamp(collider.SceneObject.Layer);
        Reshape(kind, halfExtents, radius, halfLength, translation, rotation);
    }

    /// <summary>
    /// Gives the shape new dimensions or a new place in its body. The world reshapes a collider that keeps
    /// its body instead of building a new shape, so a collider scaled by a tween allocates nothing per step;
    /// the caller refreshes the body's mass and bounds.
    /// </summary>
    public void Reshape(ShapeKind kind, JVector halfExtents, float radius, float halfLength, JVector translation, JQuaternion rotation)
    {
        this.kind = kind;
        this.halfExtents = halfExtents;
        this.radius = radius;
        this.halfLength = halfLength;
        this.translation = translation;
        this.rotation = JMatrix.CreateFromQuaternion(rotation);
        rotated = rotation.X != 0f || rotation.Y != 0f || rotation.Z != 0f;
    }

    /// <summary>The collider this shape stands for.</summary>
    public Collider Collider { get; }

    /// <summary>Copied from the collider at each sync; read by the pair filter.</summary>
    public bool IsTrigger;

    /// <summary>The collider object's physics layer (0–31), copied at each sync.</summary>
    public int Layer;

    /// <summary>True when the shape belongs to a rigid body (dynamic or kinematic), false on a static body.</summary>
    public bool OnRigidBody;

    /// <inheritdoc />
    public override void SupportMap(in JVector direction, out JVector result)
    {
        var local = rotated ? JVector.TransposedTransform(direction, rotation) : direction;
        JVector support;
        switch (kind)
        {
            case ShapeKind.Box:
                support = new JVector(
                    local.X >= 0f ? halfExtents.X : -halfExtents.X,
                    local.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
                    local.Z >= 0f ? halfExtents.Z : -halfExtents.Z);
                break;
            case ShapeKind.Sphere:
                support = Scaled(local, radius);
                break;
            default:
                support = Scaled(local, radius);
                support.Y += local.Y >= 0f ? halfLength : -halfLength;
                break;
        }
        result = (rotated ? JVector.Transform(support, rotation) : support) + translation;
    }

    /// <summary>The shape's centre in the world, for a body at <paramref name="position"/> turned by <paramref name="orientation"/>.</summary>
    public JVector WorldCenter(in JQuaternion orientation, in JVector position) => JVector.Transform(translation, orientation) + position;

    /// <summary>True when a world point lies inside the shape, for a body posed as given.</summary>
    public bool Contains(in JVector point, in JQuaternion orientation, in JVector position)
    {
        var local = JVector.ConjugatedTransform(point - position, orientation) - translation;
        if (rotated) local = JVector.TransposedTransform(local, rotation);
        switch (kind)
        {
            case ShapeKind.Box:
                return MathF.Abs(local.X) <= halfExtents.X && MathF.Abs(local.Y) <= halfExtents.Y && MathF.Abs(local.Z) <= halfExtents.Z;
            case ShapeKind.Sphere:
                return local.LengthSquared() <= radius * radius;
            default:
                local.Y -= Math.Clamp(local.Y, -halfLength, halfLength);
                return local.LengthSquared() <= radius * radius;
        }
    }

    /// <inheritdoc />
    public override void GetCenter(out JVector point) => point = translation;

    /// <inheritdoc />
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var frame = JMatrix.CreateFromQuaternion(orientation);
        var toWorld = rotated ? JMatrix.Multiply(frame, rotation) : frame;
        var center = JVector.Transform(translation, frame) + position;
        JVector extent;
        switch (kind)
        {
            case ShapeKind.Box:
                JMatrix.Absolute(toWorld, out var abs);
                extent = JVector.Transform(halfExtents, abs);
                break;
            case ShapeKind.Sphere:
                extent = new JVector(radius);
                break;
            default:
                var axis = new JVector(toWorld.M12, toWorld.M22, toWorld.M32);
                extent = new JVector(
                    MathF.Abs(axis.X) * halfLength + radius,
                    MathF.Abs(axis.Y) * halfLength + radius,
                    MathF.Abs(axis.Z) * halfLength + radius);
                break;
        }
        box.Min = center - extent;
        box.Max = center + extent;
    }

    /// <inheritdoc />
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        MassProperties.UnitDensity(kind, halfExtents, radius, halfLength, out var local, out mass);
        inertia = MassProperties.MoveToBodyFrame(local, mass, rotation, translation);
        com = translation;
    }

    /// <summary>True when the sphere of <paramref name="sphereRadius"/> around the world point <paramref name="center"/> touches this shape.</summary>
    public bool OverlapsSphere(in JVector center, float sphereRadius)
    {
        var body = RigidBody;
        var local = JVector.ConjugatedTransform(center - body.Position, body.Orientation) - translation;
        if (rotated) local = JVector.TransposedTransform(local, rotation);
        switch (kind)
        {
            case ShapeKind.Box:
            {
                var x = MathF.Max(MathF.Abs(local.X) - halfExtents.X, 0f);
                var y = MathF.Max(MathF.Abs(local.Y) - halfExtents.Y, 0f);
                var z = MathF.Max(MathF.Abs(local.Z) - halfExtents.Z, 0f);
                return x * x + y * y + z * z <= sphereRadius * sphereRadius;
            }
            case ShapeKind.Sphere:
            {
                var reach = radius + sphereRadius;
                return local.LengthSquared() <= reach * reach;
            }
            default:
            {
                var reach = radius + sphereRadius;
                local.Y -= Math.Clamp(local.Y, -halfLength, halfLength);
                return local.LengthSquared() <= reach * reach;
            }
        }
    }

    /// <summary>
    /// The sphere of <paramref name="sphereRadius"/> swept from the world point <paramref name="origin"/>
    /// along the unit <paramref name="direction"/>, where it can be decided in closed form: a sphere,
    /// or a box met on one of its faces. Returns true for a hit, false for a sure miss, null when the
    /// caller must use the general sweep (capsules, box edges and corners).
    /// </summary>
    public bool? SweepSphere(in JVector origin, in JVector direction, float sphereRadius, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        if (kind == ShapeKind.Capsule) return null;
        var body = RigidBody;
        var o = JVector.ConjugatedTransform(origin - body.Position, body.Orientation) - translation;
        var d = JVector.ConjugatedTransform(direction, body.Orientation);
        if (rotated)
        {
            o = JVector.TransposedTransform(o, rotation);
            d = JVector.TransposedTransform(d, rotation);
        }
        JVector n;
        if (kind == ShapeKind.Sphere)
        {
            if (!RaySphere(o, d, radius + sphereRadius, out n, out lambda)) return false;
        }
        else
        {
            var grown = halfExtents + new JVector(sphereRadius);
            if (!RayBox(o, d, grown, out n, out lambda)) return false;
            if (lambda <= 0f) return null;
            var p = o + d * lambda;
            // Only a face hit lies on the grown box itself; near an edge the rounded corner comes later.
            if ((n.X == 0f && MathF.Abs(p.X) > halfExtents.X) || (n.Y == 0f && MathF.Abs(p.Y) > halfExtents.Y)
                || (n.Z == 0f && MathF.Abs(p.Z) > halfExtents.Z)) return null;
        }
        n = rotated ? JVector.Transform(n, rotation) : n;
        normal = JVector.Transform(n, body.Orientation);
        return true;
    }

    /// <inheritdoc />
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (kind == ShapeKind.Capsule) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var o = origin - translation;
        var d = direction;
        if (rotated)
        {
            o = JVector.TransposedTransform(o, rotation);
            d = JVector.TransposedTransform(d, rotation);
        }
        var hit = kind == ShapeKind.Sphere ? RaySphere(o, d, radius, out var n, out lambda) : RayBox(o, d, halfExtents, out n, out lambda);
        normal = rotated ? JVector.Transform(n, rotation) : n;
        return hit;
    }

    private static bool RaySphere(in JVector o, in JVector d, float radius, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var c = JVector.Dot(o, o) - radius * radius;
        if (c <= 0f) return true;
        var a = JVector.Dot(d, d);
        var b = JVector.Dot(o, d);
        var discriminant = b * b - a * c;
        if (b >= 0f || discriminant < 0f || a <= 0f) return false;
        lambda = (-b - MathF.Sqrt(discriminant)) / a;
        normal = (o + d * lambda) * (1f / radius);
        return true;
    }

    private static bool RayBox(in JVector o, in JVector d, in JVector halfExtents, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var axis = -1;
        var side = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? halfExtents.X : i == 1 ? halfExtents.Y : halfExtents.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var near = (-hi - oi) / di;
            var far = (hi - oi) / di;
            if (near > far) (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                axis = i;
                side = di > 0f ? -1f : 1f;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit || exit < 0f) return false;
        }
        if (enter <= 0f) return true;
        lambda = enter;
        normal = new JVector(axis == 0 ? side : 0f, axis == 1 ? side : 0f, axis == 2 ? side : 0f);
        return true;
    }

    /// <summary>Volume (mass at unit density) and inertia about the body origin, in the body frame.</summary>
    public void BodyFrameMass(out JSymmetricMatrix inertia, out float mass) => CalculateMassInertia(out inertia, out _, out mass);

    private static JVector Scaled(in JVector direction, float length)
    {
        var lengthSquared = direction.LengthSquared();
        return lengthSquared > 1e-12f ? direction * (length / MathF.Sqrt(lengthSquared)) : new JVector(length, 0f, 0f);
    }
}
