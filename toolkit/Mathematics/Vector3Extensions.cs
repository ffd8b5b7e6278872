using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>Helpers over 3D vectors.</summary>
public static class Vector3Extensions
{
    /// <summary>The direction <paramref name="vector"/> rotated by the transform's world rotation (no translation, no scale).</summary>
    public static Vector3 LocalToWorld(this Vector3 vector, Transform transform) => Vector3.Transform(vector, transform.Rotation);

    /// <summary>The direction <paramref name="vector"/> rotated by the inverse of the transform's world rotation.</summary>
    public static Vector3 WorldToLocal(this Vector3 vector, Transform transform) =>
        Vector3.Transform(vector, Quaternion.Inverse(transform.Rotation));

    /// <summary>
    /// The vector with each component moved by a random fraction of itself: jx in [-xJit, xJit], then
    /// jy, then jz, both bounds included, always three draws from the shared generator in that order;
    /// the result is (x + jx·x, y + jy·y, z + jz·z), so a zero component stays zero.
    /// </summary>
    public static Vector3 JitterVector(this Vector3 vector, float xJit = 0f, float yJit = 0f, float zJit = 0f)
    {
        var jx = Rng.Range(-xJit, xJit);
        var jy = Rng.Range(-yJit, yJit);
        var jz = Rng.Range(-zJit, zJit);
        return new Vector3(vector.X + jx * vector.X, vector.Y + jy * vector.Y, vector.Z + jz * vector.Z);
    }

    /// <summary>The vector with every component that is not a number replaced by 0.</summary>
    public static Vector3 GetNaNSafeVector3(this Vector3 vector) => new(
        float.IsNaN(vector.X) ? 0f : vector.X,
        float.IsNaN(vector.Y) ? 0f : vector.Y,
        float.IsNaN(vector.Z) ? 0f : vector.Z);
}
