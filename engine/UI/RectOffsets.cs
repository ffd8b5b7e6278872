namespace Skyline.Engine.UI;

/// <summary>Distances in pixels from the four edges of a rectangle (margins, padding, borders).</summary>
public readonly record struct RectOffsets(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}
