using System.Numerics;

namespace Skyline.Engine.Physics;

/// <summary>What a ray or a sweep hit first.</summary>
public readonly record struct PhysicsHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; init; }

    /// <summary>The point hit, in world space (the start point when the query began inside the collider).</summary>
    public Vector3 Point { get; init; }

    /// <summary>The surface normal at the hit, facing the query (the reverse of the query direction when it began inside).</summary>
    public Vector3 Normal { get; init; }

    /// <summary>How far the ray or the swept sphere's centre travelled before the hit; 0 when it began overlapping.</summary>
    public float Distance { get; init; }

    /// <summary>The hit collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body of the hit collider, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
