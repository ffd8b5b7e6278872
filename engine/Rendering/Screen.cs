using System.Numerics;

namespace Skyline.Engine;

/// <summary>The screen (window) size in pixels, set by the backend; 540×960 until it says otherwise.</summary>
public static class Screen
{
    static Screen() => EngineRuntime.RegisterReset(static () => (Width, Height) = (540, 960));

    /// <summary>Width in pixels.</summary>
    public static int Width { get; set; } = 540;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; set; } = 960;

    /// <summary>The size as a vector.</summary>
    public static Vector2 Size => new(Width, Height);
}
