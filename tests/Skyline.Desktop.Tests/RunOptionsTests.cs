using Skyline.Desktop;

namespace Skyline.Desktop.Tests;

public class RunOptionsTests
{
    [Theory]
    [InlineData("1-20", 1, 20)]
    [InlineData("7", 7, 7)]
    [InlineData("-3--1", -3, -1)]
    public void Seeds_are_a_range_and_run_headless(string text, int first, int last)
    {
        var o = Options.Parse(["--autoplay", "--levels", "all", "--seeds", text]);
        Assert.Equal((first, last), o.Seeds);
        Assert.True(o.Headless);
    }

    [Fact]
    public void Record_and_replay_take_a_file()
    {
        Assert.Equal("run.json", Options.Parse(["--record", "run.json", "--autoplay"]).Record);
        Assert.Equal("run.json", Options.Parse(["--replay", "run.json", "--headless"]).Replay);
    }

    [Theory]
    [InlineData("--seeds expects FIRST-LAST (at most 10000 seeds, FIRST not above LAST), not '5-1'", "--autoplay", "--levels", "all", "--seeds", "5-1")]
    [InlineData("--seeds expects FIRST-LAST (at most 10000 seeds, FIRST not above LAST), not '1-x'", "--autoplay", "--levels", "all", "--seeds", "1-x")]
    [InlineData("--seeds needs --autoplay --levels all", "--autoplay", "--seeds", "1-3")]
    [InlineData("--seeds chooses the seeds itself and runs headless; leave out --seed, --record and --screenshot", "--autoplay", "--levels", "all", "--seeds", "1-3", "--seed", "4")]
    [InlineData("--replay plays what was recorded; leave out --autoplay, --seed, --level, --reset-progress, --record, --demo and --bench", "--replay", "a.json", "--autoplay")]
    [InlineData("--replay plays what was recorded; leave out --autoplay, --seed, --level, --reset-progress, --record, --demo and --bench", "--replay", "a.json", "--reset-progress")]
    [InlineData("--record records the game; leave out --demo and --bench", "--record", "a.json", "--demo")]
    [InlineData("--record needs a file name", "--record", " ")]
    public void A_bad_seeds_record_or_replay_option_is_refused_with_a_one_line_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Equal(reason, e.Message);
    }
}
