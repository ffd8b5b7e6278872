/*
 * Checks how a TextLabel splits marked-up text into runs of one style and line, and when it
 * catches the pointer. The theory packs runs and styles into strings joined with "|", using the
 * helpers at the end, so that a whole result fits in a data row. Other tests cover line numbers,
 * fading and changed text, and the last one puts a label over a button.
 */
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class TextLabelTests : UiTest
{
    /// <summary>
    /// A style of "-" means white and not bold. An unmatched closing tag, an unknown tag or an
    /// unknown colour name stays in the text, while an opened bold tag that is never closed lasts
    /// to the end.
    /// </summary>
    [Theory]
    [InlineData("Toggle Gizmos Visibility to <b>On</b>", "Toggle Gizmos Visibility to |On", "-|B")]
    [InlineData("<color=#FF0000>red</color> plain", "red| plain", "#FF0000FF|-")]
    [InlineData("<color=lime>ok</color>", "ok", "#00FF00FF")]
    [InlineData("<color=#00FF0080>half</color>", "half", "#00FF0080")]
    [InlineData("<b><color=blue>both</color></b>", "both", "#0000FFFF B")]
    [InlineData("a < b </b> <i>x</i>", "a < b </b> <i>x</i>", "-")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", "-")]
    [InlineData("<b>open", "open", "B")]
    public void Tags_become_styled_runs_and_anything_else_shows_as_written(string text, string expectedRuns, string expectedStyles)
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.Text = text;

        var runs = label.Runs;

        Assert.Equal(expectedRuns, string.Join("|", runs.Select(r => r.Text)));
        Assert.Equal(expectedStyles, string.Join("|", runs.Select(Style)));
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_the_plain_text_keeps_them()
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.Text = "Gizmos\n<b>ON</b>";
        // Lines count from 0, and the break itself belongs to neither run; it survives only in
        // PlainText.
        Assert.Equal([("Gizmos", 0), ("ON", 1)], label.Runs.Select(r => (r.Text, r.Line)));
        Assert.Equal("Gizmos\nON", label.PlainText);
    }

    [Fact]
    public void Runs_follow_changes_of_text_and_colour_and_fade_with_the_label()
    {
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.Text = "<color=red>a</color>b";
        label.color = Color.White.WithAlpha(0.5f);
        // The label's alpha fades the run coloured by a tag as well as the plain one.
        Assert.Equal([0.5f, 0.5f], label.Runs.Select(r => r.Color.A));

        // New text must replace the runs already read, not add to them.
        label.Text = "c";
        Assert.Equal("c", Assert.Single(label.Runs).Text);
    }

    [Fact]
    public void A_label_lets_the_pointer_through_unless_asked()
    {
        var canvas = NewCanvas();
        var back = Element<Image>(canvas, "Back", new Rect(0, 0, 100, 100));
        var button = back.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Added after the button, so it lies on top. The first tap passes through to the button
        // and the second is caught, which leaves one click.
        var label = Element<TextLabel>(canvas, "Label", new Rect(0, 0, 100, 100));

        Tap(new(50, 50));
        label.raycastTarget = true;
        Tap(new(50, 50));

        Assert.Equal(1, clicks);
    }

    private static string Style(TextRun run)
    {
        var parts = new List<string>();
        // White is the label's colour in these cases, so a run tagged white would look the same as
        // an untagged one.
        if (run.Color != Color.White) parts.Add(Hex(run.Color));
        if (run.Bold) parts.Add("B");
        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    /// <summary>
    /// Rounding comes before the cast because the cast cuts off: 127.99 would become 7F where 80 is
    /// meant.
    /// </summary>
    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";
}
