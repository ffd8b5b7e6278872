using Skyline.Desktop.Hosting;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

/// <summary>How long a recorded run waited for its made levels, as its recording keeps it.</summary>
public class MadeLevelWaitsTests : EngineTest
{
    // A source whose level N comes after as many asks as it is told, and is null before.
    private sealed class Slow(Dictionary<int, int> asksBefore) : ILevelSource
    {
        private readonly LevelObject level = SceneObject.CreateTemplate("made").AddComponent<LevelObject>();

        public LevelObject? TryTake(int index) => asksBefore[index + 1]-- > 0 ? null : level;

        public void MakeAhead(int index) { }
    }

    [Fact]
    public void A_run_keeps_how_many_frames_it_waited_for_each_made_level_it_asked_for()
    {
        var recorded = new RecordedLevelSource(new Slow(new() { [13] = 3, [14] = 0, [15] = 100 }));
        for (var frame = 0; frame < 10; frame++)
        {
            if (frame <= 3) recorded.TryTake(12);
            if (frame == 4) recorded.TryTake(13);
            if (frame >= 5) recorded.TryTake(14);
        }
        var settings = new Dictionary<string, string>();

        recorded.WriteTo(settings);

        Assert.Equal("3", settings["made level 13"]);
        Assert.Equal("0", settings["made level 14"]);
        Assert.Equal("5 waiting", settings["made level 15"]);
        Assert.Equal(new MadeLevelWait(5, false), RecordedLevelSource.Read(settings)[15]);
    }

    [Theory]
    [InlineData("made level 13", "0", 13, 0, true)]
    [InlineData("made level 14", "37", 14, 37, true)]
    [InlineData("made level 20", "5 waiting", 20, 5, false)]
    public void A_wait_is_read_back_as_it_was_written(string key, string value, int number, int frames, bool taken)
    {
        var read = RecordedLevelSource.Read(new Dictionary<string, string> { [key] = value, ["debug"] = "false" });

        Assert.Equal(new MadeLevelWait(frames, taken), Assert.Single(read, w => w.Key == number).Value);
        Assert.Single(read);
    }

    [Theory]
    [InlineData("made level 13", "soon")]
    [InlineData("made level 13", "-1")]
    [InlineData("made level 13", "")]
    [InlineData("made level 0", "3")]
    [InlineData("made level thirteen", "3")]
    [InlineData("made level 13", "3 waiting waiting")]
    public void A_damaged_wait_is_refused_by_name(string key, string value)
    {
        var e = Assert.Throws<RecordingFormatException>(() => RecordedLevelSource.Read(new Dictionary<string, string> { [key] = value }));

        Assert.Contains(key, e.Message, StringComparison.Ordinal);
    }
}
