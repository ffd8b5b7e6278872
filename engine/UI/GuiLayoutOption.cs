namespace Skyline.Engine.UI;

/// <summary>A fixed size for an element of the immediate-mode GUI's automatic layout.</summary>
public readonly record struct GuiLayoutOption
{
    private GuiLayoutOption(bool isWidth, float value)
    {
        IsWidth = isWidth;
        Value = value;
    }

    /// <summary>True for a width, false for a height.</summary>
    public bool IsWidth { get; }

    /// <summary>The size in pixels.</summary>
    public float Value { get; }

    /// <summary>A fixed width of <paramref name="pixels"/>.</summary>
    public static GuiLayoutOption Width(float pixels) => new(true, pixels);

    /// <summary>A fixed height of <paramref name="pixels"/>.</summary>
    public static GuiLayoutOption Height(float pixels) => new(false, pixels);
}
