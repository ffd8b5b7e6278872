namespace Skyline.Game;

/// <summary>Whether the debug menu's gizmo objects are shown.</summary>
public enum DebugState
{
    On = 0,
    Off = 1,
}
