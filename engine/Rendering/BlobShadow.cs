using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A soft round shadow drawn on the ground under its object (characters). Each frame it finds the
/// ground straight below with a ray against <see cref="groundLayers"/>; the backend draws a dark disc
/// there, fading with the height above it.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>How far below the object the ground is looked for.</summary>
    public const float ProbeDistance = 40f;

    /// <summary>Radius of the disc in world units.</summary>
    public float radius = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity = 0.35f;

    /// <summary>Layers that receive the shadow: every layer unless the game names its ground layers (it should leave out the layers of its own object's colliders).</summary>
    public int groundLayers = Physics.LayerMask.AllLayers;

    /// <summary>World height of the ground under the object.</summary>
    public float GroundHeight { get; set; }

    /// <summary>False while no ground lies under the object (nothing is drawn).</summary>
    public bool HasGround { get; set; }

    /// <inheritdoc />
    protected internal override void OnLateFrame()
    {
        var origin = Transform.Position + new Vector3(0f, 0.5f, 0f);
        HasGround = Physics.Physics.Raycast(origin, Axes.Down, out var hit, ProbeDistance, groundLayers, Physics.TriggerQuery.Ignore);
        if (HasGround) GroundHeight = hit.Point.Y;
    }
}
