using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A rectangle in pixels or canvas units: a corner (<see cref="X"/>, <see cref="Y"/>) and a size. The
/// user of a rectangle fixes which corner that is: UI layout and pointer events measure from the
/// bottom left (+y up), the immediate-mode GUI from the top left (+y down).
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The corner as a vector.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The smallest x.</summary>
    public float XMin => X;

    /// <summary>The smallest y.</summary>
    public float YMin => Y;

    /// <summary>The largest x.</summary>
    public float XMax => X + Width;

    /// <summary>The largest y.</summary>
    public float YMax => Y + Height;

    /// <summary>The rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// True when <paramref name="point"/> lies inside. The low edges belong to the rectangle and the high
    /// edges do not, so a point on the border between two neighbours is in exactly one of them.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>This rectangle with every coordinate multiplied by <paramref name="factor"/>.</summary>
    public Rect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
