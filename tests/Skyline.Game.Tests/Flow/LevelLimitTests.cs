using System.Diagnostics;
using Skyline.Engine;
using Skyline.Content;

namespace Skyline.Game.Tests.Flow;

public class LevelLimitTests : GameTest
{
    private string Folder(params string[] names)
    {
        var folder = Path.Combine(DataFolder, "limits");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.json"), $$"""{ "levels": [{{string.Join(", ", Array.ConvertAll(names, n => $"\"{n}\""))}}] }""");
        return folder;
    }

    private LevelFormatException Refused(string text)
    {
        var folder = Folder("bad.json");
        File.WriteAllText(Path.Combine(folder, "bad.json"), text);
        return Assert.Throws<LevelFormatException>(() => GameSetup.Initialize(folder));
    }

    [Theory]
    [InlineData("""{ "prefab": "Roof", "position": [1e39, 0, 0] }""", "objects[0].position", "between -10000 and 10000, found 1e39")]
    [InlineData("""{ "prefab": "Roof", "position": [0, 1e400, 0] }""", "objects[0].position", "between -10000 and 10000")]
    [InlineData("""{ "prefab": "Roof", "position": [0, 0, -1e308] }""", "objects[0].position", "between -10000 and 10000")]
    [InlineData("""{ "prefab": "Roof", "rotation": [0, 20000, 0] }""", "objects[0].rotation", "between -10000 and 10000")]
    [InlineData("""{ "prefab": "Roof", "scale": [1e30, 1, 1] }""", "objects[0].scale", "between -10000 and 10000, found 1e30")]
    [InlineData("""{ "prefab": "Roof", "scale": [1, 1, 5000] }""", "objects[0].scale", "between 0.001 and 1000, found [1, 1, 5000]")]
    [InlineData("""{ "prefab": "Roof", "scale": [1, 0, 1] }""", "objects[0].scale", "between 0.001 and 1000")]
    [InlineData("""{ "prefab": "Roof", "fields": { "Roof": { "depthBlendShape": 1e39 } } }""", "objects[0].fields.Roof.depthBlendShape", "between -10000 and 10000")]
    [InlineData("""{ "prefab": "Obstacle", "fields": { "Obstacle": { "counter": 1.5 } } }""", "objects[0].fields.Obstacle.counter", "expected a whole number")]
    public void A_number_that_is_not_finite_or_out_of_range_is_refused_with_the_place_and_the_bounds(string placement, string place, string reason)
    {
        var e = Refused($$"""{ "objects": [ {{placement}} ] }""");

        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason);
    }

    [Theory]
    [InlineData("""{ "name": "a\ud800", "objects": [] }""", "line 1, column 13")]
    [InlineData("""{ "objects": [ { "prefab": "Roof", "\udc00": 1 } ] }""", "line 1, column 37")]
    [InlineData("""{ "objects": [ { "prefab": "Roof\ud800\ud800" } ] }""", "line 1, column 33")]
    public void A_text_or_key_with_half_of_a_surrogate_pair_is_refused_with_its_line_and_column(string text, string place)
    {
        var e = Refused(text);

        Assert.Equal(place, e.Place);
        Assert.Contains("surrogate", e.Reason);
    }

    [Fact]
    public void A_surrogate_pair_written_as_two_escapes_is_read()
    {
        BootLevel(Roof(-60, 60), """{ "prefab": "Obstacle", "name": "clef \ud834\udd1e" }""");
        Host.Step();

        Assert.NotNull(Scenes.Current!.FindObject("clef 𝄞"));
    }

    [Fact]
    public void Numbers_at_the_bounds_load_and_play()
    {
        BootLevel(Roof(-60, 60), """{ "prefab": "Obstacle", "position": [0, 0, -10000], "rotation": [10000, -10000, 0], "scale": [0.001, 1000, 1] }""");

        Host.StepSeconds(2f);

        Assert.Equal("Test", CurrentLevelName());
    }

    [Fact]
    public void A_level_over_the_object_limit_is_refused()
    {
        var placements = string.Join(", ", Enumerable.Repeat("""{ "prefab": "Roof" }""", LevelLoader.MaxObjects + 1));

        var e = Refused($$"""{ "objects": [ {{placements}} ] }""");

        Assert.Equal("objects", e.Place);
        Assert.Contains($"more than the limit of {LevelLoader.MaxObjects}", e.Reason);
    }

    [Fact]
    public void The_shipped_levels_stay_well_within_the_limits()
    {
        GameSetup.Initialize();
        foreach (var level in LevelLoader.LoadAll(LevelLoader.DefaultFolder, out _))
        {
            var colliders = new List<Skyline.Engine.Physics.Collider>();
            level.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            // Rows of walls (every brick a collider) make the later levels the densest: a third of the limit leaves room.
            Assert.InRange(colliders.Count, 1, LevelLoader.MaxColliders / 3);
            Assert.InRange(level.Transform.ChildCount, 1, LevelLoader.MaxObjects / 4);
            var hordes = new List<Horde>();
            level.SceneObject.GetComponentsInChildren(hordes, includeInactive: true);
            Assert.InRange(hordes.Sum(h => h.enemyCount), 0, LevelLoader.MaxChasers);
        }
    }

    private static string Horde(int count, string prefab = "Horde") =>
        $$"""{ "prefab": "{{prefab}}", "fields": { "Horde": { "enemyCount": {{count}} } } }""";

    [Theory]
    [InlineData(1, 10000, "HordeGrid")]
    [InlineData(21, 150, "Horde")]
    [InlineData(2, LevelLoader.MaxChasers, "Horde")]
    public void A_level_whose_hordes_hold_more_chasers_than_the_limit_is_refused_at_the_horde_that_passes_it(int hordes, int each, string prefab)
    {
        var e = Refused($$"""{ "objects": [ {{string.Join(", ", Enumerable.Repeat(Horde(each, prefab), hordes))}} ] }""");

        var passing = LevelLoader.MaxChasers / each;
        Assert.Equal($"objects[{passing}].fields.Horde.enemyCount", e.Place);
        Assert.Contains($"hold {(passing + 1L) * each} chasers up to here, more than the limit of {LevelLoader.MaxChasers}", e.Reason);
    }

    [Fact]
    public void A_level_with_as_many_chasers_as_the_limit_loads()
    {
        GameSetup.Initialize();
        var level = LevelLoader.Parse("full.json", $$"""{ "objects": [ {{Horde(LevelLoader.MaxChasers - 10)}}, {{Horde(10, "HordeGrid")}}, {{Course}} ] }""");

        Assert.Equal(5, level.Transform.ChildCount);
    }

    [Fact]
    public void A_level_whose_prefabs_hold_too_many_colliders_is_refused()
    {
        // Fifty brick walls on one spot: few placements, but every frame would compare a million pairs of shapes.
        var placements = string.Join(", ", Enumerable.Repeat("""{ "prefab": "Obstacle", "position": [0, 0, 20] }""", 50));

        var e = Refused($$"""{ "objects": [ {{placements}} ] }""");

        Assert.Equal("objects", e.Place);
        Assert.Contains($"more than the limit of {LevelLoader.MaxColliders}", e.Reason);
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("empty")]
    [InlineData("a folder")]
    [InlineData("a symbolic link to a file outside")]
    [InlineData("a named pipe")]
    public void A_level_that_is_not_a_regular_file_of_the_folder_or_too_large_is_refused_without_being_read(string kind)
    {
        var folder = Folder("odd.json");
        var path = Path.Combine(folder, "odd.json");
        switch (kind)
        {
            case "too large":
                File.WriteAllText(path, """{ "objects": [] }""" + new string(' ', LevelLoader.MaxFileBytes));
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a symbolic link to a file outside":
                var outside = Path.Combine(DataFolder, "outside.json");
                File.WriteAllText(outside, """{ "objects": [] }""");
                File.CreateSymbolicLink(path, outside);
                break;
            default:
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
        }

        var e = Assert.Throws<LevelFormatException>(() => GameSetup.Initialize(folder));

        Assert.Equal("odd.json", e.File);
        Assert.Equal("file", e.Place);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_level_name_with_a_control_character_in_the_index_is_refused_on_one_line()
    {
        var folder = Folder("two\\nlines.json");

        var e = Assert.Throws<LevelFormatException>(() => GameSetup.Initialize(folder));

        Assert.Equal("index.json: levels[0]: 'two\\nlines.json' is not a plain .json file name in the levels folder", e.Message);
    }

    [Theory]
    [InlineData("prefab")]
    [InlineData("key")]
    [InlineData("component")]
    [InlineData("id")]
    public void Input_quoted_in_a_message_is_a_short_excerpt_with_control_characters_escaped(string where)
    {
        var huge = "Line\nbreak" + new string('x', 200_000);
        var json = System.Text.Json.JsonEncodedText.Encode(huge).ToString();
        var placement = where switch
        {
            "prefab" => $$"""{ "prefab": "{{json}}" }""",
            "key" => $$"""{ "prefab": "Roof", "{{json}}": 1 }""",
            "component" => $$"""{ "prefab": "Roof", "fields": { "{{json}}": { } } }""",
            _ => $$"""{ "prefab": "Roof", "id": "{{json}}" }, { "prefab": "Roof", "id": "{{json}}" }""",
        };
        var folder = Folder("bad.json");
        File.WriteAllText(Path.Combine(folder, "bad.json"), $$"""{ "objects": [ {{placement}} ] }""");

        var e = Assert.Throws<LevelFormatException>(() => GameSetup.Initialize(folder));

        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("Line\\nbreak", e.Message);
        Assert.True(e.Message.Length < 500, e.Message[..Math.Min(e.Message.Length, 500)]);
    }
}
