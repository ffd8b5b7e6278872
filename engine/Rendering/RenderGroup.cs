using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// One body drawn by many renderers (a character's limbs): a sphere around an anchor that holds
/// every part in any pose, so the backend can skip the whole body with one test when the camera
/// cannot see it, and choose the parts' detail from the size of the body on screen rather than
/// part by part. Renderers join by naming it in <see cref="Renderer.group"/>. The animator on its
/// object, if any, tells the backend which pose the body holds (<see cref="TryGetPose(out int, out float, out float, out bool)"/>), so that
/// bodies too small on screen to show their facets can share pictures of a pose.
/// </summary>
public sealed class RenderGroup : Component
{
    /// <summary>The transform the sphere follows (this object's when null): the bone that stays in the middle of the body.</summary>
    public Transform? anchor;

    /// <summary>Centre of the sphere in the anchor's space.</summary>
    public Vector3 center;

    /// <summary>Radius of the sphere in the anchor's space; it grows with the anchor's largest scale.</summary>
    public float radius = 1f;

    /// <summary>
    /// Whether the backend may draw the body, when it is small on screen and holds a pose its animator
    /// plays, from a picture of that pose shared with other bodies (see <see cref="TryGetPose(out int, out float, out float, out bool)"/>). Such a
    /// picture shows the pose a step at a time; off for a body the eye follows.
    /// </summary>
    public bool allowPicture = true;

    private Animator? poses;

    /// <summary>
    /// The pose the parts are in as the animator on this object plays it: the playing state's id
    /// (<see cref="AnimatorStateInfo.NameHash"/>) and how far through the state the pose lies, in [0, 1]
    /// (a looping state's laps folded into one). False when no animator here plays a single state (there
    /// is none, it is off, it cross-fades, nothing plays yet): the parts are then wherever code or physics
    /// left them, and only the parts themselves show the pose.
    /// </summary>
    public bool TryGetPose(out int state, out float progress) => TryGetPose(out state, out progress, out _, out _);

    /// <summary>
    /// As <see cref="TryGetPose(out int, out float)"/>, with the playing state's length in seconds and
    /// whether it loops: a picture that is to change with every frame needs as many steps of the pose as
    /// the state has frames, and a looping state's end is its start again.
    /// </summary>
    public bool TryGetPose(out int state, out float progress, out float length, out bool loops)
    {
        state = 0;
        progress = 0f;
        length = 0f;
        loops = false;
        if (poses is null || poses.IsDestroyed) poses = GetComponent<Animator>();
        if (poses is not { IsActiveAndEnabled: true, IsInTransition: false }) return false;
        var playing = poses.CurrentState;
        if (playing.Name.Length == 0) return false;
        var time = float.IsFinite(playing.NormalizedTime) ? playing.NormalizedTime : 0f;
        progress = playing.Loops ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        state = playing.NameHash;
        length = float.IsFinite(playing.Length) && playing.Length > 0f ? playing.Length : 0f;
        loops = playing.Loops;
        return true;
    }

    /// <summary>The sphere in world space as the anchor is placed now.</summary>
    public (Vector3 Center, float Radius) WorldSphere
    {
        get
        {
            var at = anchor ?? Transform;
            var scale = Vector3.Abs(at.LossyScale);
            return (at.TransformPoint(center), radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        }
    }
}
