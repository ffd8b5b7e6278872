namespace Skyline.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.scaleFactor"/>) whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The factor that fits the reference resolution to the screen, weighing width against height.</summary>
    ScaleWithScreenSize,
    /// <summary>The largest factor at which the whole reference resolution fits on the screen, so a layout made for it never runs off a wide or a short screen.</summary>
    ShrinkToFit,
}
