using Skyline.Engine.UI;

namespace Halyard;

/// <summary>The label style of the overlay's entries: a font size and the four rectangle offsets.</summary>
[Serializable]
public class GUIStyleSettings
{
    /// <summary>Font size of the entries' labels, in pixels.</summary>
    public int fontSize = 24;

    /// <summary>The label style's border.</summary>
    public RectOffsets border;

    /// <summary>The label style's padding.</summary>
    public RectOffsets padding;

    /// <summary>The label style's margin.</summary>
    public RectOffsets margin;

    /// <summary>The label style's overflow.</summary>
    public RectOffsets overflow;
}
