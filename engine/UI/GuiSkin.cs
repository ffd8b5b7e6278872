namespace Skyline.Engine.UI;

/// <summary>The styles the immediate-mode GUI uses when a call names none.</summary>
public sealed class GuiSkin
{
    /// <summary>The style of labels.</summary>
    public GuiStyle Label { get; } = new();

    /// <summary>The style of buttons: centred text on a dark background.</summary>
    public GuiStyle Button { get; } = new()
    {
        Alignment = TextAlignment.MiddleCenter,
        Background = new Color(0.15f, 0.15f, 0.15f, 0.85f),
        Padding = new RectOffsets(6, 6, 4, 4),
    };
}
