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

    [Fact]
    public void The_bot_steers_over_the_landing_roof_through_the_gap_of_a_row_of_walls_and_along_a_narrow_bridge()
    {
        const float x = 9f;
        BootLevel(Roof(-20f, 40f),
            """{ "prefab": "JumpPoint", "id": "jump", "position": [0, 0, 38.5], "fields": { "JumpPoint": { "endPoint": "@land" } } }""",
            """{ "prefab": "LandingSpot", "id": "land", "position": [9, 2.5, 55] }""",
            Roof(49f, 110f, x),
            // The only gap, from x + 1.3 to x + 3.7, far from where the runner lands.
            Place("Obstacle", 80f, x - 0.3f), Place("Obstacle", 80f, x - 2.4f), Place("Obstacle", 80f, x - 4.5f), Place("Obstacle", 80f, x + 5.3f),
            // A deck 1.6 wide, its middle 2.5 left of the roofs' middle.
            """{ "prefab": "Bridge", "position": [6.5, 0, 109], "scale": [0.2667, 1, 1] }""",
            Roof(120f, 200f, x), Place("Finish", 182f, x), Place("LevelEnd", 194f, x));
        var bot = new Autoplayer(playEveryLevel: true, levelCount: 1, output.WriteLine);
        var stumbles = 0;
        var onBridge = new List<float>();
        for (var frame = 0; frame < 60 * 90 && !bot.Finished; frame++)
        {
            bot.BeforeFrame();
            Host.Step();
            if (Globals.Player is not { } runner) continue;
            if (runner.animator!.CurrentState.Name == "Stumble") stumbles++;
            var p = runner.Transform.Position;
            if (p.Z > 111f && p.Z < 119f) onBridge.Add(p.X);
        }

        Assert.True(bot.Finished);
        Assert.True(Assert.Single(bot.Outcomes).Won, bot.Outcomes[0].ToString());
        Assert.Equal(0, stumbles);
        Assert.NotEmpty(onBridge);
        Assert.All(onBridge, bx => Assert.InRange(bx, 6.5f - 0.8f, 6.5f + 0.8f));
    }
}
