using System.Text.Json;
using Skyline.Content;

namespace Skyline.Game.Tests.Generation;

/// <summary>The level generator: the same bytes from the same seed, and only files the loader takes.</summary>
public class LevelGeneratorTests : GameTest
{
    // A small level kept as the generator wrote it: a change of its output shows up here as a changed file.
    private const int ExampleSeed = 7;
    private const double ExampleDifficulty = 0.25;
    private static string ExampleFile => Path.Combine(AppContext.BaseDirectory, "Generation", "Examples", "seed-7-difficulty-0.25.json");

    [Fact]
    public void The_same_seed_and_difficulty_give_the_same_bytes_as_the_stored_example()
    {
        var first = LevelGenerator.Generate(ExampleSeed, ExampleDifficulty);
        var second = LevelGenerator.Generate(ExampleSeed, ExampleDifficulty);

        Assert.Equal(first, second);
        Assert.Equal(File.ReadAllBytes(ExampleFile), System.Text.Encoding.UTF8.GetBytes(first));
    }

    [Fact]
    public void Another_seed_difficulty_or_sub_seed_gives_another_course()
    {
        var level = LevelGenerator.Generate(3, 0.5);

        Assert.NotEqual(level, LevelGenerator.Generate(4, 0.5));
        Assert.NotEqual(level, LevelGenerator.Generate(3, 0.6));
        Assert.NotEqual(level, LevelGenerator.Generate(3, 0.5, attempt: 1));
    }

    [Fact]
    public void Every_generated_level_loads_with_a_look_and_its_traps_after_a_horde()
    {
        GameSetup.Initialize();
        for (var seed = 0; seed < 200; seed++)
        {
            // The edges of the range and a spread between them.
            var difficulty = seed switch { 0 => 0.0, 1 => 1.0, _ => seed * 379 % 1001 / 1000.0 };
            var text = LevelGenerator.Generate(seed, difficulty);
            var file = $"generated-{seed}.json";
            var level = LevelLoader.Parse(file, text);

            Assert.True(level.Transform.ChildCount > 0, file);
            using var json = JsonDocument.Parse(text);
            Assert.True(json.RootElement.TryGetProperty("look", out _), $"{file} has no look");
            var firstHorde = float.PositiveInfinity;
            foreach (var placed in json.RootElement.GetProperty("objects").EnumerateArray())
            {
                var prefab = placed.GetProperty("prefab").GetString()!;
                var z = placed.GetProperty("position")[2].GetSingle();
                if (prefab is "Horde" or "HordeGrid") firstHorde = Math.Min(firstHorde, z);
                if (LevelGenerator.TrapKinds.Contains(prefab) || prefab == "BridgeWeight")
                    Assert.True(z > firstHorde, $"{file}: the {prefab} at z {z} comes before any horde is out");
            }
        }
    }

    [Theory]
    [InlineData(0.65)]
    [InlineData(0.8)]
    [InlineData(0.9)]
    public void From_the_plateau_on_every_course_of_a_difficulty_has_as_many_rows_behind_a_horde_and_none_before(double difficulty)
    {
        var counts = new SortedDictionary<int, string>();
        for (var seed = 0; seed < 40; seed++)
        {
            var text = LevelGenerator.Generate(seed, difficulty);
            using var json = JsonDocument.Parse(text);
            var firstHorde = float.PositiveInfinity;
            var wallsAt = new Dictionary<float, int>();
            foreach (var placed in json.RootElement.GetProperty("objects").EnumerateArray())
            {
                var prefab = placed.GetProperty("prefab").GetString()!;
                var z = placed.GetProperty("position")[2].GetSingle();
                if (prefab is "Horde" or "HordeGrid") firstHorde = Math.Min(firstHorde, z);
                if (prefab == "Obstacle") wallsAt[z] = wallsAt.GetValueOrDefault(z) + 1;
            }
            var rows = 0;
            foreach (var (z, walls) in wallsAt)
            {
                // Three walls side by side are a row: a pair or a single wall leaves room on the roof.
                if (walls < 3) continue;
                Assert.True(z > firstHorde, $"seed {seed} at {difficulty}: a row at z {z} stands before any horde is out");
                rows++;
            }
            counts[rows] = counts.GetValueOrDefault(rows) + " " + seed;
        }

        Assert.True(counts.Count == 1, $"rows behind a horde at {difficulty}: " + string.Join("; ", counts));
        Assert.True(counts.Keys.Min() > 0);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.001)]
    [InlineData(1.001)]
    public void A_difficulty_outside_0_to_1_is_refused(double difficulty)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(1, difficulty));
        Assert.Contains("from 0 to 1", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(2500, "2.5")]
    [InlineData(-1500, "-1.5")]
    [InlineData(36781, "36.781")]
    [InlineData(-50, "-0.05")]
    [InlineData(7, "0.007")]
    public void Thousandths_are_written_as_their_shortest_decimal(int thousandths, string text)
    {
        Assert.Equal(text, LevelGenerator.Thousandths(thousandths).ToJsonString());
    }
}
