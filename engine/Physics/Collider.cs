namespace Skyline.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the nearest rigid body up
/// its parent chain; without one it is static. A trigger collider detects overlaps instead of
/// pushing back.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume.</summary>
    public bool isTrigger;
}
