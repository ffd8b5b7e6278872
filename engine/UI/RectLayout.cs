using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The anchors mark a region of the parent as
/// fractions of its size (min and max equal: a point; apart: a region that stretches with the
/// parent); <see cref="sizeDelta"/> is added to that region's size; the <see cref="pivot"/> (a
/// fraction of the element's own size) sits at the point of the region given by the same fractions,
/// moved by <see cref="anchoredPosition"/>. Units are canvas units, y grows upwards. The parent
/// rectangle is the nearest ancestor's layout, or the canvas's rectangle at the canvas; an object
/// without a layout covers its parent's rectangle. The object's transform does not move UI elements.
/// </summary>
public sealed class RectLayout : Component
{
    /// <summary>Lower-left anchor, as fractions of the parent's size.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as fractions of the parent's size.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, as fractions of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point.</summary>
    public Vector2 anchoredPosition;

    /// <summary>What the element's size adds to the size of its anchor region.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Makes the element cover its parent's rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Anchors the element at one point of the parent, with a fixed <paramref name="size"/> and its pivot at <paramref name="position"/> from that point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The element's rectangle inside <paramref name="parent"/>.</summary>
    public Rect Resolve(Rect parent)
    {
        var regionMin = parent.Position + anchorMin * parent.Size;
        var regionMax = parent.Position + anchorMax * parent.Size;
        var size = regionMax - regionMin + sizeDelta;
        var pivotPoint = Vector2.Lerp(regionMin, regionMax, pivot) + anchoredPosition;
        var min = pivotPoint - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public Rect CanvasRect => CanvasRectOf(SceneObject, out _);

    /// <summary>This element's rectangle in screen pixels (origin bottom left).</summary>
    public Rect ScreenRect => ScreenRectOf(SceneObject);

    /// <summary>
    /// The screen rectangle, in pixels from the bottom left, of the UI element on
    /// <paramref name="obj"/>; the whole screen for an object outside every canvas.
    /// </summary>
    public static Rect ScreenRectOf(SceneObject obj)
    {
        var rect = CanvasRectOf(obj, out var canvas);
        return canvas is null ? rect : rect.Scaled(canvas.ScaleFactor);
    }

    /// <summary>The rectangle of the element on <paramref name="obj"/> in its canvas's units, and that canvas (null outside every canvas, where units are pixels).</summary>
    public static Rect CanvasRectOf(SceneObject obj, out Canvas? canvas)
    {
        var own = obj.GetComponent<Canvas>();
        if (own is not null)
        {
            canvas = own;
            var size = own.Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? ScreenArea(out canvas) : CanvasRectOf(parent.SceneObject, out canvas);
        var layout = obj.GetComponent<RectLayout>();
        return layout is null ? parentRect : layout.Resolve(parentRect);
    }

    private static Rect ScreenArea(out Canvas? canvas)
    {
        canvas = null;
        return new Rect(0f, 0f, Screen.Width, Screen.Height);
    }
}
