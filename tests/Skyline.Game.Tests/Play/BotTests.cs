using Skyline.Content;
using Xunit.Abstractions;

namespace Skyline.Game.Tests.Play;

public class BotTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void The_bot_wins_every_shipped_level_in_order()
    {
        Boot();
        var levels = LevelLoader.ReadIndex(LevelLoader.DefaultFolder).Files.Count;
        var bot = new Autoplayer(playEveryLevel: true, levels, output.WriteLine);
        for (var frame = 0; frame < 60 * 60 * 16 && !bot.Finished; frame++)
        {
            bot.BeforeFrame();
            Host.Step();
        }
        Assert.True(bot.Finished);
        Assert.Equal(levels, bot.Outcomes.Count);
        Assert.All(bot.Outcomes, o => Assert.True(o.Won, o.ToString()));
        // The last win is on disk before the run ends, as every earlier one is.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Skyline.Engine.Storage.PathOf(Skyline.Engine.Prefs.FileName)));
        Assert.Equal(levels, saved.RootElement.GetProperty(Globals.PrefsLevelKey).GetInt32());
    }
}
