using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class AnalyticsFileTests : EngineTest
{
    [Fact]
    public void A_torn_last_line_loses_only_itself_and_the_next_event_starts_a_line_of_its_own()
    {
        File.WriteAllText(Storage.PathOf(AnalyticsSdk.FileName), "{\"event\":\"level_started\",\"level\":\"1\"}\n{\"event\":\"level_fin");

        AnalyticsSdk.LevelStarted("2");
        AnalyticsSdk.LevelFinished(true, 5f, "2");

        var events = AnalyticsSdk.ReadFile();
        Assert.Equal(["1", "2", "2"], events.ConvertAll(e => e.Level));
        Assert.Equal([null, null, true], events.ConvertAll(e => e.Completed));
    }

    [Theory]
    [InlineData("folder in the file's place")]
    [InlineData("data folder under a file")]
    public void A_file_that_cannot_be_written_never_throws_into_the_game_and_is_reported_once(string fault)
    {
        if (fault == "folder in the file's place") Directory.CreateDirectory(Storage.PathOf(AnalyticsSdk.FileName));
        else
        {
            var blocker = Path.Combine(Storage.DataFolder, "file");
            File.WriteAllText(blocker, "");
            Storage.DataFolder = Path.Combine(blocker, "data");
        }

        AnalyticsSdk.LevelStarted("1");
        AnalyticsSdk.LevelFinished(false, 0f, "1");

        Assert.Equal(2, AnalyticsSdk.Events.Count);
        Assert.Single(Logged(LogLevel.Warning), m => m.StartsWith("Analytics events cannot be written"));
    }
}
