namespace Skyline.Engine;

/// <summary>What a recorded event hands the game.</summary>
public enum ReplayEventKind
{
    /// <summary>A pointer event: <see cref="ReplayEvent.Code"/> the pointer, <see cref="ReplayEvent.Detail"/> its kind.</summary>
    Pointer,
    /// <summary>A key went down: <see cref="ReplayEvent.Code"/> the key.</summary>
    KeyDown,
    /// <summary>A key went up: <see cref="ReplayEvent.Code"/> the key.</summary>
    KeyUp,
    /// <summary>An integer preference: <see cref="ReplayEvent.Text"/> the key, <see cref="ReplayEvent.Code"/> the value.</summary>
    Preference,
    /// <summary>A scene request: <see cref="ReplayEvent.Code"/> the build index.</summary>
    SceneLoad,
    /// <summary>The screen size changed: <see cref="ReplayEvent.Code"/> the width, <see cref="ReplayEvent.Detail"/> the height.</summary>
    ScreenSize,
}
