using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>Small makers of the debug tools' UI elements, in canvas units.</summary>
internal static class DebugUi
{
    public static readonly Color ButtonColor = new(0.22f, 0.25f, 0.32f, 1f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f, 1f);

    /// <summary>A new object under <paramref name="parent"/> laid out by anchors, pivot, position and size.</summary>
    public static RectLayout Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var layout = new SceneObject(name, parent).AddComponent<RectLayout>();
        layout.anchorMin = anchorMin;
        layout.anchorMax = anchorMax;
        layout.pivot = pivot;
        layout.anchoredPosition = position;
        layout.sizeDelta = sizeDelta;
        return layout;
    }

    /// <summary>A row across the width of <paramref name="parent"/> (less a margin on each side), its top <paramref name="top"/> units below the parent's top.</summary>
    public static RectLayout Row(Transform parent, string name, float top, float height, float sideMargin) =>
        Element(parent, name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * sideMargin, height));

    /// <summary>One half of a row, left or right, with a gap of twice <paramref name="sideMargin"/> between the halves.</summary>
    public static RectLayout HalfRow(Transform parent, string name, bool left, float top, float height, float sideMargin)
    {
        var from = left ? 0f : 0.5f;
        return Element(parent, name, new Vector2(from, 1f), new Vector2(from + 0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * sideMargin, height));
    }

    /// <summary>A text label on <paramref name="obj"/>.</summary>
    public static TextLabel Label(SceneObject obj, string text, int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.bold = bold;
        label.color = TextColor;
        return label;
    }

    /// <summary>A label in a child covering <paramref name="parent"/>.</summary>
    public static TextLabel FillLabel(Transform parent, string name, string text, int fontSize, bool bold = false)
    {
        var layout = new SceneObject(name, parent).AddComponent<RectLayout>();
        layout.Stretch();
        return Label(layout.SceneObject, text, fontSize, TextAlignment.MiddleCenter, bold);
    }

    /// <summary>A button on the element <paramref name="layout"/>: a coloured image that catches the pointer, and its label in a child.</summary>
    public static (Button Button, TextLabel Label) Button(RectLayout layout, string text, int fontSize, Color color)
    {
        var image = layout.SceneObject.AddComponent<Image>();
        image.color = color;
        var button = layout.SceneObject.AddComponent<Button>();
        var label = FillLabel(layout.Transform, layout.SceneObject.Name + " Label", text, fontSize, bold: true);
        return (button, label);
    }

    /// <summary>A plain image on <paramref name="obj"/>.</summary>
    public static Image Image(SceneObject obj, Color color, bool catchesPointer)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = catchesPointer;
        return image;
    }
}
