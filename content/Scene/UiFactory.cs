using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Content;

/// <summary>Small builders for the game's UI elements, in canvas units (1080 wide, origin bottom left).</summary>
public static class UiFactory
{
    /// <summary>An object with a layout that fills its parent.</summary>
    public static SceneObject Stretched(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>().Stretch();
        return o;
    }

    /// <summary>An object with a layout anchored at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectLayout>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An object with a layout spanning its parent's width at height fraction <paramref name="y"/>, <paramref name="height"/> units high.</summary>
    public static SceneObject Band(string name, Transform parent, float y, float height)
    {
        var o = new SceneObject(name, parent);
        var layout = o.AddComponent<RectLayout>();
        layout.anchorMin = new Vector2(0f, y);
        layout.anchorMax = new Vector2(1f, y);
        layout.sizeDelta = new Vector2(0f, height);
        return o;
    }

    /// <summary>An object with a layout whose pivot sits at <paramref name="anchor"/>, so it keeps to that corner or edge of its parent.</summary>
    public static SceneObject Pinned(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Placed(name, parent, anchor, position, size);
        o.GetComponent<RectLayout>()!.pivot = anchor;
        return o;
    }

    /// <summary>A full-parent image of one colour.</summary>
    public static Image Backdrop(string name, Transform parent, Color color, bool catchesPointer)
    {
        var image = Stretched(name, parent).AddComponent<Image>();
        image.color = color;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A text label that does not catch the pointer.</summary>
    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, bool bold = false)
    {
        var label = Placed(name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>A rounded-looking button: a coloured plate with a drop edge and a bold caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color plate)
    {
        var edge = Placed(name + " Edge", parent, anchor, position + new Vector2(0f, -12f), size).AddComponent<Image>();
        edge.color = new Color(plate.R * 0.6f, plate.G * 0.6f, plate.B * 0.6f);
        edge.raycastTarget = false;
        var o = Placed(name, parent, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.color = plate;
        var button = o.AddComponent<Button>();
        Label("Caption", o.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, (int)(size.Y * 0.45f), Color.White, bold: true);
        return button;
    }
}
