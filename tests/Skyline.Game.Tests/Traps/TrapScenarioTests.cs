using Skyline.Engine;
using Xunit.Abstractions;

namespace Skyline.Game.Tests.Traps;

public class TrapScenarioTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("Ballista")]
    [InlineData("Cannon")]
    [InlineData("BearTrap")]
    [InlineData("Doors")]
    [InlineData("Woodpile")]
    [InlineData("WreckingBall")]
    public void Explore(string prefab)
    {
        BootLevel(Roof(-12, 150), Place("HordeGrid", -4, fields: """{ "Horde": { "enemyCount": 10 } }"""), Place(prefab, 30));
        PressToStart();
        var enemies = new List<Enemy>();
        Scenes.Current!.FindAll(enemies);
        for (var i = 0; i < 20; i++)
        {
            Host.StepSeconds(0.5f);
            var dead = 0;
            foreach (var e in enemies) if (e.IsDead) dead++;
            output.WriteLine($"{prefab} t={(i + 1) * 0.5f} player z={Globals.Player!.Transform.Position.Z:F1} dead={dead}/{enemies.Count}");
        }
    }
}
