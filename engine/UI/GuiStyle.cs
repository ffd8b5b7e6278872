namespace Skyline.Engine.UI;

/// <summary>How the immediate-mode GUI draws a label or a button. Copy a skin's style before changing it.</summary>
public sealed class GuiStyle
{
    /// <summary>A style with the engine's defaults (14-pixel white text at the top left, no background).</summary>
    public GuiStyle()
    {
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Background = other.Background;
        Alignment = other.Alignment;
        Bold = other.Bold;
        Margin = other.Margin;
        Padding = other.Padding;
        Border = other.Border;
        Overflow = other.Overflow;
    }

    /// <summary>Font size in pixels.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Text colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Colour of the rectangle behind the text (transparent: none).</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Where the text sits inside the padding.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Bold text.</summary>
    public bool Bold { get; set; }

    /// <summary>Space kept free around the element by the automatic layout.</summary>
    public RectOffsets Margin { get; set; } = new(4, 4, 2, 2);

    /// <summary>Space between the element's edges and its text.</summary>
    public RectOffsets Padding { get; set; } = new(2, 2, 2, 2);

    /// <summary>Part of the background that does not stretch (for backends that draw framed backgrounds).</summary>
    public RectOffsets Border { get; set; }

    /// <summary>How far the background is drawn beyond the element's rectangle.</summary>
    public RectOffsets Overflow { get; set; }
}
