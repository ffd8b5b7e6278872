using System.Globalization;
using System.Text;

namespace Skyline.Engine.UI;

/// <summary>
/// Reads the tags of label text: <c>&lt;b&gt;…&lt;/b&gt;</c> for bold and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA, or a colour name such as red)
/// for colour; both nest. Anything else in angle brackets, and a closing tag with nothing open, is
/// shown as written, so a typo is visible rather than swallowing text. Tags left open run to the end.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = new Color(0f, 0.5f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 1f, 0f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["aqua"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["purple"] = new Color(0.5f, 0f, 0.5f),
        ["brown"] = new Color(0.65f, 0.16f, 0.16f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["silver"] = new Color(0.75f, 0.75f, 0.75f),
        ["navy"] = new Color(0f, 0f, 0.5f),
        ["teal"] = new Color(0f, 0.5f, 0.5f),
        ["maroon"] = new Color(0.5f, 0f, 0f),
        ["olive"] = new Color(0.5f, 0.5f, 0f),
    };

    /// <summary>
    /// Splits <paramref name="text"/> into runs, starting in <paramref name="baseColor"/> and
    /// <paramref name="baseBold"/>. A tag colour takes the alpha of <paramref name="baseColor"/> times its own,
    /// so fading a label fades all of it. Line breaks start new lines; empty runs are left out.
    /// </summary>
    public static void Parse(string text, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        var colors = new List<Color>();
        var boldDepth = 0;
        var line = 0;
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
                line++;
                i++;
                continue;
            }
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
                        boldDepth++;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
                    {
                        Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
                        boldDepth--;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                    {
                        Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
                        colors.RemoveAt(colors.Count - 1);
                        i = close + 1;
                        continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag["color=".Length..], out var c))
                    {
                        Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
                        colors.Add(c with { A = c.A * baseColor.A });
                        i = close + 1;
                        continue;
                    }
                }
            }
            pending.Append(ch);
            i++;
        }
        Flush(pending, runs, Top(colors, baseColor), baseBold || boldDepth > 0, line);
    }

    private static Color Top(List<Color> colors, Color baseColor) => colors.Count == 0 ? baseColor : colors[^1];

    private static void Flush(StringBuilder pending, List<TextRun> runs, Color color, bool bold, int line)
    {
        if (pending.Length == 0) return;
        runs.Add(new TextRun(pending.ToString(), color, bold, line));
        pending.Clear();
    }

    /// <summary>The text as shown: tags removed, line breaks kept.</summary>
    public static string StripTags(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, Color.White, false, runs);
        var sb = new StringBuilder(text.Length);
        var line = 0;
        foreach (var run in runs)
        {
            for (; line < run.Line; line++) sb.Append('\n');
            sb.Append(run.Text);
        }
        // Trailing line breaks have no run after them but are part of the text.
        var lines = 0;
        foreach (var ch in text)
            if (ch == '\n') lines++;
        for (; line < lines; line++) sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name, optionally in quotes.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            {
                color = Color.FromHex(hex.ToString());
                return true;
            }
            color = default;
            return false;
        }
        return Named.TryGetValue(value.ToString(), out color);
    }
}
