using Skyline.Engine;

namespace Halyard;

/// <summary>Parsing HTML-style colour notations.</summary>
public static class ColorExtensions
{
    /// <summary>
    /// Parses <paramref name="hex"/> into <paramref name="colour"/>: "#RGB", "#RGBA", "#RRGGBB" or
    /// "#RRGGBBAA" (hexadecimal digits in either case; alpha 1 when absent), or one of the HTML colour
    /// names black, white, red, lime, green (#008000), blue, yellow, cyan (aqua), magenta (fuchsia),
    /// gray (grey, #808080) and orange, in any case; surrounding white space is ignored. Returns false for anything else, and
    /// <paramref name="colour"/> is then transparent black. The component only carries the call.
    /// </summary>
    public static bool TryGetColor(this Component? component, string? hex, out Color colour)
    {
        colour = default;
        if (hex is null) return false;
        var text = hex.AsSpan().Trim();
        if (text.Length > 0 && text[0] == '#') return TryParseDigits(text[1..], out colour);
        return TryGetNamed(text, out colour);
    }

    private static bool TryParseDigits(ReadOnlySpan<char> digits, out Color colour)
    {
        colour = default;
        int r, g, b, a = 255;
        switch (digits.Length)
        {
            case 3 or 4:
                if (!TryShort(digits, 0, out r) || !TryShort(digits, 1, out g) || !TryShort(digits, 2, out b)) return false;
                if (digits.Length == 4 && !TryShort(digits, 3, out a)) return false;
                break;
            case 6 or 8:
                if (!TryByte(digits, 0, out r) || !TryByte(digits, 2, out g) || !TryByte(digits, 4, out b)) return false;
                if (digits.Length == 8 && !TryByte(digits, 6, out a)) return false;
                break;
            default:
                return false;
        }
        colour = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }

    // A short digit d stands for the byte dd (#F80 is #FF8800).
    private static bool TryShort(ReadOnlySpan<char> digits, int index, out int value)
    {
        var d = Digit(digits[index]);
        value = d * 17;
        return d >= 0;
    }

    private static bool TryByte(ReadOnlySpan<char> digits, int index, out int value)
    {
        var high = Digit(digits[index]);
        var low = Digit(digits[index + 1]);
        value = high * 16 + low;
        return high >= 0 && low >= 0;
    }

    private static int Digit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool Rgb(int r, int g, int b, out Color colour)
    {
        colour = new Color(r / 255f, g / 255f, b / 255f);
        return true;
    }

    private static bool TryGetNamed(ReadOnlySpan<char> name, out Color colour)
    {
        colour = default;
        Span<char> lower = stackalloc char[8];
        if (name.Length == 0 || name.Length > lower.Length) return false;
        name.ToLowerInvariant(lower);
        switch (lower[..name.Length])
        {
            case "black": return Rgb(0x00, 0x00, 0x00, out colour);
            case "white": return Rgb(0xFF, 0xFF, 0xFF, out colour);
            case "red": return Rgb(0xFF, 0x00, 0x00, out colour);
            case "lime": return Rgb(0x00, 0xFF, 0x00, out colour);
            case "green": return Rgb(0x00, 0x80, 0x00, out colour);
            case "blue": return Rgb(0x00, 0x00, 0xFF, out colour);
            case "yellow": return Rgb(0xFF, 0xFF, 0x00, out colour);
            case "cyan" or "aqua": return Rgb(0x00, 0xFF, 0xFF, out colour);
            case "magenta" or "fuchsia": return Rgb(0xFF, 0x00, 0xFF, out colour);
            case "gray" or "grey": return Rgb(0x80, 0x80, 0x80, out colour);
            case "orange": return Rgb(0xFF, 0xA5, 0x00, out colour);
            default: return false;
        }
    }
}
