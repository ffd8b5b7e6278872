/*
 * Checks DataController, a singleton for each data type that saves and loads one object as
 * data.json or data.bin, depending on the save type it was initialised with. A test usually
 * initialises the controller, saves, loads again, and compares fields, log entries or raw file
 * bytes. The saver is chosen once and kept unless forced, and a controller used without a choice
 * falls back to JSON. The file name depends on the format and not on the data type, so controllers
 * of different types write over each other's file.
 */
using System.Numerics;
using System.Runtime.Serialization;
using System.Text.Json;
using Halyard;
using Skyline.Engine;
using Skyline.Testing;

namespace Halyard.Tests.Persistence;

public sealed class DataControllerTests : EngineTest
{
    public DataControllerTests()
    {
        // Static state is separate for each closed generic type, so resetting one controller
        // leaves the others as they were; another data type used in these tests needs its own line
        // here.
        DataController<SaveData>.Reset();
        DataController<OtherData>.Reset();
        DataController<LooseData>.Reset();
    }

    private static string JsonPath => Storage.PathOf("data.json");
    private static string BinPath => Storage.PathOf("data.bin");
    private static string PathOf(SaveType type) => type == SaveType.Json ? JsonPath : BinPath;

    // Plain JSON has no references, so only the binary format gets the cycle.
    private static SaveData Filled(bool cycle = false)
    {
        // One item goes into both Best and Favourite, so the binary test can tell a kept reference
        // from two equal copies.
        var shared = new Item { Name = "sword", Count = 2 };
        var data = new SaveData
        {
            Level = 42,
            Name = "Zoë ✓",
            Volume = 0.25f,
            Ratio = 1.5,
            Muted = true,
            Score = long.MaxValue,
            Initial = 'é',
            Money = 12.345m,
            LastPlayed = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
            PlayTime = TimeSpan.FromMinutes(90),
            Mode = Difficulty.Hard,
            Spawn = new Vector3(1, 2, 3),
            Selected = new Slot { Index = 3, Mode = Difficulty.Normal },
            Stars = [3, 1, 2],
            Titles = ["first", null, "third"],
            Unlocked = [1, 2, 5],
            Friends = ["ann", "bob"],
            Best = shared,
            Favourite = shared,
            Bag = [new Item { Name = "shield", Count = 1 }, null!],
            Cleared = [Difficulty.Easy, Difficulty.Hard],
            Secret = 7,
            NotSaved = 9,
            Transient = 11,
        };
        // Makes the first bag item its own successor, the shortest possible cycle.
        if (cycle) data.Bag[0]!.Next = data.Bag[0];
        return data;
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Save_then_load_returns_the_saved_fields_only(SaveType type)
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(type);
        controller.Save(Filled());

        var loaded = controller.Load();

        Assert.Equal(42, loaded.Level);
        Assert.Equal("Zoë ✓", loaded.Name);
        Assert.Equal(0.25f, loaded.Volume);
        Assert.Equal(1.5, loaded.Ratio);
        Assert.True(loaded.Muted);
        Assert.Equal(long.MaxValue, loaded.Score);
        Assert.Equal('é', loaded.Initial);
        Assert.Equal(12.345m, loaded.Money);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), loaded.LastPlayed);
        // DateTime equality compares ticks and ignores Kind, so a lost UTC mark would slip past
        // the line above.
        Assert.Equal(DateTimeKind.Utc, loaded.LastPlayed.Kind);
        Assert.Equal(TimeSpan.FromMinutes(90), loaded.PlayTime);
        Assert.Equal(Difficulty.Hard, loaded.Mode);
        Assert.Equal(new Vector3(1, 2, 3), loaded.Spawn);
        Assert.Equal(3, loaded.Selected.Index);
        Assert.Equal(Difficulty.Normal, loaded.Selected.Mode);
        Assert.Equal(new[] { 3, 1, 2 }, loaded.Stars);
        Assert.Equal(new[] { "first", null, "third" }, loaded.Titles);
        // A defaults object starts with the single entry 0 in this list; the loaded list must hold
        // the saved entries alone, not both.
        Assert.Equal([1, 2, 5], loaded.Unlocked);
        Assert.Equal(["ann", "bob"], loaded.Friends);
        Assert.Equal("sword", loaded.Best!.Name);
        Assert.Equal(2, loaded.Best.Count);
        Assert.Equal([Difficulty.Easy, Difficulty.Hard], loaded.Cleared);
        Assert.Equal("shield", loaded.Bag![0]!.Name);
        Assert.Null(loaded.Bag[1]);
        Assert.Equal(7, loaded.Secret);
        // NotSaved was 9 and Transient 11 when saved. Coming back as 5 and 0 shows that neither
        // value travelled through the file.
        Assert.Equal(5, loaded.NotSaved);
        Assert.Equal(0, loaded.Transient);
        Assert.True(File.Exists(PathOf(type)));
    }

    [Fact]
    public void Binary_load_keeps_shared_and_cyclic_references()
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(SaveType.Binary);
        controller.Save(Filled(cycle: true));

        var loaded = controller.Load();

        // Identity is what counts: two separate items with the same content would fail here.
        Assert.Same(loaded.Best, loaded.Favourite);
        Assert.Same(loaded.Bag![0], loaded.Bag[0]!.Next);
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Load_without_a_file_returns_the_defaults_and_saves_them(SaveType type)
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(type);

        // With no file present, Load builds the defaults and writes them before it returns, which
        // the file check below relies on.
        var first = controller.Load();

        Assert.Equal(1, first.Level);
        Assert.Equal("Player", first.Name);
        Assert.Equal([0], first.Unlocked);
        Assert.True(File.Exists(PathOf(type)));
        first.Level = 3;
        controller.Save(first);
        Assert.Equal(3, controller.Load().Level);
    }

    [Fact]
    public void Json_file_is_compact_utf8_of_the_saved_fields()
    {
        // This controller was not initialised, so the save goes through the JSON fallback.
        DataController<OtherData>.Instance.Save(new OtherData { Coins = 5 });

        var bytes = File.ReadAllBytes(JsonPath);

        // GetString would keep a byte order mark as a leading character, so the exact match also
        // proves that none is written, nor any indentation.
        Assert.Equal("{\"Coins\":5}", System.Text.Encoding.UTF8.GetString(bytes));
        DataController<SaveData>.Instance.Save(new SaveData { Name = "Zoë \"Z\"" });
        Assert.Contains("\"Name\":\"Zoë \\u0022Z\\u0022\"", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(JsonPath)), StringComparison.Ordinal);
    }

    [Fact]
    public void Use_before_initialisation_chooses_json_once()
    {
        var controller = DataController<SaveData>.Instance;

        controller.Save(new SaveData { Level = 2 });
        controller.Save(new SaveData { Level = 3 });

        // The first save picks the JSON saver and logs the notice; the second finds the controller
        // initialised, so just one entry is allowed.
        Assert.Single(Logged(LogLevel.Info), m => m == "DataController is not initialized, initializing with Json save type");
        Assert.True(File.Exists(JsonPath));
        Assert.False(File.Exists(BinPath));
        Assert.IsType<JsonSaver<SaveData>>(controller.Saver);
    }

    [Fact]
    public void Second_initialisation_keeps_the_first_saver_and_force_replaces_it()
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(SaveType.Json);

        // This call is ignored apart from a log entry: the following save must still go to
        // data.json.
        controller.Initialize(SaveType.Binary);
        controller.Save(new SaveData());

        Assert.Contains("DataController is already initialized.", Logged(LogLevel.Info));
        Assert.True(File.Exists(JsonPath));
        Assert.False(File.Exists(BinPath));

        // Skips the check that stopped the call above, so the next save creates data.bin.
        controller.ForceInitialize(SaveType.Binary);
        controller.Save(new SaveData());
        Assert.True(File.Exists(BinPath));
    }

    [Fact]
    public void Force_initialisation_of_a_new_controller_holds()
    {
        var controller = DataController<SaveData>.Instance;

        // Forcing must also mark the controller as initialised; otherwise the save below would
        // fall back to JSON and log its notice.
        controller.ForceInitialize(SaveType.Binary);
        controller.Save(new SaveData());

        Assert.True(controller.IsInitialized);
        Assert.True(File.Exists(BinPath));
        Assert.DoesNotContain("DataController is not initialized, initializing with Json save type", Logged(LogLevel.Info));
    }

    [Fact]
    public void Unknown_save_type_is_refused_and_changes_nothing()
    {
        var controller = DataController<SaveData>.Instance;

        controller.Initialize((SaveType)7);

        Assert.False(controller.IsInitialized);
        Assert.Null(controller.Saver);
        Assert.Contains("DataController can not be initialized with the unknown save type 7.", Logged(LogLevel.Error));
        // The refused call left the controller uninitialised, so this save still takes the JSON
        // fallback instead of failing.
        controller.Save(new SaveData());
        Assert.True(File.Exists(JsonPath));
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Saving_no_object_fails_and_leaves_the_file(SaveType type)
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(type);
        controller.Save(new SaveData { Level = 4 });
        var before = File.ReadAllBytes(PathOf(type));

        // Assert.Throws wants this exact exception type, and the message below shows that it comes
        // from an explicit check rather than from a stray null access.
        var e = Assert.Throws<NullReferenceException>(() => controller.Save(null!));

        Assert.Equal("Data cannot be null", e.Message);
        Assert.Equal(before, File.ReadAllBytes(PathOf(type)));
    }

    [Fact]
    public void Binary_save_of_a_smaller_object_over_a_longer_file_loads_the_new_content()
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(SaveType.Binary);
        controller.Save(Filled());
        var oldLength = new FileInfo(BinPath).Length;

        controller.Save(new SaveData { Level = 8 });

        // The file keeps its old length although the new content is shorter, so the reader has to
        // stop where the new content ends and not at the end of the file.
        Assert.Equal(oldLength, new FileInfo(BinPath).Length);
        var loaded = controller.Load();
        Assert.Equal(8, loaded.Level);
        // Null fields are saved as null, so nothing of the earlier, fuller object may show
        // through.
        Assert.Null(loaded.Name);
        Assert.Null(loaded.Best);
        Assert.Empty(loaded.Unlocked);
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Two_data_types_share_one_file(SaveType type)
    {
        DataController<SaveData>.Instance.Initialize(type);
        DataController<OtherData>.Instance.Initialize(type);
        DataController<SaveData>.Instance.Save(new SaveData { Level = 6 });

        // Both controllers resolve to the same path, so this replaces the Level 6 save and the
        // last writer wins.
        DataController<OtherData>.Instance.Save(new OtherData { Coins = 9 });

        Assert.Equal(9, DataController<OtherData>.Instance.Load().Coins);
    }

    [Fact]
    public void Binary_file_of_another_data_type_is_refused()
    {
        DataController<SaveData>.Instance.Initialize(SaveType.Binary);
        DataController<OtherData>.Instance.Initialize(SaveType.Binary);
        DataController<OtherData>.Instance.Save(new OtherData { Coins = 9 });

        // The file itself is well formed; it is refused because its root is an OtherData, and the
        // log entry must name that type.
        Assert.Throws<SerializationException>(() => DataController<SaveData>.Instance.Load());

        Assert.Contains(Logged(LogLevel.Error), m => m.StartsWith("Deserialization failed due to: ", StringComparison.Ordinal)
            && m.Contains(typeof(OtherData).FullName!, StringComparison.Ordinal));
    }

    [Fact]
    public void Corrupt_json_is_logged_and_fails()
    {
        // The object breaks off after a comma, so parsing fails at the end of the text.
        File.WriteAllText(JsonPath, "{\"Level\": 3,");
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(SaveType.Json);

        Assert.ThrowsAny<JsonException>(() => controller.Load());

        var error = Assert.Single(Logged(LogLevel.Error));
        Assert.StartsWith("Deserialization failed due to: ", error, StringComparison.Ordinal);
        // The prefix alone is not enough: a reason has to follow it.
        Assert.True(error.Length > "Deserialization failed due to: ".Length);
        // A failed load must not write defaults over the file, as a load without a file does.
        Assert.Equal("{\"Level\": 3,", File.ReadAllText(JsonPath));
    }

    [Fact]
    public void Json_null_is_a_failed_load_not_an_absent_object()
    {
        // The text null is valid JSON and deserialises to no object without a parse error, so the
        // loader has to turn that into a failure itself.
        File.WriteAllText(JsonPath, "null");
        DataController<SaveData>.Instance.Initialize(SaveType.Json);

        Assert.ThrowsAny<JsonException>(() => DataController<SaveData>.Instance.Load());

        Assert.Contains(Logged(LogLevel.Error), m => m.StartsWith("Deserialization failed due to: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Binary_save_of_an_unsupported_field_fails_before_touching_the_file()
    {
        DataController<SaveData>.Instance.Initialize(SaveType.Binary);
        DataController<SaveData>.Instance.Save(new SaveData { Level = 5 });
        // Taken after a good save, so the comparison below shows that the refused object was
        // rejected before any byte was written.
        var before = File.ReadAllBytes(BinPath);
        DataController<LooseData>.Instance.Initialize(SaveType.Binary);

        Assert.Throws<SerializationException>(() => DataController<LooseData>.Instance.Save(new LooseData { Anything = 3 }));

        Assert.Contains(Logged(LogLevel.Error), m => m.StartsWith("Serialization failed due to: ", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(BinPath));
        // The refused LooseData and the earlier SaveData share data.bin, so loading Level 5 proves
        // that the good save survived.
        Assert.Equal(5, DataController<SaveData>.Instance.Load().Level);
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Delete_removes_the_file_and_the_next_load_makes_the_defaults_again(SaveType type)
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(type);
        // Deleting when there is no file yet must pass without an exception.
        controller.Delete();
        Assert.False(File.Exists(PathOf(type)));

        controller.Save(new SaveData { Level = 9 });
        controller.Delete();

        Assert.False(File.Exists(PathOf(type)));
        // Level 1 is the default, not the deleted 9, and this load writes the file again.
        Assert.Equal(1, controller.Load().Level);
        Assert.True(File.Exists(PathOf(type)));
    }

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void Concurrent_save_and_load_complete_before_they_return(SaveType type)
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(type);

        controller.SaveConcurrent(new SaveData { Level = 12, Name = "worker" });
        // Checked with no waiting, so SaveConcurrent may return only once the file is there.
        Assert.True(File.Exists(PathOf(type)));
        var loaded = controller.LoadConcurrent();

        Assert.Equal(12, loaded.Level);
        Assert.Equal("worker", loaded.Name);
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void Concurrent_failures_are_logged_and_not_thrown()
    {
        var controller = DataController<SaveData>.Instance;
        controller.Initialize(SaveType.Json);
        File.WriteAllText(JsonPath, "not json");

        // The null object is reported in the log alone, and the broken file must stay as it is,
        // which the last assertion checks.
        controller.SaveConcurrent(null!);
        var loaded = controller.LoadConcurrent();

        // The fresh object of the call itself: constructed, but never given its Init defaults.
        Assert.Equal(-1, loaded.Level);
        Assert.Null(loaded.Name);
        var errors = Logged(LogLevel.Error);
        // The save leaves one entry. The load leaves two: the deserialisation error, then the
        // entry that says the concurrent load failed.
        Assert.Contains("Concurrent save failed due to: Data cannot be null", errors);
        Assert.Contains(errors, m => m.StartsWith("Deserialization failed due to: ", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Concurrent load failed due to: ", StringComparison.Ordinal));
        Assert.Equal("not json", File.ReadAllText(JsonPath));
    }

    [Theory]
    [InlineData(false, "/data.json", "/data.bin")]
    [InlineData(true, "Assets/data.json", "Assets/data.bin")]
    public void Paths_follow_the_editor_flag(bool editor, string json, string bin)
    {
        // The flag changes what GetPath returns, while BuildSavePath gives the data folder in both
        // cases.
        Storage.IsEditor = editor;
        var jsonSaver = new JsonSaver<SaveData>();
        var binarySaver = new BinarySaver<SaveData>();

        Assert.Equal(DataFolder + "/data.json", jsonSaver.BuildSavePath);
        Assert.Equal(DataFolder + "/data.bin", binarySaver.BuildSavePath);
        Assert.EndsWith(json, jsonSaver.GetPath(), StringComparison.Ordinal);
        Assert.EndsWith(bin, binarySaver.GetPath(), StringComparison.Ordinal);
        // Holds in both directions: with the flag off, the path must not be the one under Assets.
        Assert.Equal(editor, jsonSaver.GetPath() == "Assets/data.json");
    }
}
