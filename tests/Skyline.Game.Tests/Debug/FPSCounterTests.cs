using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Testing;

namespace Skyline.Game.Tests.Debug;

public class FPSCounterTests : EngineTest
{
    public FPSCounterTests()
    {
        DebugScene.Build();
    }

    private static TextLabel Readout => DebugScene.Label("FPS Text");

    public static TheoryData<float, float, string, string> SteadyRates => new()
    {
        { 1f / 60f, 1f, "MS: 16.7\nFPS:  60", "green" },
        { 1f / 60f, 0.25f, "MS: 16.7\nFPS:  60", "green" },
        { 0.0333f, 1f, "MS: 33.3\nFPS:  30", "orange" },
        { 0.05f, 1f, "MS: 50.0\nFPS:  20", "red" },
    };

    [Theory]
    [MemberData(nameof(SteadyRates))]
    public void A_steady_frame_time_settles_to_its_readout_and_colour_whatever_the_time_scale(float frameTime, float timeScale, string text, string colour)
    {
        Clock.Scale = timeScale;
        Host.FrameDelta = frameTime;

        Host.Step(300);

        Assert.Equal(text, Readout.Text);
        var expected = colour switch
        {
            "green" => FPSCounter.GreenColor,
            "orange" => FPSCounter.OrangeColor,
            _ => FPSCounter.RedColor,
        };
        Assert.Equal(expected, Readout.color);
    }

    [Theory]
    [InlineData(0.5f, "MS: 500.0\nFPS:  2")]
    [InlineData(4f, "MS: 4000.0\nFPS:  0")]
    public void A_stall_longer_than_the_engines_frame_cap_reads_as_long_as_it_was(float frameTime, string text)
    {
        Host.FrameDelta = frameTime;

        Host.Step(300);

        Assert.True(frameTime > Clock.MaxFrameDelta);
        Assert.Equal(text, Readout.Text);
        Assert.Equal(FPSCounter.RedColor, Readout.color);
    }

    [Fact]
    public void Physics_time_dropped_by_slow_frames_shows_under_the_readout_and_stays_empty_otherwise()
    {
        var line = DebugScene.Label("FPS Dropped Physics");
        Host.Step(30);
        Assert.Equal("", line.Text);

        // Each 0.25 s frame may run five 0.02 s steps, so about 0.15 s of each is dropped.
        Host.FrameDelta = 0.25f;
        Host.Step(5);

        Assert.Equal(5, Clock.DroppedFrameCount);
        Assert.Equal("PHYSICS DROPPED: 0.7 s", line.Text);
        Assert.Equal(FPSCounter.RedColor, line.color);
    }

    [Fact]
    public void The_first_frame_reads_a_tenth_of_the_frame_time_and_ten_times_the_rate()
    {
        Host.Step();

        Assert.Equal("MS: 1.7\nFPS:  600", Readout.Text);
        Assert.Equal(FPSCounter.GreenColor, Readout.color);
    }

    [Fact]
    public void The_level_line_shows_the_name_it_is_given_and_a_missing_label_is_skipped()
    {
        var counter = DebugScene.Find("FPS Counter").GetComponent<FPSCounter>()!;
        var line = DebugScene.Label("FPS Level Name");

        counter.UpdateLevelText("Level 7");
        Assert.Equal("Level 7", line.Text);
        counter.UpdateLevelText(null);
        Assert.Equal("", line.Text);

        var bare = new SceneObject("Bare Counter").AddComponent<FPSCounter>();
        bare.UpdateLevelText("Level 2");
        Host.Step(3);
    }

    [Fact]
    public void The_level_line_follows_the_level_number_at_every_level_reset()
    {
        Prefs.SetInt(Globals.PrefsLevelKey, 4);

        GameManager.OnLevelReset();

        Assert.Equal("Level 5", DebugScene.Label("FPS Level Name").Text);
        Assert.Equal("Level 5", DebugScene.Label("Level Name Text").Text);
    }
}
