using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// One body drawn by many renderers (a character's limbs): a sphere around an anchor that holds
/// every part in any pose, so the backend can skip the whole body with one test when the camera
/// cannot see it, and choose the parts' detail from the size of the body on screen rather than
/// part by part. Renderers join by naming it in <see cref="Renderer.group"/>.
/// </summary>
public sealed class RenderGroup : Component
{
    /// <summary>The transform the sphere follows (this object's when null): the bone that stays in the middle of the body.</summary>
    public Transform? anchor;

    /// <summary>Centre of the sphere in the anchor's space.</summary>
    public Vector3 center;

    /// <summary>Radius of the sphere in the anchor's space; it grows with the anchor's largest scale.</summary>
    public float radius = 1f;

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
