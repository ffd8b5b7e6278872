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

    private readonly ShapeKind kind;
    private readonly JVector halfExtents;
    private readonly float radius;
    private readonly float halfLength;
    private readonly JVector translation;
    private readonly JMatrix rotation;
    private readonly bool rotated;

    public ColliderShape(Collider collider, ShapeKind kind, JVector halfExtents, float radius, float halfLength,
        JVector translation, JQuaternion rotation)
    {
        Collider = collider;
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

    /// <summary>Volume (mass at unit density) and inertia about the body origin, in the body frame.</summary>
    public void BodyFrameMass(out JSymmetricMatrix inertia, out float mass) => CalculateMassInertia(out inertia, out _, out mass);

    private static JVector Scaled(in JVector direction, float length)
    {
        var lengthSquared = direction.LengthSquared();
        return lengthSquared > 1e-12f ? direction * (length / MathF.Sqrt(lengthSquared)) : new JVector(length, 0f, 0f);
    }
}
