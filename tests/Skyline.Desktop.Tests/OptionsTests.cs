using Skyline.Desktop;

namespace Skyline.Desktop.Tests;

[Collection(ProgramRuns.Name)]
public class OptionsTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_nothing_else()
    {
        var o = Options.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Headless || o.ResetProgress || o.Autoplay || o.Help || o.Demo);
        Assert.Null(o.Seed);
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.MeasureFrames);
        Assert.Equal((100, 160), Options.Parse(["--replay", "r.json", "--measure-frames", "100-160"]).MeasureFrames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Options.Parse(["--seed", "-7", "--data-dir", "/tmp/d", "--window", "720x1280", "--level", "3", "--reset-progress",
            "--frames", "90", "--seconds", "2.5", "--screenshot", "shot.PNG", "--autoplay", "--levels", "all", "--demo"]);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(3, o.Level);
        Assert.True(o.ResetProgress && o.Autoplay && o.AllLevels && o.Demo);
        Assert.Equal(90, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("shot.PNG", o.Screenshot);
        Assert.True(Options.Parse(["--headless", "--frames", "1"]).Headless);
        Assert.True(Options.Parse(["-h"]).Help);
        Assert.True(Options.Parse(["--debug"]).Debug);
        Assert.False(Options.Parse([]).Debug);
    }

    [Fact]
    public void The_editor_opens_a_wide_window_unless_one_is_asked_for()
    {
        var o = Options.Parse(["--edit", "new-level.json"]);
        Assert.Equal("new-level.json", o.Edit);
        Assert.Equal((1280, 800), (o.Width, o.Height));
        Assert.Equal((900, 700), (Options.Parse(["--window", "900x700", "--edit", "a.json"]).Width, Options.Parse(["--edit", "a.json", "--window", "900x700"]).Height));
        Assert.Equal("content/levels", Options.Parse(["--levels-folder", "content/levels"]).LevelsFolder);
        Assert.True(Options.Parse(["--schema"]).Schema);
    }

    [Fact]
    public void With_the_gallery_the_screenshot_names_a_folder_in_either_order()
    {
        foreach (var args in new[] { new[] { "--gallery", "--screenshot", "shots" }, new[] { "--screenshot", "shots", "--gallery" } })
        {
            var o = Options.Parse(args);
            Assert.True(o.Gallery);
            Assert.Equal("shots", o.GalleryShots);
            Assert.Null(o.Screenshot);
        }
        Assert.Null(Options.Parse(["--gallery"]).GalleryShots);
    }

    [Theory]
    [InlineData("1", 1L)]
    [InlineData("2147483648", 2147483648L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void A_frame_count_is_taken_in_the_whole_64_bit_range(string text, long frames)
    {
        Assert.Equal(frames, Options.Parse(["--headless", "--frames", text]).Frames);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--edit opens the editor in a window; leave out --headless, --autoplay, --replay, --record, --bench, --gallery, --demo and --seeds", "--edit", "l.json", "--headless")]
    [InlineData("--edit needs a file name", "--edit", " ")]
    [InlineData("--levels-folder plays other levels than the shipped ones; leave out --record, --replay and --bench", "--levels-folder", "lv", "--record", "r.json")]
    [InlineData("--bench expects 'chase' or 'heavy', not 'walls'", "--bench", "walls")]
    [InlineData("--bench runs on its own; leave out --autoplay and --demo", "--bench", "chase", "--autoplay")]
    [InlineData("--gallery runs on its own; leave out --autoplay, --demo, --bench, --record and --replay", "--gallery", "--demo")]
    [InlineData("--gallery runs on its own; leave out --autoplay, --demo, --bench, --record and --replay", "--autoplay", "--gallery")]
    [InlineData("--gallery --screenshot needs a window; leave out --headless", "--gallery", "--headless", "--screenshot", "shots")]
    [InlineData("--gallery --screenshot stops by itself; leave out --frames and --seconds", "--screenshot", "shots", "--gallery", "--seconds", "3")]
    [InlineData("--gallery runs on its own; leave out --autoplay, --demo, --bench, --record and --replay", "--gallery", "--replay", "run.json")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed expects an integer, not 'x'", "--seed", "x")]
    [InlineData("--level expects a positive integer, not '0'", "--level", "0")]
    [InlineData("--frames expects a positive integer, not '-1'", "--frames", "-1")]
    [InlineData("--frames expects a positive integer, not '9223372036854775808'", "--frames", "9223372036854775808")]
    [InlineData("--frames expects a positive integer, not '+5'", "--frames", "+5")]
    [InlineData("--seconds expects a positive number, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--seconds expects a positive number, not '0'", "--seconds", "0")]
    [InlineData("--window expects WIDTHxHEIGHT between 120 and 8192, not '540'", "--window", "540")]
    [InlineData("--window expects WIDTHxHEIGHT between 120 and 8192, not '-540x960'", "--window", "-540x960")]
    [InlineData("--window expects WIDTHxHEIGHT between 120 and 8192, not '100x960'", "--window", "100x960")]
    [InlineData("--levels expects 'all', not '3'", "--autoplay", "--levels", "3")]
    [InlineData("--levels all needs --autoplay", "--levels", "all")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--measure-frames measures what the window shows; leave out --headless", "--headless", "--measure-frames", "10-20")]
    [InlineData("--measure-frames expects FIRST-LAST (at most 10000 frames, FIRST not above LAST), not '20-10'", "--measure-frames", "20-10")]
    [InlineData("--measure-frames expects FIRST-LAST frame numbers from 1, not '0-10'", "--measure-frames", "0-10")]
    [InlineData("--screenshot saves a PNG; give a file name ending in .png, not 'a.jpg'", "--screenshot", "a.jpg")]
    [InlineData("--data-dir needs a folder name", "--data-dir", " ")]
    [InlineData("--generate needs --difficulty X and --out FILE", "--generate", "3", "--out", "a.json")]
    [InlineData("--difficulty expects a number from 0 to 1, not '1.5'", "--generate", "3", "--difficulty", "1.5")]
    [InlineData("--difficulty expects a number from 0 to 1, not 'NaN'", "--difficulty", "NaN")]
    [InlineData("--difficulty needs --generate SEED or --prove-generated A-B", "--difficulty", "0.5")]
    [InlineData("--out needs --generate SEED or --prove-levels A-B", "--out", "a.json")]
    [InlineData("--prove-generated needs --difficulty X; leave out --generate and --out", "--prove-generated", "1-3")]
    [InlineData("--casual-target needs --prove-generated A-B", "--casual-target", "40")]
    [InlineData("--casual-target expects a percentage from 0 to 100, not '140'", "--prove-generated", "1-3", "--difficulty", "0.5", "--casual-target", "140")]
    [InlineData("--casual needs --prove-levels A-B", "--casual")]
    [InlineData("--prove-levels takes level numbers from 1 and works out their difficulty; leave out --prove-generated, --generate and --difficulty", "--prove-levels", "13-20", "--difficulty", "0.5")]
    [InlineData("--prove-levels takes level numbers from 1 and works out their difficulty; leave out --prove-generated, --generate and --difficulty", "--prove-levels", "0-20")]
    public void A_bad_command_line_is_refused_with_a_one_line_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Equal(reason, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_games_generated_levels_are_proven_by_their_numbers_with_the_casual_player_when_asked()
    {
        var o = Options.Parse(["--prove-levels", "13-24", "--casual"]);

        Assert.Equal((13, 24), o.ProveLevels);
        Assert.True(o.Casual);
        Assert.False(Options.Parse(["--prove-levels", "13-212"]).Casual);
        Assert.Equal("made", Options.Parse(["--prove-levels", "13-24", "--out", "made"]).Out);
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--window")]
    [InlineData("--bogus")]
    public void An_absurd_value_is_quoted_as_a_short_excerpt_on_one_line(string option)
    {
        var absurd = "1\n" + new string('9', 1_000_000);
        var e = Assert.Throws<OptionsException>(() => Options.Parse(option == "--bogus" ? [absurd] : [option, absurd]));
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("1\\n999", e.Message);
        Assert.True(e.Message.Length < 200, e.Message);
    }
}
