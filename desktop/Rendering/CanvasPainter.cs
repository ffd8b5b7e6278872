using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using Skyline.Engine.UI;
using EngineColor = Skyline.Engine.Color;
using EngineImage = Skyline.Engine.UI.Image;
using Rect = Skyline.Engine.Rect;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// Draws the interface over the scene: every enabled canvas by its sort order, each graphic in its
/// canvas's drawing order (images as rectangles of colour, labels as styled runs aligned in their
/// rectangles with the font scaled by the canvas), then the immediate-mode GUI's commands on top.
/// Engine rectangles have their origin at the bottom left; raylib draws from the top left.
/// </summary>
internal sealed class CanvasPainter
{
    private const float LineSpacing = 1.2f;
    private const float PressedShade = 0.82f;
    private const float ShadowAlpha = 0.28f;

    private readonly FontSet fonts;
    private readonly List<UiGraphic> graphics = new();
    private float[] lineWidths = new float[8];

    public CanvasPainter(FontSet fonts) => this.fonts = fonts;

    public void DrawCanvases(Vector2 screen)
    {
        var canvases = EngineSystems.Get<UiInput>().Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            graphics.Clear();
            canvas.GetGraphics(graphics);
            var scale = canvas.ScaleFactor;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                var rect = TopDown(g.ScreenRect, screen.Y);
                switch (g)
                {
                    case EngineImage image: DrawImage(image, rect); break;
                    case TextLabel label: DrawLabel(label, rect, label.fontSize * scale); break;
                }
            }
        }
        graphics.Clear();
    }

    public void DrawGui()
    {
        var commands = Gui.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var rect = command.Rect;
            if (command.Background.A > 0f)
            {
                var background = command.Pressed ? Colors.Darker(command.Background, PressedShade) : command.Background;
                Raylib.DrawRectangleRec(ToRaylib(rect), Colors.ToRaylib(background));
            }
            var padding = command.Padding;
            var inner = new Rect(rect.X + padding.Left, rect.Y + padding.Top, rect.Width - padding.Horizontal, rect.Height - padding.Vertical);
            if (command.Texture is { } texture)
                Raylib.DrawRectangleRec(ToRaylib(inner), Colors.ToRaylib(texture.Fill));
            if (!string.IsNullOrEmpty(command.Text))
                DrawText(command.Text, inner, command.FontSize, command.Bold, command.TextColor, command.Alignment);
        }
    }

    private static void DrawImage(EngineImage image, Rect rect)
    {
        var color = image.texture is null ? image.color : Colors.Multiply(image.color, image.texture.Fill);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        // A button's look comes from its images; a held one reads darker.
        var button = image.GetComponent<Button>();
        if (button is not null && button.IsPressed) color = Colors.Darker(color, PressedShade);
        Raylib.DrawRectangleRec(ToRaylib(rect), Colors.ToRaylib(color));
    }

    private void DrawLabel(TextLabel label, Rect rect, float size)
    {
        var runs = label.Runs;
        if (runs.Count == 0 || size < 1f) return;
        var lines = runs[^1].Line + 1;
        if (lineWidths.Length < lines) lineWidths = new float[lines * 2];
        Array.Clear(lineWidths, 0, lines);
        for (var i = 0; i < runs.Count; i++)
            lineWidths[runs[i].Line] += Face(runs[i].Bold).Measure(runs[i].Text, size);
        var y = BlockTop(rect, lines, size, label.alignment);
        var line = -1;
        var x = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Line != line)
            {
                line = run.Line;
                x = LineStart(rect, lineWidths[line], label.alignment);
            }
            x += DrawSpan(run.Text, new Vector2(x, y + line * size * LineSpacing), size, run.Bold, run.Color, shadow: true);
        }
    }

    private void DrawText(string text, Rect rect, float size, bool bold, EngineColor color, TextAlignment alignment)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        var y = BlockTop(rect, lines, size, alignment);
        var face = Face(bold);
        var start = 0;
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var span = text.AsSpan(start, end - start);
            var x = LineStart(rect, face.Measure(span, size), alignment);
            DrawSpan(span, new Vector2(x, y + line * size * LineSpacing), size, bold, color);
            start = end + 1;
        }
    }

    private float DrawSpan(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, EngineColor color, bool shadow = false)
    {
        if (color.A <= 0f) return Face(bold).Measure(text, size);
        if (shadow)
        {
            // A faint drop shadow keeps light text readable over a bright sky.
            var offset = new Vector2(0f, MathF.Max(1f, size / 20f));
            DrawSpan(text, position + offset, size, bold, new EngineColor(0f, 0f, 0f, color.A * ShadowAlpha));
        }
        var tint = Colors.ToRaylib(color);
        if (!bold || fonts.Bold is not null) return Face(bold).Draw(text, position, size, tint);
        // Without a bold face, a second pass a little to the right thickens the strokes.
        fonts.Regular.Draw(text, position + new Vector2(MathF.Max(1f, size / 28f), 0f), size, tint);
        return fonts.Regular.Draw(text, position, size, tint);
    }

    private FontFace Face(bool bold) => bold && fonts.Bold is not null ? fonts.Bold : fonts.Regular;

    private static float BlockTop(Rect rect, int lines, float size, TextAlignment alignment)
    {
        var height = size * (1f + (lines - 1) * LineSpacing);
        return alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => rect.YMax - height,
            _ => rect.Y + (rect.Height - height) * 0.5f,
        };
    }

    private static float LineStart(Rect rect, float width, TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.MiddleLeft or TextAlignment.BottomLeft => rect.X,
        TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => rect.XMax - width,
        _ => rect.X + (rect.Width - width) * 0.5f,
    };

    /// <summary>A rectangle in pixels from the bottom left as one from the top left of a screen <paramref name="screenHeight"/> high.</summary>
    public static Rect TopDown(Rect rect, float screenHeight) => new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
