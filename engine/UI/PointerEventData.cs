using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// The record handed to pointer receivers. There is one record per pointer, updated in place by
/// every notification, so keep the values you need rather than the record.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>Which pointer (0 for the mouse, one number per finger).</summary>
    public int PointerId { get; }

    /// <summary>What this notification is about.</summary>
    public PointerEventKind Kind { get; internal set; }

    /// <summary>The pointer's screen position in pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer's movement since its previous update, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the pressed pointer has moved.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The object of the element that caught the current press (the topmost raycast target under it), or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object of the topmost raycast target under the pointer now, or null.</summary>
    public SceneObject? HoveredObject { get; internal set; }
}
