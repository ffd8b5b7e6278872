using Skyline.Content;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

/// <summary>Which runs reload a changed level file and go on with made levels after the shipped set.</summary>
[Collection(ProgramRuns.Name)]
public class LiveRunTests : EngineTest
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--level", "13", "--seconds", "2" }, true)]
    [InlineData(new[] { "--autoplay", "--headless" }, true)]
    [InlineData(new[] { "--record", "run.rec" }, false)]
    [InlineData(new[] { "--bench", "chase" }, false)]
    [InlineData(new[] { "--autoplay", "--levels", "all", "--seeds", "1-2" }, false)]
    public void A_run_played_as_it_comes_reloads_levels_and_makes_new_ones_and_one_played_again_does_not(string[] args, bool live)
    {
        var options = Options.Parse(args);
        var replay = Hosting.ReplaySession.Open(options);
        try
        {
            Hosting.Boot.LoadGame(options, replay);
            Assert.Equal(live, LevelReload.Enabled);
            Assert.Equal(live, GameSetup.LevelSource is not null);
        }
        finally
        {
            Hosting.Boot.Finish();
        }
    }
}
