namespace Skyline.Engine.UI;

/// <summary>
/// One thing the immediate-mode GUI pass asked to draw, in pixels from the top left of the screen,
/// with the style's values as they were when it was recorded.
/// </summary>
/// <param name="Kind">Label or button.</param>
/// <param name="Rect">The element's rectangle, origin top left, +y down.</param>
/// <param name="Text">The text, or null for a texture button.</param>
/// <param name="Texture">The texture of a texture button, or null.</param>
/// <param name="FontSize">Font size in pixels.</param>
/// <param name="TextColor">Text colour.</param>
/// <param name="Background">Background colour (transparent: none).</param>
/// <param name="Alignment">Where the text sits inside the padding.</param>
/// <param name="Bold">Bold text.</param>
/// <param name="Padding">Space between the edges and the text.</param>
/// <param name="Pressed">For a button: a pointer that was pressed on it is still held.</param>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    string? Text,
    Texture? Texture,
    int FontSize,
    Color TextColor,
    Color Background,
    TextAlignment Alignment,
    bool Bold,
    RectOffsets Padding,
    bool Pressed);
