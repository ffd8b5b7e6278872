using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CsCheck;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;
using Xunit.Abstractions;

namespace Skyline.Game.Tests.Play;

/// <summary>
/// Damaged copies of the shipped level files and of a preferences file: every case is either refused
/// with a one-line message or loads and plays without an unhandled exception, and a preferences file
/// whose level is still readable keeps it. The number of cases can be raised with
/// SKYLINE_MUTATION_CASES for a longer run; the counts of each outcome are written to the test output.
/// </summary>
public partial class MutationTests(ITestOutputHelper output) : GameTest
{
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(30);

    private const string PrefsText = """
        {
          "Level": 5,
          "ScreenShake": 0,
          "Volume": 0.5,
          "PlayerName": "Zoë"
        }
        """;

    private static long Cases(long normal) =>
        long.TryParse(Environment.GetEnvironmentVariable("SKYLINE_MUTATION_CASES"), out var n) && n > 0 ? n : normal;

    private static readonly Gen<int[]> Mutations = Gen.Int[0, int.MaxValue].Array[1, 3];

    private int caseNumber;

    private string CaseFolder()
    {
        var folder = Path.Combine(DataFolder, $"case{caseNumber++}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    // Each case starts from a fresh engine, as a new launch of the program would.
    private static HeadlessHost Fresh(string dataFolder)
    {
        EngineRuntime.Reset();
        Storage.DataFolder = dataFolder;
        Rng.Seed(DefaultSeed);
        FrameLoop.RethrowHookErrors = true;
        return new HeadlessHost(1f / 60f);
    }

    private static string Mutate(string text, int[] seeds)
    {
        foreach (var seed in seeds) text = Mutator.Apply(text, seed);
        return text;
    }

    private static T Watched<T>(Func<T> run, Dictionary<string, int> counts)
    {
        var task = Task.Run(run);
        if (!task.Wait(HangAfter))
        {
            counts["hangs"] = counts.GetValueOrDefault("hangs") + 1;
            throw new TimeoutException($"the case did not finish within {HangAfter.TotalSeconds} s");
        }
        return task.Result;
    }

    private void Report(string what, Dictionary<string, int> counts)
    {
        var line = $"{what}: " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"));
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("SKYLINE_MUTATION_REPORT") is { Length: > 0 } file) File.AppendAllText(file, line + "\n");
    }

    [Fact]
    public void A_damaged_level_file_is_refused_with_one_line_or_loads_and_plays()
    {
        var shipped = LevelLoader.DefaultFolder;
        var files = new List<string> { LevelLoader.IndexFileName };
        files.AddRange(LevelLoader.ReadIndex(shipped).Files);
        var counts = new Dictionary<string, int>();

        Gen.Select(Gen.Int[0, files.Count - 1], Mutations).Sample((fileIndex, seeds) =>
        {
            var outcome = Watched(() => PlayLevelCase(shipped, files, fileIndex, seeds), counts);
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
        }, iter: Cases(100), threads: 1);

        Report("level files", counts);
        Assert.Equal(0, counts.GetValueOrDefault("hangs"));
    }

    private string PlayLevelCase(string shipped, List<string> files, int fileIndex, int[] seeds)
    {
        var folder = CaseFolder();
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in files) File.Copy(Path.Combine(shipped, file), Path.Combine(levels, file));
        var damaged = files[fileIndex];
        File.WriteAllText(Path.Combine(levels, damaged), Mutate(File.ReadAllText(Path.Combine(shipped, damaged)), seeds));

        var host = Fresh(Path.Combine(folder, "data"));
        // The damaged level is the one played.
        if (fileIndex > 0) Prefs.SetInt(Globals.PrefsLevelKey, fileIndex - 1);
        try
        {
            GameSetup.Initialize(levels);
        }
        catch (LevelFormatException e)
        {
            Assert.False(e.Message.Contains('\n') || e.Message.Contains('\r'), "not one line: " + e.Message);
            Assert.True(e.Message.Length < 400, e.Message[..Math.Min(400, e.Message.Length)]);
            Assert.StartsWith(e.File + ": ", e.Message);
            return "refused with a one-line message";
        }
        Scenes.LoadNow(GameSetup.GameScene);
        host.StepSeconds(0.6f);
        GameManager.OnLevelStart();
        host.StepSeconds(2.5f);
        Assert.Empty(Logged(LogLevel.Error));
        return "loaded and played";
    }

    [Fact]
    public void A_damaged_preferences_file_never_stops_play_and_a_readable_level_is_kept()
    {
        var counts = new Dictionary<string, int>();

        Gen.Select(Gen.Bool, Mutations).Sample((byteOrderMark, seeds) =>
        {
            var outcome = Watched(() => PlayPrefsCase(byteOrderMark, seeds), counts);
            counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
        }, iter: Cases(150), threads: 1);

        Report("preferences files", counts);
        Assert.Equal(0, counts.GetValueOrDefault("hangs"));
    }

    private string PlayPrefsCase(bool byteOrderMark, int[] seeds)
    {
        var folder = CaseFolder();
        var text = Mutate(PrefsText, seeds);
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(Path.Combine(folder, Prefs.FileName), byteOrderMark ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
        var expected = ReadableLevel(text);

        var host = Fresh(folder);
        GameSetup.Initialize();
        Scenes.LoadNow(GameSetup.GameScene);
        host.StepSeconds(0.6f);
        var before = LevelManager.LevelIndex;
        if (expected is { } level) Assert.True(before == Math.Max(0, level), $"the level {level} in the file was read as {before}");

        GameManager.OnLevelStart();
        host.StepSeconds(0.5f);
        GameManager.OnLevelEnd(true);
        Scenes.Current!.FindObject("Next")!.GetComponent<Button>()!.Click();
        host.Step(3);

        var after = before == int.MaxValue ? before : before + 1;
        Assert.Equal(after, LevelManager.LevelIndex);
        using (var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, Prefs.FileName))))
            Assert.Equal(after, saved.RootElement.GetProperty(Globals.PrefsLevelKey).GetInt32());
        Assert.Empty(Logged(LogLevel.Error));
        return expected is null ? "level unreadable, played from the default" : "level kept, played";
    }

    [GeneratedRegex(@"(?<![""\w])[-+]?(NaN|Infinity)(?![""\w])")]
    private static partial Regex NamedNumber();

    // What a careful reader still finds in the text: the last "Level" of a top-level object as a whole
    // number (or a text holding one) in range; other keys' bare NaN or Infinity words do not hide it.
    private static int? ReadableLevel(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(NamedNumber().Replace(text, "0"), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            JsonElement? last = null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Name == Globals.PrefsLevelKey) last = p.Value;
            if (last is not { } value) return null;
            double number;
            if (value.ValueKind == JsonValueKind.Number) number = value.GetDouble();
            else if (value.ValueKind != JsonValueKind.String || !double.TryParse(value.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out number)) return null;
            return double.IsFinite(number) && number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue ? (int)number : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            return null;
        }
    }
}
