namespace Skyline.Engine.UI;

/// <summary>
/// A line or block of text in its rectangle. With <see cref="richText"/> on, <c>&lt;b&gt;</c> and
/// <c>&lt;color&gt;</c> tags style parts of it (see <see cref="RichText"/>); <see cref="Runs"/>
/// holds the result for a renderer, read again only when the text or the base style changed.
/// Labels do not catch the pointer unless <see cref="UiGraphic.raycastTarget"/> is set.
/// </summary>
public class TextLabel : UiGraphic
{
    [Tunable] private string text = "";
    private readonly List<TextRun> runs = new();
    private string? parsedText;
    private Color parsedColor;
    private bool parsedBold;
    private bool parsedRich;

    /// <summary>Font size in canvas units.</summary>
    public int fontSize = 32;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Bold for the whole label (tags can only add bold).</summary>
    public bool bold;

    /// <summary>Whether tags are read; off, the text is shown exactly as written.</summary>
    public bool richText = true;

    /// <summary>A label that lets the pointer through.</summary>
    public TextLabel() => raycastTarget = false;

    /// <summary>The text, tags included; null is stored as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The text as shown, without tags.</summary>
    public string PlainText => richText ? RichText.StripTags(text) : text;

    /// <summary>The styled runs to draw, in reading order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(parsedText, text) || parsedColor != color || parsedBold != bold || parsedRich != richText)
            {
                runs.Clear();
                if (richText) RichText.Parse(text, color, bold, runs);
                else
                {
                    var lines = text.Split('\n');
                    for (var i = 0; i < lines.Length; i++)
                        if (lines[i].Length > 0) runs.Add(new TextRun(lines[i], color, bold, i));
                }
                parsedText = text;
                parsedColor = color;
                parsedBold = bold;
                parsedRich = richText;
            }
            return runs;
        }
    }
}
