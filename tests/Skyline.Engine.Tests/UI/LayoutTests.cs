/*
 * Checks how canvas units become pixels and how anchors, pivot and size place elements, on a
 * screen of 1080 × 1920. The first tests compare the factor a CanvasScaler gives in its different
 * modes, including settings from which none can be computed. The last one lays out a nested bar
 * and square and then resizes the screen, reading the rectangles again without stepping a frame.
 */
using System.Numerics;
using Skyline.Engine.UI;

namespace Skyline.Engine.Tests.UI;

public class LayoutTests : UiTest
{
    public LayoutTests() : base(1080, 1920)
    {
    }

    /// <summary>
    /// The width ratio is 1080/1080 = 1 and the height ratio 1920/2048 = 0.9375. Half way the blend
    /// is geometric, √0.9375 = 0.968246, and not the average 0.96875.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f)]
    [InlineData(1f, 0.9375f)]
    [InlineData(0.5f, 0.968246f)]
    public void The_scaler_blends_the_width_and_height_ratios(float match, float expected)
    {
        var canvas = NewCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 2048);
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    /// <summary>
    /// The smaller ratio wins, and the numbers fit a reference of 1080 × 1920: for 960 × 540 they
    /// are 0.889 and 540/1920 = 0.28125. Extra width alone, as in the last row, gains nothing.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(960f, 540f, 0.28125f)]
    [InlineData(480f, 480f, 0.25f)]
    [InlineData(2160f, 1920f, 1f)]
    public void Shrinking_to_fit_keeps_the_whole_reference_on_screen_both_ways(float width, float height, float expected)
    {
        var scaler = NewCanvas().SceneObject.AddComponent<CanvasScaler>();
        scaler.scaleMode = CanvasScaleMode.ShrinkToFit;
        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 5);
    }

    [Theory]
    [InlineData(0f, 2048f)]
    [InlineData(-5f, 2048f)]
    public void Settings_that_give_no_factor_leave_one_unit_per_pixel(float refWidth, float refHeight)
    {
        // A zero or negative reference has no usable ratio, and a constant factor of 0 would
        // shrink everything to nothing; both fall back to 1.
        var canvas = NewCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(refWidth, refHeight);
        Assert.Equal(1f, canvas.ScaleFactor);
        scaler.scaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 0f;
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_an_element_in_its_parent_and_the_canvas_scales_it_to_pixels()
    {
        var canvas = NewCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(540, 960); // two pixels per unit; the canvas is 540 × 960 units

        // A bar along the top, 100 units high, inset 10 units on each side.
        var bar = new SceneObject("Bar", canvas.Transform).AddComponent<RectLayout>();
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.anchoredPosition = new Vector2(0, -10);
        bar.sizeDelta = new Vector2(-20, 100);
        // The anchors stretch the bar to 540 units, less 20 gives 520. Its top is at 960 - 10 =
        // 950, so its bottom is at 850. Pixels are twice that.
        Assert.Equal(new Rect(10, 850, 520, 100), bar.CanvasRect);
        Assert.Equal(new Rect(20, 1700, 1040, 200), bar.ScreenRect);

        // A 40-unit square centred in the bar's right half; an object without layout covers its parent.
        var square = new SceneObject("Square", bar.Transform).AddComponent<RectLayout>();
        square.anchorMin = square.anchorMax = new Vector2(0.75f, 0.5f);
        square.sizeDelta = new Vector2(40, 40);
        var inner = new SceneObject("Inner", square.Transform);
        // The anchor point is x = 10 + 0.75 × 520 = 400 and y = 850 + 50 = 900, and the square
        // reaches 20 units to each side of it.
        Assert.Equal(new Rect(380, 880, 40, 40), square.CanvasRect);
        Assert.Equal(square.ScreenRect, RectLayout.ScreenRectOf(inner));

        // The layout follows the screen.
        Screen.Width = 540;
        Screen.Height = 960;
        Assert.Equal(new Rect(10, 850, 520, 100), bar.ScreenRect);
    }
}
