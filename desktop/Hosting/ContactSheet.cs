using System.Numerics;
using Raylib_cs;

namespace Skyline.Desktop.Hosting;

/// <summary>One picture made of many: a grid of thumbnails, each with its name written under it.</summary>
internal static class ContactSheet
{
    private const int Columns = 6;
    private const int ThumbWidth = 200;
    private const int Gap = 12;
    private const int Caption = 34;

    /// <summary>Combines the pictures into <paramref name="path"/>; false when a picture cannot be read or the sheet written.</summary>
    public static bool Make(IReadOnlyList<(string Name, string Path)> pictures, string path, Font font)
    {
        if (pictures.Count == 0) return false;
        var first = Raylib.LoadImage(pictures[0].Path);
        if (first.Width <= 0 || first.Height <= 0) return false;
        var thumbHeight = (int)MathF.Round(ThumbWidth * (float)first.Height / first.Width);
        Raylib.UnloadImage(first);
        var rows = (pictures.Count + Columns - 1) / Columns;
        var cellHeight = thumbHeight + Caption;
        var sheet = Raylib.GenImageColor(Gap + Columns * (ThumbWidth + Gap), Gap + rows * (cellHeight + Gap), new Color(24, 28, 44, 255));
        var ok = true;
        for (var i = 0; i < pictures.Count; i++)
        {
            var x = Gap + i % Columns * (ThumbWidth + Gap);
            var y = Gap + i / Columns * (cellHeight + Gap);
            var picture = Raylib.LoadImage(pictures[i].Path);
            if (picture.Width <= 0)
            {
                ok = false;
                continue;
            }
            Raylib.ImageResize(ref picture, ThumbWidth, thumbHeight);
            Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, ThumbWidth, thumbHeight), new Rectangle(x, y, ThumbWidth, thumbHeight), Color.White);
            Raylib.UnloadImage(picture);
            const int size = 24;
            var width = Raylib.MeasureTextEx(font, pictures[i].Name, size, 1f).X;
            var at = new Vector2(x + MathF.Max(0f, (ThumbWidth - width) * 0.5f), y + thumbHeight + (Caption - size) * 0.5f);
            Raylib.ImageDrawTextEx(ref sheet, font, pictures[i].Name, at, size, 1f, Color.White);
        }
        ok &= Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
        return ok;
    }
}
