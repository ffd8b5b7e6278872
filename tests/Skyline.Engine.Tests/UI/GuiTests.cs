/*
 * Lets small components draw with the immediate-mode Gui inside OnGuiPass and checks what a frame
 * produced: the clicks they collected, the recorded draw commands or the logged error. The
 * components at the end are the test scenes; each is put on a new object and comes to life with
 * Host.Step. The screen is 1000 pixels high, so a pointer at y = 950 is 50 pixels below the top in
 * GUI coordinates.
 */
using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class GuiTests : UiTest
{
    public GuiTests() : base(1000, 1000)
    {
    }

    [Fact]
    public void A_click_on_a_button_is_reported_once_in_the_pass_of_its_frame()
    {
        var overlay = new SceneObject("Overlay").AddComponent<TwoButtons>();
        Host.Step();

        // GUI rectangles count from the top left; pointer positions from the bottom left.
        Tap(new Vector2(50, 950));
        // Another pass draws the same buttons again and must not report the click a second time.
        Host.Step();

        Assert.Equal(["first"], overlay.clicks);
    }

    [Fact]
    public void A_press_on_a_gui_button_does_not_reach_the_canvas_below()
    {
        new SceneObject("Overlay").AddComponent<TwoButtons>();
        var canvas = NewCanvas();
        var back = Element<Image>(canvas, "Back", new Rect(0, 0, 1000, 1000));
        var button = back.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Host.Step();

        // The first tap falls on the GUI buttons in the top left corner and the second on free
        // canvas, so only the second may count.
        Tap(new Vector2(50, 950));
        Tap(new Vector2(500, 500));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Horizontal_groups_place_their_elements_side_by_side_and_stack_as_rows()
    {
        var rows = new SceneObject("Rows").AddComponent<TwoRows>();
        Host.Step();

        var rects = Gui.Commands.Select(c => c.Rect).ToArray();
        // The margins come from the current skin while the labels use a copy of a new skin's label
        // style, so the two must have equal margins for these sums to hold.
        var m = Gui.Skin.Label.Margin;
        Assert.Equal(new Rect(m.Left, m.Top, 144, 72), rects[0]);
        // Margins add up and do not overlap. If they were 4 on every side, the second label would
        // start at 8 + 144 + 4 = 156.
        Assert.Equal(new Rect(m.Horizontal + 144 + m.Left, m.Top, 144, 72), rects[1]);
        Assert.Equal(new Rect(m.Left, m.Vertical + 72 + m.Top, 144, 72), rects[2]);
        Assert.Equal(["a", "1", "b", "2"], Gui.Commands.Select(c => c.Text));
        Assert.All(Gui.Commands, c => Assert.Equal(24, c.FontSize));
        Assert.Equal(rows.style.TextColor, Gui.Commands[0].TextColor);
    }

    [Fact]
    public void A_group_left_open_is_reported_when_the_pass_ends()
    {
        new SceneObject("Broken").AddComponent<OpenGroup>();
        Host.Step();
        Assert.Contains("layout group", Assert.Single(Logged(LogLevel.Error)));
    }

    private sealed class TwoButtons : Component
    {
        public List<string> clicks = new();

        protected internal override void OnGuiPass()
        {
            // They overlap: one click belongs to one button.
            if (Gui.Button(new Rect(0, 0, 100, 100), "first")) clicks.Add("first");
            if (Gui.Button(new Rect(0, 0, 100, 100), Texture.Black)) clicks.Add("second");
        }
    }

    private sealed class TwoRows : Component
    {
        public GuiStyle style = new(new GuiSkin().Label) { FontSize = 24, TextColor = Color.Yellow };

        protected internal override void OnGuiPass()
        {
            foreach (var (caption, value) in new[] { ("a", "1"), ("b", "2") })
            {
                Gui.BeginHorizontal();
                Gui.LayoutLabel(caption, style, GuiLayoutOption.Height(72), GuiLayoutOption.Width(144));
                Gui.LayoutLabel(value, style, GuiLayoutOption.Height(72), GuiLayoutOption.Width(144));
                Gui.EndHorizontal();
            }
        }
    }

    private sealed class OpenGroup : Component
    {
        /// <summary>
        /// The group is never closed within the pass, which is the state the error reports.
        /// </summary>
        protected internal override void OnGuiPass() => Gui.BeginHorizontal();
    }
}
