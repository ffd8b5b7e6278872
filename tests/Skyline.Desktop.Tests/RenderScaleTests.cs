using Skyline.Desktop.Rendering;

namespace Skyline.Desktop.Tests;

public sealed class RenderScaleTests
{
    private const float Period = 1000f / 60f;

    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    public void The_render_scale_option_is_read(string text, float scale)
    {
        Assert.Equal(scale, Options.Parse(["--render-scale", text]).RenderScale);
        Assert.Null(Options.Parse([]).RenderScale);
    }

    [Theory]
    [InlineData("0.2")]
    [InlineData("1.5")]
    [InlineData("NaN")]
    [InlineData("half")]
    public void A_render_scale_outside_a_quarter_to_one_is_refused_with_a_one_line_reason(string text)
    {
        var e = Assert.Throws<OptionsException>(() => Options.Parse(["--render-scale", text]));
        Assert.Equal($"--render-scale expects a number from 0.25 to 1, not '{text}'", e.Message);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 0.694f)]
    [InlineData(2160, 3840, 0.5f)]
    public void The_starting_scale_keeps_the_scene_near_a_million_pixels(int width, int height, float expected)
    {
        var scaling = new RenderScaleController();

        scaling.Record(width, height, Period, 5f, Period);

        Assert.Equal(expected, scaling.Scale, 1e-3f);
    }

    private static void Frames(RenderScaleController scaling, int count, float frame, float draw)
    {
        for (var i = 0; i < count; i++) scaling.Record(1080, 1920, frame, draw, Period);
    }

    [Fact]
    public void Slow_frames_step_the_scale_down_but_one_long_frame_does_not()
    {
        var scaling = new RenderScaleController();
        Frames(scaling, 1, Period, 10f);
        var start = scaling.Scale;

        Frames(scaling, RenderScaleController.Window - 1, Period, 10f);
        Frames(scaling, 1, 400f, 390f);
        Assert.Equal(start, scaling.Scale);

        Frames(scaling, RenderScaleController.Window * 4, 30f, 28f);
        Assert.True(scaling.Scale < start);
        Assert.Equal(0.5f, scaling.Scale, 1e-3f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 800)]
    public void A_phone_sized_window_keeps_its_full_resolution_however_slow_the_frames(int width, int height)
    {
        var scaling = new RenderScaleController();

        for (var i = 0; i < RenderScaleController.Window * 10; i++) scaling.Record(width, height, 40f, 38f, Period);

        Assert.Equal(1f, scaling.Scale);
    }

    [Fact]
    public void Fast_frames_step_the_scale_back_up_but_not_at_once_to_a_level_it_had_to_leave()
    {
        var scaling = new RenderScaleController();
        Frames(scaling, 1, Period, 10f);
        var start = scaling.Scale;
        Frames(scaling, RenderScaleController.Window * 2, 30f, 28f);
        var lowered = scaling.Scale;
        Assert.True(lowered < start);

        Frames(scaling, RenderScaleController.Window * 4, Period, 2f);
        Assert.True(scaling.Scale < start);

        Frames(scaling, RenderScaleController.Window * 40, Period, 2f);
        Assert.Equal(1f, scaling.Scale);
    }

    [Fact]
    public void A_scale_given_on_the_command_line_never_moves()
    {
        var scaling = new RenderScaleController(0.4f);

        Frames(scaling, RenderScaleController.Window * 10, 60f, 58f);
        Frames(scaling, RenderScaleController.Window * 40, Period, 1f);

        Assert.False(scaling.IsAutomatic);
        Assert.Equal(0.4f, scaling.Scale);
    }
}
