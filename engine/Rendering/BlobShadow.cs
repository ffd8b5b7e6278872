using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A soft round shadow drawn on the ground under its object (characters). Each frame it finds the
/// ground straight below with a ray against <see cref="groundLayers"/>; the backend draws a dark disc
/// there, fading with the height above it. Only a surface that faces up and lies within
/// <see cref="maxHeight"/> below counts as ground: over a gap, beside a wall or high above a street
/// there is no shadow, rather than one left at the last roof's height or laid on a wall.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>How far below the object the ground is looked for.</summary>
    public const float ProbeDistance = 40f;

    /// <summary>The least upward part of a surface's normal for it to take the shadow (a slope of about 45°).</summary>
    public const float MinUpward = 0.7f;

    /// <summary>Height over the ground, in world units, at which the shadow has faded to its faintest.</summary>
    public const float FadeHeight = 3f;

    /// <summary>The faintest the shadow gets as its object rises, as a fraction of <see cref="opacity"/>.</summary>
    public const float FaintestFraction = 0.25f;

    // The ray starts a little above the object so that feet sunk into a step still find its top.
    private const float ProbeLift = 0.5f;

    /// <summary>Radius of the disc in world units.</summary>
    public float radius = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity = 0.35f;

    /// <summary>Ground further below the object than this takes no shadow.</summary>
    public float maxHeight = 8f;

    /// <summary>Layers that receive the shadow: every layer unless the game names its ground layers (it should leave out the layers of its own object's colliders).</summary>
    public int groundLayers = Physics.LayerMask.AllLayers;

    /// <summary>World height of the ground under the object (kept from the last ground found while there is none).</summary>
    public float GroundHeight { get; set; }

    /// <summary>False while no ground lies under the object (nothing is drawn).</summary>
    public bool HasGround { get; set; }

    /// <summary>Darkness at the centre this frame: <see cref="opacity"/> faded by the height above the ground, 0 without ground.</summary>
    public float Alpha { get; private set; }

    /// <inheritdoc />
    protected internal override void OnEnabled() => DrawList.Current.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => DrawList.Current.Remove(this);

    /// <inheritdoc />
    protected internal override void OnLateFrame()
    {
        var position = Transform.Position;
        var origin = position + new Vector3(0f, ProbeLift, 0f);
        var found = Physics.Physics.Raycast(origin, Axes.Down, out var hit, ProbeDistance, groundLayers, Physics.TriggerQuery.Ignore);
        // A ray that starts inside a collider (the object sank into a slab's side) reports its own
        // start, not a surface below.
        HasGround = found && hit.Distance > 0f && hit.Normal.Y >= MinUpward && position.Y - hit.Point.Y <= maxHeight;
        if (!HasGround)
        {
            Alpha = 0f;
            return;
        }
        GroundHeight = hit.Point.Y;
        var height = MathF.Max(position.Y - GroundHeight, 0f);
        Alpha = Math.Clamp(opacity, 0f, 1f) * Math.Clamp(1f - height / FadeHeight, FaintestFraction, 1f);
    }
}
