/*
 * Checks which element hears a pointer event, and in what order. Elements carry a PointerRecorder,
 * and the recorders of a test write to one shared journal, so a single list shows the sequence
 * across elements. Send and Tap deliver events and let them be dispatched before the journal is
 * read, while one test pushes an event by hand to show that it waits for the next frame.
 * Coordinates are pixels counted from the bottom left.
 */
using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class PointerDispatchTests : UiTest
{
    private readonly Canvas canvas;
    private readonly List<string> journal = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so canvas and journal start empty every
    /// time.
    /// </summary>
    public PointerDispatchTests() => canvas = NewCanvas();

    /// <summary>
    /// The image gives the object an area the pointer can hit; the recorder on the same object
    /// hears the events.
    /// </summary>
    private PointerRecorder Recorder(Component parent, string name, Rect rect)
    {
        var image = Element<Image>(parent, name, rect);
        var recorder = image.SceneObject.AddComponent<PointerRecorder>();
        recorder.journal = journal;
        return recorder;
    }

    /// <summary>
    /// The cover is added later and so lies on top. It blocks the button only while it is both
    /// enabled and a raycast target.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void A_click_on_a_raycast_target_image_does_not_reach_the_button_behind_it(bool raycastTarget, bool enabled, bool buttonClicked)
    {
        var back = Element<Image>(canvas, "Back", new Rect(100, 100, 400, 400));
        var button = back.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var cover = Element<Image>(canvas, "Cover", new Rect(0, 0, 1000, 2000));
        cover.raycastTarget = raycastTarget;
        cover.Enabled = enabled;

        Tap(new Vector2(300, 300));

        Assert.Equal(buttonClicked ? 1 : 0, clicks);
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_lie_on_top()
    {
        Recorder(canvas, "First", new Rect(0, 0, 500, 500));
        Recorder(canvas, "Second", new Rect(0, 0, 500, 500));
        Tap(new Vector2(10, 10));
        Assert.Equal(["down Second", "up Second", "click Second"], journal);

        journal.Clear();
        var top = NewCanvas("Top", sortOrder: 5);
        var low = NewCanvas("Low", sortOrder: -1);
        Recorder(top, "OnTop", new Rect(0, 0, 50, 50));
        Recorder(low, "Below", new Rect(0, 0, 500, 500));
        Tap(new Vector2(10, 10));
        // After the first tap the pointer still rests over Second, so the element now on top first
        // causes an exit there. The lower canvas covers the same point and hears nothing.
        Assert.Equal(["exit Second", "down OnTop", "up OnTop", "click OnTop"], journal);
    }

    [Fact]
    public void A_press_on_a_child_graphic_reaches_the_receiver_up_its_parent_chain()
    {
        var parent = Recorder(canvas, "Parent", new Rect(0, 0, 500, 500));
        // With its own image out of the way, Parent can be reached only through the child, which
        // has no receiver of its own.
        parent.GetComponent<Image>()!.raycastTarget = false;
        Element<Image>(parent, "Child", new Rect(0, 0, 100, 100));

        Tap(new Vector2(50, 50));

        Assert.Equal(["down Parent", "up Parent", "click Parent"], journal);
    }

    [Fact]
    public void A_drag_reports_the_movement_since_the_previous_update_and_stays_with_the_pressed_element()
    {
        var pad = Recorder(canvas, "Pad", new Rect(0, 0, 200, 200));

        Send(PointerEvent.Move(new Vector2(50, 50)), PointerEvent.Press(new Vector2(50, 50)));
        Send(PointerEvent.Move(new Vector2(80, 50)));
        // Two moves in one update make one drag, measured from the last position of the update
        // before: (80, 50) to (70, 90) is (-10, 40).
        Send(PointerEvent.Move(new Vector2(80, 50)), PointerEvent.Move(new Vector2(70, 90)));
        // Off the pad: the drag still belongs to it, and the release there is no click.
        Send(PointerEvent.Move(new Vector2(600, 900)), PointerEvent.Release(new Vector2(600, 900)));

        Assert.Equal([new Vector2(30, 0), new Vector2(-10, 40), new Vector2(530, 810)], pad.drags);
        // Leaving the pad is reported before the drag of the same update.
        Assert.Equal(["down Pad", "drag Pad", "drag Pad", "exit Pad", "drag Pad", "up Pad"], journal);
    }

    [Fact]
    public void Release_at_another_place_counts_the_last_movement_as_a_drag_before_the_release()
    {
        var pad = Recorder(canvas, "Pad", new Rect(0, 0, 200, 200));
        // Press and release arrive together, with no move between them. The 15 pixels must not be
        // lost, and since the release is still over the pad it also counts as a click.
        Send(PointerEvent.Press(new Vector2(10, 10)), PointerEvent.Release(new Vector2(25, 10)));
        Assert.Equal([new Vector2(15, 0)], pad.drags);
        Assert.Equal(["down Pad", "drag Pad", "up Pad", "click Pad"], journal);
    }

    [Fact]
    public void Leaving_an_element_notifies_it_and_its_parents_up_to_the_shared_ancestor()
    {
        var panel = Recorder(canvas, "Panel", new Rect(0, 0, 500, 500));
        var a = Recorder(panel, "A", new Rect(0, 0, 100, 100));
        Recorder(panel, "B", new Rect(200, 0, 100, 100));
        Recorder(a, "AChild", new Rect(0, 0, 50, 50));

        Send(PointerEvent.Move(new Vector2(10, 10)));
        Send(PointerEvent.Move(new Vector2(210, 10)));
        // Panel contains both A and B, so the pointer has not left it and it hears nothing. The
        // innermost element is told first.
        Assert.Equal(["exit AChild", "exit A"], journal);

        journal.Clear();
        // With the pointer gone there is no shared ancestor left, so the exits run all the way up.
        Send(PointerEvent.Leave(new Vector2(210, 10)));
        Assert.Equal(["exit B", "exit Panel"], journal);
    }

    [Fact]
    public void A_pointer_that_goes_away_while_pressed_releases_without_a_click()
    {
        Recorder(canvas, "Pad", new Rect(0, 0, 200, 200));
        Send(PointerEvent.Press(new Vector2(10, 10)));
        Send(PointerEvent.Leave(new Vector2(10, 10)));
        // The release comes before the exit, so an element can end its pressed state before it
        // loses the pointer.
        Assert.Equal(["down Pad", "up Pad", "exit Pad"], journal);
    }

    [Fact]
    public void Disabled_receivers_and_inactive_objects_hear_nothing_and_do_not_catch()
    {
        var back = Recorder(canvas, "Back", new Rect(0, 0, 500, 500));
        var hidden = Recorder(canvas, "Hidden", new Rect(0, 0, 500, 500));
        hidden.SceneObject.SetActive(false);
        // Two ways of being deaf are tested together: Hidden has its whole object switched off,
        // Back only its receiver.
        back.Enabled = false;
        Tap(new Vector2(10, 10));
        Assert.Empty(journal);

        back.Enabled = true;
        canvas.Enabled = false;
        Tap(new Vector2(10, 10));
        // The pointer was over Back; with the canvas gone it no longer is, and that is all Back hears.
        Assert.Equal(["exit Back"], journal);
    }

    [Fact]
    public void Events_are_dispatched_in_the_input_phase_of_the_next_frame()
    {
        Recorder(canvas, "Pad", new Rect(0, 0, 200, 200));
        // Push only queues the event; the pending count falls to 0 when the step dispatches it.
        Input.Push(PointerEvent.Press(new Vector2(10, 10)));
        Assert.Empty(journal);
        Assert.Equal(1, Input.PendingCount);
        Host.Step();
        Assert.Equal(["down Pad"], journal);
        Assert.Equal(0, Input.PendingCount);
    }

    [Fact]
    public void A_position_that_is_not_a_number_is_dropped_with_a_warning()
    {
        Recorder(canvas, "Pad", new Rect(0, 0, 200, 200));
        // One bad coordinate is enough to drop the whole event, so the press never reaches the pad
        // even though y is valid.
        Send(PointerEvent.Press(new Vector2(float.NaN, 10)));
        Assert.Empty(journal);
        Assert.Single(Logged(LogLevel.Warning));
    }
}
