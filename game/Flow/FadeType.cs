namespace Skyline.Game;

/// <summary>Which way the screen overlay fades.</summary>
public enum FadeType
{
    /// <summary>The overlay becomes opaque (alpha 1).</summary>
    In = 0,
    /// <summary>The overlay becomes transparent (alpha 0).</summary>
    Out = 1,
}
