namespace Skyline.Engine.UI;

/// <summary>What happened to a pointer.</summary>
public enum PointerEventKind
{
    /// <summary>A button or finger went down.</summary>
    Press,
    /// <summary>The pointer moved (pressed or not).</summary>
    Move,
    /// <summary>The button or finger came up.</summary>
    Release,
    /// <summary>The pointer is gone: the mouse left the window, or a lifted finger ended its touch.</summary>
    Leave,
}
