using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>A solid contact that began: the other collider and the contact points on the surface.</summary>
public sealed class Collision
{
    /// <summary>The collider touched.</summary>
    public Collider Collider { get; init; } = null!;

    /// <summary>The touched collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Contact points in world space.</summary>
    public IReadOnlyList<Vector3> Contacts { get; init; } = Array.Empty<Vector3>();
}
