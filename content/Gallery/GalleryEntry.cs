using System.Numerics;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>
/// One exhibit of the gallery: a setup built into a template once and instantiated afresh for every
/// loop, what is done to it <see cref="PlayAt"/> seconds in, and how the camera looks at it.
/// </summary>
public sealed class GalleryEntry(string name, string? prefab, Action<Transform> setup)
{
    /// <summary>The name shown on screen and used for the saved picture.</summary>
    public string Name { get; } = name;

    /// <summary>The registered prefab this entry shows, or null for a setup of its own (the player).</summary>
    public string? Prefab { get; } = prefab;

    /// <summary>Builds the exhibit under the template root it is given (floor and extras included).</summary>
    public Action<Transform> Setup { get; } = setup;

    /// <summary>What sets the exhibit going, given the instance's root; null for an exhibit that only stands.</summary>
    public Action<SceneObject>? Play { get; init; }

    /// <summary>Seconds after each rebuild at which <see cref="Play"/> runs.</summary>
    public float PlayAt { get; init; } = 0.6f;

    /// <summary>Seconds of one loop before the exhibit is built again; 0 keeps it for good.</summary>
    public float Period { get; init; }

    /// <summary>Seconds after a rebuild that show the exhibit at its most telling, for saved pictures.</summary>
    public float ShotAt { get; init; } = 0.5f;

    /// <summary>Direction from the exhibit to the camera (+z is along the course, as the runner goes).</summary>
    public Vector3 ViewFrom { get; init; } = new(0.55f, 0.6f, -1f);

    /// <summary>Scales the distance that fits the exhibit's bounds into the view.</summary>
    public float Zoom { get; init; } = 1f;

    /// <summary>Moves the point the camera looks at from the bounds' centre.</summary>
    public Vector3 FocusOffset { get; init; }

    /// <summary>
    /// The sphere to frame (centre and radius) when the exhibit's bounds would mislead: a setup with a
    /// part far away, or a building whose top is what matters. Null frames the bounds.
    /// </summary>
    public (Vector3 Centre, float Radius)? Focus { get; init; }
}
