using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>
/// A solid contact that began, as seen from one side: the other collider, its rigid body, and the
/// contact points (one to four, in world space) where this side's collider was touched, on its own
/// surface. A new instance is made for every contact that begins, so a receiver may keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The collider touched.</summary>
    public Collider Collider { get; init; } = null!;

    /// <summary>The touched collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the touched collider belongs to, or null when it is static.</summary>
    public RigidBody? RigidBody { get; init; }

    /// <summary>Contact points in world space on the receiving collider's surface; never empty.</summary>
    public IReadOnlyList<Vector3> Contacts { get; init; } = Array.Empty<Vector3>();
}
