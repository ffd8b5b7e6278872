using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// One loaded font with an allocation-free way to measure and draw text: glyphs are found through a
/// table made at load time, and text is drawn glyph by glyph from the string itself (raylib's own
/// text calls copy every string into native memory first).
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int fallbackGlyph;
    private readonly bool owned;

    private FontFace(Font font, bool owned, string name)
    {
        Font = font;
        this.owned = owned;
        Name = name;
        for (var i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        fallbackGlyph = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        // The built-in bitmap font has no spacing of its own.
        Spacing = owned ? 0f : 1f / font.BaseSize;
    }

    public Font Font { get; }

    public string Name { get; }

    /// <summary>Extra space after each glyph, as a fraction of the font size.</summary>
    public float Spacing { get; }

    /// <summary>Loads a TrueType file at <paramref name="baseSize"/> pixels with smooth scaling, or null when it cannot be read.</summary>
    public static FontFace? Load(string path, int baseSize, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0) return null;
        // Mipmaps keep small labels smooth when the large atlas is scaled down.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new FontFace(font, owned: true, Path.GetFileName(path));
    }

    /// <summary>Raylib's built-in font.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false, "built-in");

    /// <summary>The width of <paramref name="text"/> at <paramref name="size"/> pixels (a single line).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / Font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
            width += Advance(NextCodepoint(text, ref i), scale, size);
        return width;
    }

    /// <summary>Draws one line of <paramref name="text"/> with its top left at <paramref name="position"/> (pixels, +y down); returns the width drawn.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color)
    {
        var scale = size / Font.BaseSize;
        var x = position.X;
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            if (codepoint != ' ' && codepoint != '\t')
                Raylib.DrawTextCodepoint(Font, glyphIndex.ContainsKey(codepoint) ? codepoint : '?', new Vector2(x, position.Y), size, color);
            x += Advance(codepoint, scale, size);
        }
        return x - position.X;
    }

    private float Advance(int codepoint, float scale, float size)
    {
        var index = glyphIndex.TryGetValue(codepoint, out var found) ? found : fallbackGlyph;
        var advance = Font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : Font.Recs[index].Width) * scale + Spacing * size;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
