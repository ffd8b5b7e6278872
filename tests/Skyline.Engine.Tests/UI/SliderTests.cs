/*
 * Drives one slider both from code and with the pointer and checks its value, its change event and
 * the place of its handle. The constructor builds the track and handle and collects raised values
 * in a list, so a test can tell a silent change from a reported one. The track starts at x = 100
 * and is 400 pixels wide, which is the basis for the pointer positions.
 */
using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class SliderTests : UiTest
{
    private readonly Slider slider;
    private readonly List<float> changes = new();

    public SliderTests()
    {
        var canvas = NewCanvas();
        var track = Element<Image>(canvas, "Track", new Rect(100, 100, 400, 40));
        slider = track.SceneObject.AddComponent<Slider>();
        var handle = Element<Image>(track, "Handle", new Rect(0, 0, 0, 0));
        // The slider moves the handle through its anchors, so size and pivot are set once here: 20
        // pixels wide and centred on the value.
        slider.handleRect = handle.GetComponent<RectLayout>();
        slider.handleRect!.sizeDelta = new Vector2(20, 0);
        slider.handleRect.pivot = new Vector2(0.5f, 0.5f);
        slider.onValueChanged.AddListener(changes.Add);
    }

    /// <summary>
    /// The bounds may be given in reverse, as in the fifth row, where 12 is still limited to 10. A
    /// value that is not a number ends at 0, and whole numbers are rounded, 3.6 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void The_value_stays_in_its_range(float min, float max, bool whole, float set, float expected)
    {
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Only_a_change_of_value_raises_the_event()
    {
        slider.maxValue = 10f;
        slider.Value = 4f;
        slider.Value = 4f;
        slider.SetValueWithoutNotify(6f);
        // The silent change to 6 stays out of the list, but the slider remembers it, so 1 counts
        // as a change.
        slider.Value = 1f;
        Assert.Equal([4f, 1f], changes);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_handle()
    {
        // (200 - 100) / 400 = 0.25 of the range.
        Send(PointerEvent.Press(new Vector2(200, 120)));
        Assert.Equal(0.25f, slider.Value, 4);

        // Grabbing the handle drags the slider it belongs to.
        Send(PointerEvent.Release(new Vector2(200, 120)), PointerEvent.Press(new Vector2(200, 120)));
        Send(PointerEvent.Move(new Vector2(400, 130)));
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(new Vector2(0.75f, 0f), slider.handleRect!.anchorMin);
        // The handle's centre is at 100 + 0.75 × 400 = 400, and its left edge is 10 pixels before
        // that.
        Assert.Equal(390f, slider.handleRect.ScreenRect.X, 3);

        // Beyond the end of the track the value stays at the maximum.
        Send(PointerEvent.Move(new Vector2(900, 130)));
        Assert.Equal(1f, slider.Value);
        // Pressing the handle again at the same place left the value at 0.25, so it raised
        // nothing.
        Assert.Equal([0.25f, 0.75f, 1f], changes);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_not_code()
    {
        slider.interactable = false;
        Send(PointerEvent.Press(new Vector2(300, 120)), PointerEvent.Move(new Vector2(400, 120)));
        // Position 300 would have given 0.5 and 400 would have given 0.75; neither may show.
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.5f;
        Assert.Equal([0.5f], changes);
    }
}
