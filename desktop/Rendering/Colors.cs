using EngineColor = Skyline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Skyline.Desktop.Rendering;

/// <summary>Conversions from the engine's float colours to raylib's byte colours.</summary>
internal static class Colors
{
    public static RColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static EngineColor Darker(EngineColor c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    public static byte Byte(float v) => (byte)(float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) * 255f + 0.5f : 0f);
}
