using System.Globalization;
using System.Text;

namespace Skyline.Engine;

/// <summary>
/// Input quoted in a message: at most <see cref="MaxLength"/> characters of it, with control characters
/// (and other invisible or unpaired ones) written as escapes, so a message stays one short line whatever
/// a file or a command line held.
/// </summary>
public static class Excerpt
{
    /// <summary>The most characters of the input that a message quotes.</summary>
    public const int MaxLength = 60;

    /// <summary>
    /// <paramref name="text"/> as a message may quote it: escaped, and cut to <see cref="MaxLength"/>
    /// characters followed by "…" and the whole length when longer.
    /// </summary>
    public static string Of(string? text)
    {
        if (text is null) return "";
        if (text.Length <= MaxLength && IsPlain(text)) return text;
        var output = new StringBuilder(MaxLength + 24);
        var taken = Math.Min(text.Length, MaxLength);
        for (var i = 0; i < taken; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 >= taken) break;
                output.Append(c).Append(text[++i]);
                continue;
            }
            if (NeedsEscape(c))
            {
                output.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                });
                continue;
            }
            output.Append(c);
        }
        if (taken < text.Length) output.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return output.ToString();
    }

    private static bool IsPlain(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (NeedsEscape(c)) return false;
        }
        return true;
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u202a' or '\u202b' or '\u202c' or '\u202d' or '\u202e' or '\ufeff';
}
