using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// One pointer notification from the backend (or a test): what happened, to which pointer (the
/// mouse, or one finger), where on the screen in pixels from the bottom left.
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int PointerId, Vector2 Position)
{
    /// <summary>A press of pointer <paramref name="pointerId"/> at <paramref name="position"/>.</summary>
    public static PointerEvent Press(Vector2 position, int pointerId = 0) => new(PointerEventKind.Press, pointerId, position);

    /// <summary>A move of pointer <paramref name="pointerId"/> to <paramref name="position"/>.</summary>
    public static PointerEvent Move(Vector2 position, int pointerId = 0) => new(PointerEventKind.Move, pointerId, position);

    /// <summary>A release of pointer <paramref name="pointerId"/> at <paramref name="position"/>.</summary>
    public static PointerEvent Release(Vector2 position, int pointerId = 0) => new(PointerEventKind.Release, pointerId, position);

    /// <summary>Pointer <paramref name="pointerId"/> went away from <paramref name="position"/>.</summary>
    public static PointerEvent Leave(Vector2 position, int pointerId = 0) => new(PointerEventKind.Leave, pointerId, position);
}
