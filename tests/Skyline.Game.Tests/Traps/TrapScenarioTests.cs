using Skyline.Engine;

namespace Skyline.Game.Tests.Traps;

public class TrapScenarioTests : TrapTest
{
    private const float TrapZ = 40f;

    [Theory]
    [InlineData("Ballista", "ArrowHit", Sounds.TrapBallista)]
    [InlineData("Cannon", "CannonBallHit", Sounds.TrapCannon)]
    [InlineData("BearTrap", "BearTrapHit", Sounds.TrapBearSnap)]
    [InlineData("Doors", "DoorsHit", Sounds.TrapDoors)]
    [InlineData("Woodpile", "LogHit", Sounds.TrapWoodpile)]
    [InlineData("WreckingBall", "WreckingBallHit", Sounds.TrapWreckingBall)]
    [InlineData("BridgeWeight", null, Sounds.TrapBridge)]
    public void The_trap_set_off_by_the_player_kills_chasers_of_a_real_horde(string prefab, string? hitEffect, string sound)
    {
        // The bridge spans the gap between the two roofs; the weight hangs over it, set off at its far end.
        BootLevel(Roof(-12, TrapZ - 9f), Place("Bridge", TrapZ - 10f), Roof(TrapZ + 1f, 160f),
            Place("HordeGrid", -4f, fields: """{ "Horde": { "enemyCount": 10 } }"""), Place(prefab, TrapZ));
        PressToStart();
        var enemies = new List<Enemy>();
        Scenes.Current!.FindAll(enemies);
        Assert.Equal(10, enemies.Count);
        var player = Globals.Player!;
        // A kill plays a hit effect: a copy counts once each time it starts to show.
        var hits = 0;
        var showing = new HashSet<ParticleSystem>();
        var systems = new List<ParticleSystem>();
        while (player.Transform.Position.Z < TrapZ + 25f && Clock.Time < 30f)
        {
            Host.Step();
            if (player.Transform.Position.Z < TrapZ - 1f) Assert.All(enemies, e => Assert.False(e.IsDead));
            if (hitEffect is null) continue;
            Scenes.Current!.FindAll(systems);
            foreach (var system in systems)
            {
                if (!system.SceneObject.Name.StartsWith(hitEffect, StringComparison.Ordinal)) continue;
                if (!system.IsPlaying) showing.Remove(system);
                else if (showing.Add(system)) hits++;
            }
        }
        var dead = enemies.Count(e => e.IsDead);
        Assert.True(player.IsAlive() && !PanelShown("Lose"), "the player runs on");
        Assert.True(dead >= 2, $"{dead} chasers killed");
        Assert.True(Sound.CountOf(sound) >= 1, $"{sound} played");
        if (hitEffect is not null) Assert.Equal(dead, hits);
        else Assert.False(Scenes.FindFirst<Bridge>()!.collider!.Enabled);
    }
}
