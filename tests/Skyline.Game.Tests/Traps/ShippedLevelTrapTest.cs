using System.Numerics;
using System.Text.Json;
using Skyline.Content;
using Skyline.Engine;
using Xunit.Abstractions;

namespace Skyline.Game.Tests.Traps;

/// <summary>
/// The bot plays a slice of the shipped levels in order and every trap placed in them must kill chasers.
/// The slices are classes of their own, so they run beside each other.
/// </summary>
public abstract class ShippedLevelTrapTest(ITestOutputHelper output) : GameTest
{
    // A trap without a hit effect of its own kills by what it sets going (a collapsed bridge drops its
    // chasers): a chaser defeated after it went off, this close behind it and to either side, counts.
    private const float ReachBehind = 14f;
    private const float ReachSide = 8f;

    /// <summary>Plays levels <paramref name="first"/> to <paramref name="last"/> (1-based) and checks every trap placed in them kills.</summary>
    protected void EveryPlacedTrapKills(int first, int last)
    {
        Prefs.SetInt(Globals.PrefsLevelKey, first - 1);
        Boot();
        var kinds = TrapCatalogue.Kinds();
        var kindOf = new Dictionary<Type, TrapCatalogue.Kind>();
        foreach (var kind in kinds) kindOf[kind.Trap] = kind;
        var bot = new Autoplayer(playEveryLevel: true, last - first + 1, output.WriteLine);
        var placed = new HashSet<string>();
        var killed = new HashSet<string>();
        var seenEffects = new HashSet<ParticleSystem>();
        var seenDead = new HashSet<Enemy>();
        var traps = new List<BaseTrap>();
        var enemies = new List<Enemy>();
        var effects = new List<ParticleSystem>();
        for (var frame = 0; frame < 60 * 60 * 6 && !bot.Finished; frame++)
        {
            bot.BeforeFrame();
            Host.Step();
            // Once the slice's last level has ended the bot only stores the win through "Next", which loads a
            // level from outside the slice: its traps are not this slice's.
            if (bot.Outcomes.Count == last - first + 1) continue;
            // Hit effects live a second and a defeated chaser stays where it fell, so a look every few frames misses neither.
            if (frame % 4 != 0 || Scenes.Current is not { } scene || CurrentLevelName() is not { } level) continue;
            // The scene adds what it finds to a list: what an earlier look found, a level already left among it, is not this look's.
            traps.Clear();
            scene.FindAll(traps);
            foreach (var trap in traps)
                if (kindOf.TryGetValue(trap.GetType(), out var kind) && trap.GetComponentInParent<LevelObject>() is { } owner)
                    placed.Add($"{owner.SceneObject.Name}: {kind.Prefab}");
            effects.Clear();
            scene.FindAll(effects);
            foreach (var effect in effects)
                if (seenEffects.Add(effect))
                    foreach (var kind in kinds)
                        foreach (var name in kind.HitEffects)
                            if (effect.SceneObject.Name.StartsWith(name, StringComparison.Ordinal)) killed.Add($"{level}: {kind.Prefab}");
            enemies.Clear();
            scene.FindAll(enemies);
            foreach (var enemy in enemies)
            {
                if (!enemy.IsDead || !seenDead.Add(enemy)) continue;
                foreach (var trap in traps)
                    if (trap.isActive && kindOf.TryGetValue(trap.GetType(), out var kind) && kind.HitEffects.Count == 0 && InReach(trap.Transform.Position, enemy.Transform.Position))
                        killed.Add($"{level}: {kind.Prefab}");
            }
        }
        Assert.True(bot.Finished);
        Assert.Equal(last - first + 1, bot.Outcomes.Count);
        Assert.All(bot.Outcomes, o => Assert.True(o.Won, o.ToString()));
        Assert.Empty(placed.Except(killed).Order());
    }

    private static bool InReach(Vector3 trap, Vector3 enemy) =>
        enemy.Z > trap.Z - ReachBehind && enemy.Z < trap.Z + 1f && MathF.Abs(enemy.X - trap.X) < ReachSide;

    /// <summary>The names of every prefab the shipped level files place.</summary>
    public static HashSet<string> PrefabsPlaced()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in LevelLoader.ReadIndex(LevelLoader.DefaultFolder).Files)
        {
            using var level = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(LevelLoader.DefaultFolder, file)));
            Collect(level.RootElement, names);
        }
        return names;
    }

    private static void Collect(JsonElement element, HashSet<string> names)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.Name == "prefab" && property.Value.ValueKind == JsonValueKind.String) names.Add(property.Value.GetString()!);
                else Collect(property.Value, names);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) Collect(item, names);
        }
    }
}

public class TrapsOfTheFirstLevelsTests(ITestOutputHelper output) : ShippedLevelTrapTest(output)
{
    [Fact]
    public void Every_trap_placed_in_levels_1_to_5_kills_chasers_while_the_bot_wins() => EveryPlacedTrapKills(1, 5);
}

public class TrapsOfTheMiddleLevelsTests(ITestOutputHelper output) : ShippedLevelTrapTest(output)
{
    [Fact]
    public void Every_trap_placed_in_levels_6_to_9_kills_chasers_while_the_bot_wins() => EveryPlacedTrapKills(6, 9);
}

public class TrapsOfTheLastLevelsTests(ITestOutputHelper output) : ShippedLevelTrapTest(output)
{
    [Fact]
    public void Every_trap_placed_in_levels_10_to_12_kills_chasers_while_the_bot_wins() => EveryPlacedTrapKills(10, 12);
}

public class TrapKindsPlacedTests : GameTest
{
    [Fact]
    public void Every_trap_kind_is_placed_in_some_shipped_level()
    {
        Boot();
        var placed = ShippedLevelTrapTest.PrefabsPlaced();
        foreach (var kind in TrapCatalogue.Kinds()) Assert.Contains(kind.Prefab, placed);
    }
}
