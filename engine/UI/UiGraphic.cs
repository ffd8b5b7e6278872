using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// Base of the UI elements that draw something in their rectangle. An enabled graphic on an active
/// object with <see cref="raycastTarget"/> set catches the pointer: the topmost one under the
/// pointer receives it, and nothing behind it does. Its colour's alpha does not matter for that.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>The colour (with alpha) the element is drawn in.</summary>
    public Color color = Color.White;

    /// <summary>Whether the element catches the pointer.</summary>
    public bool raycastTarget = true;

    /// <summary>The canvas the element belongs to (the nearest up its parent chain), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in screen pixels, origin bottom left.</summary>
    public Rect ScreenRect => RectLayout.ScreenRectOf(SceneObject);

    /// <summary>True when the element would catch a pointer at <paramref name="screenPoint"/> (pixels, origin bottom left).</summary>
    public bool Catches(Vector2 screenPoint) => raycastTarget && IsActiveAndEnabled && ScreenRect.Contains(screenPoint);
}
