namespace Skyline.Engine.UI;

/// <summary>The direction in which a <see cref="Slider"/>'s value grows.</summary>
public enum SliderAxis
{
    /// <summary>From the left edge (minimum) to the right edge (maximum).</summary>
    LeftToRight,
    /// <summary>From the bottom edge (minimum) to the top edge (maximum).</summary>
    BottomToTop,
}
