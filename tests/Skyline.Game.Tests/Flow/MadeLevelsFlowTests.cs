using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game.Tests.Flow;

/// <summary>The game after the shipped set: level 13 on are made for their numbers, the game never stops for them, and each is the same level every time.</summary>
public class MadeLevelsFlowTests : GameTest
{
    private const int Shipped = 12;

    private static string? NextLevelLine() => Scenes.Current!.FindObject("TapToPlay")!.Transform.Find("NextLevel")!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void After_level_12_the_game_goes_on_frame_by_frame_while_level_13_is_made_and_then_plays_it_as_level_13()
    {
        using var release = new ManualResetEventSlim();
        var asked = new List<int>();
        var source = new GeneratedLevelSource(DataFolder, Shipped, (number, _) =>
        {
            lock (asked) asked.Add(number);
            release.Wait();
            return LevelGenerator.Generate(GeneratedLevels.SeedOf(number), 0.65);
        });
        try
        {
            Prefs.SetInt(Globals.PrefsLevelKey, Shipped - 1);
            GameSetup.LevelSource = source;
            Boot();
            Host.StepSeconds(0.6f);
            Assert.Equal("Last Light", CurrentLevelName());
            Assert.True(source.IsAsked(13));
            GameManager.OnLevelStart();
            GameManager.OnLevelEnd(true);
            Assert.Equal(UIManager.SetDoneMoreLine(Shipped), Scenes.Current!.FindObject("Win")!.Transform.Find("SetDone")!.SceneObject.GetComponent<TextLabel>()!.Text);

            Scenes.Current!.FindObject("Next")!.GetComponent<Button>()!.Click();
            var before = Clock.UnscaledTime;
            Host.Step(30);
            var manager = Scenes.FindFirst<LevelManager>()!;
            Assert.True(manager.WaitingForLevel);
            Assert.True(PanelShown("Making"));
            Assert.Null(manager.currentLevel);
            Assert.True(Clock.UnscaledTime > before);
            Assert.Equal("13", LevelManager.LevelName);

            release.Set();
            source.WaitUntilMade(13);
            Host.StepSeconds(0.6f);
            var made = LevelLoader.Parse("made.json", File.ReadAllText(source.Levels.FileOf(13)));
            Assert.False(manager.WaitingForLevel);
            Assert.False(PanelShown("Making"));
            Assert.Equal(made.SceneObject.Name, CurrentLevelName());
            Assert.Equal("13", LevelManager.LevelName);
            Assert.Equal("Level 13: " + made.SceneObject.Name + "\n" + UIManager.MadeLevelsLine(Shipped), NextLevelLine());
            Assert.True(source.IsAsked(14));
            Assert.Equal(Shipped, LevelManager.LevelIndex);
            Tap();
            Assert.Equal(new AnalyticsEvent("level_started", "13"), AnalyticsSdk.Events[^1]);
            lock (asked) Assert.Equal(13, asked[0]);
        }
        finally
        {
            release.Set();
            source.Dispose();
        }
    }

    private sealed record Played(string Bytes, string Name, string Placements);

    // A launch of the game at level 13 in a new engine over this test's data folder.
    private Played Launch(int proofWorkers)
    {
        EngineRuntime.Reset();
        Storage.DataFolder = DataFolder;
        Rng.Seed(DefaultSeed);
        Prefs.SetInt(Globals.PrefsLevelKey, Shipped);
        using var source = new GeneratedLevelSource(DataFolder, Shipped, proofWorkers: proofWorkers);
        GameSetup.LevelSource = source;
        Boot();
        source.WaitUntilMade(13);
        Host.StepSeconds(0.6f);
        Assert.Equal("13", LevelManager.LevelName);
        var level = Scenes.FindFirst<LevelManager>()!.currentLevel!;
        var placements = new System.Text.StringBuilder();
        foreach (var child in level.Transform.Children)
            placements.Append(child.SceneObject.Name).Append(' ').Append(child.Position.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return new Played(File.ReadAllText(source.Levels.FileOf(13)), level.SceneObject.Name, placements.ToString());
    }

    [Fact]
    public void Level_13_is_the_same_after_a_restart_and_after_its_kept_file_is_deleted_or_damaged()
    {
        var first = Launch(proofWorkers: 4);
        var file = new GeneratedLevels(DataFolder, Shipped + 1).FileOf(13);
        Assert.Equal(first.Bytes, File.ReadAllText(file));

        Assert.Equal(first, Launch(proofWorkers: 4));

        File.Delete(file);
        Assert.Equal(first, Launch(proofWorkers: 4));

        File.WriteAllText(file, first.Bytes[..(first.Bytes.Length / 2)]);
        Assert.Equal(first, Launch(proofWorkers: 4));
        Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("generated level 13", StringComparison.Ordinal) && m.Contains("damaged", StringComparison.Ordinal));
    }
}
