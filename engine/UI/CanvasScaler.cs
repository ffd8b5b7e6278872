using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// Sets how many screen pixels one canvas unit covers, for the <see cref="Canvas"/> on the same
/// object. In <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a layout made for
/// <see cref="referenceResolution"/> keeps its proportions on any screen: the factor is the
/// geometric blend of the width ratio and the height ratio, weighted by <see cref="matchWidthOrHeight"/>.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the factor is chosen.</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size, in pixels, the layout was designed for.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the reference width to the screen width, 1 the reference height to the screen height; between, a blend (clamped to [0, 1]).</summary>
    public float matchWidthOrHeight;

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>
    /// Pixels per canvas unit on a screen of <paramref name="screenSize"/> pixels. Settings that
    /// cannot give a factor (a reference or a screen without area, a factor that is not positive)
    /// give 1, so the canvas stays drawable.
    /// </summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        if (!(referenceResolution.X > 0f && referenceResolution.Y > 0f && screenSize.X > 0f && screenSize.Y > 0f)) return 1f;
        if (scaleMode == CanvasScaleMode.ShrinkToFit)
        {
            var fit = MathF.Min(screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
            return float.IsFinite(fit) && fit > 0f ? fit : 1f;
        }
        var match = float.IsFinite(matchWidthOrHeight) ? Math.Clamp(matchWidthOrHeight, 0f, 1f) : 0f;
        // Blending the logarithms keeps the factor symmetric: a screen twice as wide and half as high
        // as the reference gives 1 at a weight of 0.5.
        var logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        var factor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        return float.IsFinite(factor) && factor > 0f ? factor : 1f;
    }
}
