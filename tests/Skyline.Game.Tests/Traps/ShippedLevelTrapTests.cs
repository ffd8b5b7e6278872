using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Xunit.Abstractions;

namespace Skyline.Game.Tests.Traps;

public class ShippedLevelTrapTests(ITestOutputHelper output) : GameTest
{
    // The effect each kind of trap plays at a chaser it kills (the arrow and the ball for their launchers, the logs for the pile).
    private static readonly Dictionary<Type, string> HitEffects = new()
    {
        [typeof(BallistaTrap)] = "ArrowHit",
        [typeof(CannonBallTrap)] = "CannonBallHit",
        [typeof(BearTrap)] = "BearTrapHit",
        [typeof(DoorTrap)] = "DoorsHit",
        [typeof(WoodpileTrap)] = "LogHit",
        [typeof(WreckingBallTrap)] = "WreckingBallHit",
    };

    [Fact]
    public void Every_trap_in_the_shipped_levels_kills_chasers_while_the_bot_wins()
    {
        Boot();
        var levels = LevelLoader.ReadIndex(LevelLoader.DefaultFolder).Files.Count;
        var bot = new Autoplayer(playEveryLevel: true, levels, output.WriteLine);
        var placed = new HashSet<string>();
        var killed = new HashSet<string>();
        var seenEffects = new HashSet<ParticleSystem>();
        var seenDead = new HashSet<Enemy>();
        var traps = new List<BaseTrap>();
        var enemies = new List<Enemy>();
        var effects = new List<ParticleSystem>();
        var kinds = new HashSet<Type>();
        for (var frame = 0; frame < 60 * 60 * 16 && !bot.Finished; frame++)
        {
            bot.BeforeFrame();
            Host.Step();
            // Hit effects live a second and a defeated chaser stays where it fell, so a look every few frames misses neither.
            if (frame % 4 != 0 || Scenes.Current is not { } scene || CurrentLevelName() is not { } level) continue;
            scene.FindAll(traps);
            foreach (var trap in traps)
                if (trap is not (Wood or MobileTrap) && trap.GetComponentInParent<LevelObject>() is { } owner) placed.Add($"{owner.SceneObject.Name}: {trap.GetType().Name}");
            scene.FindAll(effects);
            foreach (var effect in effects)
                if (seenEffects.Add(effect))
                    foreach (var (type, name) in HitEffects)
                        if (effect.SceneObject.Name.StartsWith(name, StringComparison.Ordinal)) killed.Add($"{level}: {type.Name}");
            // A collapsed bridge kills by the fall: a chaser defeated below the weight's drop, off the ground.
            scene.FindAll(enemies);
            foreach (var enemy in enemies)
            {
                if (!enemy.IsDead || !seenDead.Add(enemy)) continue;
                foreach (var trap in traps)
                    if (trap is BridgeRemoveTrap { isActive: true } && IsBelowDrop(trap.Transform.Position, enemy.Transform.Position))
                        killed.Add($"{level}: {nameof(BridgeRemoveTrap)}");
            }
        }
        Assert.True(bot.Finished);
        Assert.All(bot.Outcomes, o => Assert.True(o.Won, o.ToString()));
        foreach (var entry in placed) kinds.Add(Type.GetType($"Skyline.Game.{entry[(entry.IndexOf(": ") + 2)..]}, Skyline.Game")!);
        Assert.Equal(7, kinds.Count);
        Assert.Empty(placed.Except(killed).Order());
    }

    private static bool IsBelowDrop(Vector3 trap, Vector3 enemy) =>
        enemy.Z > trap.Z - BridgeWeightPrefab.WeightBack - 10f && enemy.Z < trap.Z + 1f && MathF.Abs(enemy.X - trap.X) < 8f;
}
