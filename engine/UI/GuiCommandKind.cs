namespace Skyline.Engine.UI;

/// <summary>What a recorded immediate-mode GUI command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>Text, with the style's background if it has one.</summary>
    Label,
    /// <summary>A button: background, then its text or texture.</summary>
    Button,
}
