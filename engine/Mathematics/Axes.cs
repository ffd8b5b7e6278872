using System.Numerics;

namespace Skyline.Engine;

/// <summary>The world's named directions: +y up, +z along the course, +x to the right seen from behind.</summary>
public static class Axes
{
    /// <summary>World up, (0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>World down, (0, −1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>Up on the screen and in 2D layouts, (0, 1).</summary>
    public static Vector2 Up2 => new(0f, 1f);
}
