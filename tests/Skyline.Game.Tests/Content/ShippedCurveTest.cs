using Skyline.Content;
using Skyline.Testing;

namespace Skyline.Game.Tests.Content;

/// <summary>
/// A small sample of the difficulty curve on the shipped levels: the player who never steers, the
/// casual player and the expert each play a slice of the levels with a few seeds, as the curve's runs
/// do (a fresh engine per run, headless, the same seeds giving the same runs). The full table is the
/// curve command's; this only catches a level edit that breaks the curve badly. The slices are classes
/// of their own, so they run beside each other.
/// </summary>
public abstract class ShippedCurveTest : EngineTest
{
    /// <summary>The seeds of the sample.</summary>
    public static readonly int[] Seeds = [1, 2, 3];

    /// <summary>The presets of the sample, in the order they play.</summary>
    public static readonly string[] Players = ["idle", "casual", "expert"];

    private static readonly Lazy<IReadOnlyDictionary<string, PlayerPreset>> Presets = new(static () =>
    {
        var presets = new Dictionary<string, PlayerPreset>(StringComparer.Ordinal);
        foreach (var name in Players) presets[name] = PresetLoader.Load(PresetLoader.DefaultFolder, name);
        return presets;
    });

    /// <summary>Runs of a slice play on this many threads of their own, each run in an engine of its own.</summary>
    public const int Workers = 3;

    /// <summary>
    /// Plays levels <paramref name="first"/> to <paramref name="last"/>: after the tutorial the runner
    /// that never steers loses every run, the expert loses at most one seed a level and is never beaten
    /// by the casual player by more than a seed, and the casual player wins the tutorial every time.
    /// Returns the casual player's wins per level.
    /// </summary>
    protected int[] EachLevelAsksForSteering(int first, int last)
    {
        var runs = new List<RunPlan>();
        for (var level = first; level <= last; level++)
            foreach (var player in Players)
                foreach (var seed in Seeds)
                    runs.Add(new RunPlan(runs.Count, level, Presets.Value[player], seed));
        var runner = new LevelRunner(LevelLoader.DefaultFolder, Path.Combine(DataFolder, "runs"));
        var results = new RunScheduler(runner.Play, Workers).PlayAll(runs)!;
        var losses = new List<string>();
        foreach (var r in results)
            if (!r.Won) losses.Add($"level {r.Level} \"{r.LevelName}\", {r.Preset}, seed {r.Seed}: {RunCauses.Name(r.Cause)} after {r.Seconds} s");
        var seen = string.Join("; ", losses);
        var casualWins = new int[last - first + 1];
        for (var level = first; level <= last; level++)
        {
            var idle = Count(results, level, "idle");
            var casual = Count(results, level, "casual");
            var expert = Count(results, level, "expert");
            casualWins[level - first] = casual;
            var n = Seeds.Length;
            if (level > 1) Assert.True(idle == 0, $"level {level} is won without steering ({idle} of {n}); {seen}");
            else Assert.True(casual == n, $"the tutorial is lost by the casual player; {seen}");
            Assert.True(expert >= n - 1, $"the expert loses level {level} with {n - expert} of {n} seeds; {seen}");
            Assert.True(expert >= casual - 1, $"level {level}: the casual player ({casual}) beats the expert ({expert}); {seen}");
        }
        return casualWins;
    }

    private static int Count(RunResult[] results, int level, string preset)
    {
        var wins = 0;
        foreach (var r in results)
            if (r.Level == level && r.Preset == preset && r.Won) wins++;
        return wins;
    }
}

public class CurveOfLevels1And2Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_1_and_2_ask_for_steering_and_a_casual_player_nearly_always_wins_them()
    {
        var casual = EachLevelAsksForSteering(1, 2);
        Assert.True(casual.Sum() >= 2 * Seeds.Length - 1, $"the casual player wins only {casual.Sum()} of {2 * Seeds.Length} runs of the first levels");
    }
}

public class CurveOfLevels3And4Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_3_and_4_ask_for_steering_and_stay_within_an_experts_reach() => EachLevelAsksForSteering(3, 4);
}

public class CurveOfLevels5And6Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_5_and_6_ask_for_steering_and_stay_within_an_experts_reach() => EachLevelAsksForSteering(5, 6);
}

public class CurveOfLevels7And8Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_7_and_8_ask_for_steering_and_stay_within_an_experts_reach() => EachLevelAsksForSteering(7, 8);
}

public class CurveOfLevels9And10Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_9_and_10_ask_for_steering_and_stay_within_an_experts_reach() => EachLevelAsksForSteering(9, 10);
}

public class CurveOfLevels11And12Tests : ShippedCurveTest
{
    [Fact]
    public void Levels_11_and_12_ask_for_steering_stay_within_an_experts_reach_and_a_casual_player_often_loses_them()
    {
        var casual = EachLevelAsksForSteering(11, 12);
        // The last levels lose the casual player about half its runs: with three seeds each, at least two of six.
        var lost = 2 * Seeds.Length - casual.Sum();
        Assert.True(lost >= 2, $"the casual player loses only {lost} of {2 * Seeds.Length} runs of the last levels");
        Assert.True(casual.Sum() >= 1, "the casual player never wins the last levels");
    }
}
