namespace Skyline.Engine;

/// <summary>
/// A soft round shadow on the ground under its object: the backend draws a dark disc of
/// <see cref="radius"/> at the object's x and z, just above <see cref="GroundHeight"/>. The engine
/// casts no real shadows, so characters carry one of these to show where they stand. The backend
/// draws nothing while the object is below the ground height (it fell off).
/// </summary>
public class BlobShadow : Component
{
    /// <summary>Radius of the disc in world units.</summary>
    public float radius = 0.45f;

    /// <summary>Darkness at the centre, from 0 (invisible) to 1 (black).</summary>
    public float opacity = 0.35f;

    /// <summary>
    /// The height of the surface the shadow lies on. Game code sets it as the object moves over roofs
    /// of other heights; it is run-time state and is not copied with the object (copies start at 0).
    /// </summary>
    public float GroundHeight { get; set; }
}
