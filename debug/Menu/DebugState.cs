namespace Skyline.Game;

/// <summary>Whether the debug menu's gizmo objects are shown.</summary>
public enum DebugState
{
    /// <summary>The gizmo objects are shown.</summary>
    On = 0,
    /// <summary>The gizmo objects are hidden.</summary>
    Off = 1,
}
