using System.Numerics;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// The matrices that take the engine's scene to OpenGL, in the row-vector convention of
/// System.Numerics (a point is transformed as <c>point * matrix</c>).
/// <para>
/// The engine's frame is left-handed: +x right, +y up, +z forward. OpenGL's eye space is right-handed
/// and looks down −z. <see cref="View"/> therefore mirrors z after moving into the camera's frame, so
/// +x stays on the right of the screen. A mirror also turns every triangle's winding around: engine
/// meshes wind so that <c>Cross(b − a, c − a)</c> points outwards, which after the mirror would look
/// clockwise from outside; <see cref="WriteGlIndices"/> swaps the last two corners of each triangle so
/// that OpenGL's default counter-clockwise front faces are the outer faces again.
/// </para>
/// </summary>
public static class ViewMath
{
    /// <summary>World (engine) space to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (its scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>
    /// OpenGL's perspective projection (depth −1 at the near plane to +1 at the far plane) with a
    /// vertical field of view in degrees, moved on the screen by <paramref name="pixelOffset"/>
    /// (pixels, +y up) of a screen of <paramref name="screenSize"/> pixels. Settings that cannot
    /// project (a field of view outside 1 to 179 degrees, planes in the wrong order) are clamped.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfView, Vector2 screenSize, float near, float far, Vector2 pixelOffset = default)
    {
        var aspect = screenSize.X > 0f && screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var fov = float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 1f, 179f) : 60f;
        var n = float.IsFinite(near) && near > 1e-3f ? near : 1e-3f;
        var f = float.IsFinite(far) && far > n * 1.001f ? far : n * 1000f;
        var focal = 1f / MathF.Tan(fov * MathF.PI / 360f);
        var projection = new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
        if (pixelOffset == Vector2.Zero || screenSize.X <= 0f || screenSize.Y <= 0f) return projection;
        // A shift in normalised device units is a shift of clip x and y by that much times w.
        var shift = Matrix4x4.Identity;
        shift.M41 = 2f * pixelOffset.X / screenSize.X;
        shift.M42 = 2f * pixelOffset.Y / screenSize.Y;
        return projection * shift;
    }

    /// <summary>
    /// The matrix as raylib's uniform and matrix-stack calls expect it: raylib multiplies column
    /// vectors, so its matrices are the transposes of System.Numerics ones.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>
    /// The screen point, in pixels from the bottom left, of a clip-space position; NaN for a point
    /// on or behind the camera plane.
    /// </summary>
    public static Vector2 ClipToScreen(Vector4 clip, Vector2 screenSize)
    {
        if (clip.W <= 1e-6f) return new Vector2(float.NaN, float.NaN);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * screenSize.X, (clip.Y / clip.W + 1f) * 0.5f * screenSize.Y);
    }

    /// <summary>Writes the engine's triangle indices in OpenGL's order (the last two corners swapped); see the type's remarks.</summary>
    public static void WriteGlIndices(ReadOnlySpan<int> engineIndices, Span<ushort> target)
    {
        for (var i = 0; i + 2 < engineIndices.Length; i += 3)
        {
            target[i] = (ushort)engineIndices[i];
            target[i + 1] = (ushort)engineIndices[i + 2];
            target[i + 2] = (ushort)engineIndices[i + 1];
        }
    }

    /// <summary>
    /// The screen height, in pixels from the bottom, of the horizon seen by a camera turned by
    /// <paramref name="rotation"/>: where directions level with the ground land. Above the top when
    /// the camera looks far down, below the bottom when it looks far up.
    /// </summary>
    public static float HorizonHeight(Quaternion rotation, float fieldOfView, Vector2 screenSize)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y < 0f ? screenSize.Y * 4f : -screenSize.Y * 3f;
        var local = Vector3.Transform(Vector3.Normalize(level), Quaternion.Inverse(rotation));
        if (local.Z <= 1e-4f) return forward.Y < 0f ? screenSize.Y * 4f : -screenSize.Y * 3f;
        var tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var ndcY = local.Y / (local.Z * tan);
        return (Math.Clamp(ndcY, -4f, 4f) + 1f) * 0.5f * screenSize.Y;
    }
}
