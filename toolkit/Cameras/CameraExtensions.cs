using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>Where screen positions meet the world.</summary>
public static class CameraExtensions
{
    /// <summary>The point where the camera's ray through <paramref name="screenPosition"/> meets the plane z = <paramref name="z"/>.</summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, float z) =>
        camera.GetWorldPositionOnPlane(screenPosition, Vector3.UnitZ, new Vector3(0f, 0f, z));

    /// <summary>
    /// The point where the camera's ray through <paramref name="screenPosition"/> meets the plane of
    /// normal <paramref name="inNormal"/> through <paramref name="inPoint"/>. The point is returned also
    /// when the plane lies behind the camera; a ray along the plane gives the ray's origin.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, Vector3 inNormal, Vector3 inPoint)
    {
        var ray = camera.ScreenPointToRay(screenPosition);
        var n = MathUtils.Normalized(inNormal);
        var d = -Vector3.Dot(n, inPoint);
        var along = Vector3.Dot(ray.Direction, n);
        var t = FloatComparison.Approximately(along, 0f) ? 0f : -(Vector3.Dot(ray.Origin, n) + d) / along;
        return ray.Origin + ray.Direction * t;
    }
}
