using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>
/// A solid contact that began, as seen from one side: the other collider, its rigid body, and the
/// contact points (one to four, in world space) where this side's collider was touched, on its own
/// surface. The physics world reuses one instance per side for every contact it reports, so a
/// receiver may read it only during <see cref="Component.OnCollisionEntered"/>: what it needs later it
/// copies out (the collider, a point), and it never keeps the instance or its <see cref="Contacts"/>.
/// </summary>
public sealed class Collision
{
    private readonly List<Vector3> points = new(4);

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The touched collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the touched collider belongs to, or null when it is static.</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>Contact points in world space on the receiving collider's surface; never empty. Valid only during the callback.</summary>
    public IReadOnlyList<Vector3> Contacts => points;

    /// <summary>Points this instance at another contact; the points are added after with <see cref="AddPoint"/>.</summary>
    internal void Reset(Collider collider, RigidBody? body)
    {
        Collider = collider;
        RigidBody = body;
        points.Clear();
    }

    internal void AddPoint(Vector3 point) => points.Add(point);

    /// <summary>Lets go of the objects of the last contact, so a reused instance keeps nothing alive.</summary>
    internal void Release()
    {
        Collider = null!;
        RigidBody = null;
        points.Clear();
    }

    /// <summary>A copy that owns its points, for a receiver that must keep what it was told (tests record them).</summary>
    internal Collision Copy()
    {
        var copy = new Collision { Collider = Collider, RigidBody = RigidBody };
        copy.points.AddRange(points);
        return copy;
    }
}
