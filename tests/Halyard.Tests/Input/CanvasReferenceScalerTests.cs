using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Testing;

namespace Halyard.Tests.Input;

public class CanvasReferenceScalerTests : EngineTest
{
    private readonly int savedWidth = Screen.Width;
    private readonly int savedHeight = Screen.Height;

    [Theory]
    [InlineData(1080, 1920, 1870.94f)]
    [InlineData(4618, 10000, 1536f)]
    [InlineData(1536, 2048, 2494.58f)]
    public void The_reference_width_follows_the_screen_ratio_and_the_height_stays(int width, int height, float expectedWidth)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = new SceneObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.scaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.matchWidthOrHeight = 0.7f;
        canvas.AddComponent<CanvasReferenceScaler>();

        Assert.Equal(expectedWidth, scaler.referenceResolution.X, 0.01f);
        Assert.Equal(2048f, scaler.referenceResolution.Y);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.scaleMode);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void It_is_set_once_and_a_later_screen_change_is_not_followed()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        var canvas = new SceneObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<CanvasReferenceScaler>();
        var first = scaler.referenceResolution;
        Screen.Width = 1920;
        Screen.Height = 1080;
        Host.Step(3);
        Assert.Equal(first, scaler.referenceResolution);
    }

    [Fact]
    public void Without_a_canvas_scaler_nothing_happens()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<CanvasReferenceScaler>();
        Host.Step();
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_screen_without_height_keeps_the_authored_resolution()
    {
        Screen.Height = 0;
        var canvas = new SceneObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(800, 600);
        canvas.AddComponent<CanvasReferenceScaler>();
        Assert.Equal(new Vector2(800, 600), scaler.referenceResolution);
    }

    public override void Dispose()
    {
        Screen.Width = savedWidth;
        Screen.Height = savedHeight;
        base.Dispose();
    }
}
