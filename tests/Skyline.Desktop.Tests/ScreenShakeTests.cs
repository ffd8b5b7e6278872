using System.Numerics;
using Skyline.Desktop.Hosting;
using Skyline.Desktop.Rendering;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

public class ScreenShakeTests : EngineTest
{
    private static readonly Vector2 ScreenSize = new(540f, 960f);

    [Theory]
    [InlineData(HapticImpact.Light, 3f, 0.1f)]
    [InlineData(HapticImpact.Medium, 6f, 0.15f)]
    public void An_impact_shakes_its_size_and_dies_away_in_its_time(HapticImpact impact, float pixels, float seconds)
    {
        var shake = new ScreenShake();
        shake.OnImpact(impact);
        Assert.Equal(pixels, shake.Advance(1f / 60f, ScreenSize).Length(), 0.01f);
        var t = 1f / 60f;
        var last = pixels;
        while (t < seconds - 1e-4f)
        {
            var now = shake.Advance(1f / 60f, ScreenSize).Length();
            Assert.True(now < last);
            last = now;
            t += 1f / 60f;
        }
        Assert.Equal(Vector2.Zero, shake.Advance(1f / 60f, ScreenSize));
    }

    [Fact]
    public void The_preference_turns_it_off()
    {
        Prefs.SetInt(ScreenShake.PreferenceKey, 0);
        var shake = new ScreenShake();
        shake.OnImpact(HapticImpact.Medium);
        Assert.Equal(Vector2.Zero, shake.Advance(1f / 60f, ScreenSize));
    }

    [Fact]
    public void A_light_impact_does_not_cut_short_a_stronger_shake()
    {
        var shake = new ScreenShake();
        shake.OnImpact(HapticImpact.Medium);
        shake.OnImpact(HapticImpact.Light);
        Assert.Equal(6f, shake.Advance(1f / 60f, ScreenSize).Length(), 0.01f);
    }

    [Fact]
    public void The_frame_report_gives_the_average_and_the_99th_percentile()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 100; i++) stats.Add(i, i / 2.0);
        Assert.Equal("frames: 100, frame time 50.50 ms average (19.8 fps), 99.00 ms 99th percentile; busy 25.25 ms average, 49.50 ms 99th percentile", stats.Report());
    }

    [Fact]
    public void The_frame_report_adds_the_dropped_physics_time_when_frames_fell_behind()
    {
        var stats = new FrameStats();
        stats.Add(250, 240);
        Assert.Equal("frames: 1, frame time 250.00 ms average (4.0 fps), 250.00 ms 99th percentile; busy 240.00 ms average, 240.00 ms 99th percentile; physics fell behind in 3 frames, 0.46 s of game time dropped", stats.Report(0.46f, 3));
        Assert.Equal("frames: 0; physics fell behind in 1 frames, 0.02 s of game time dropped", new FrameStats().Report(0.02f, 1));
        Assert.DoesNotContain("dropped", stats.Report(0f, 0));
    }
}
