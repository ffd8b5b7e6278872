using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Game.Tests.Flow;

public class WonLevelTests : GameTest
{
    [Fact]
    public void Chasers_left_behind_reach_the_cheering_runner_without_turning_the_win_into_a_loss()
    {
        // A runner that is never steered wins this level, and its horde, far behind at the start, arrives long after.
        BootLevel(Roof(-100f, 56f), Place("HordeGrid", -90f, fields: """{ "Horde": { "enemyCount": 10 } }"""),
            Place("Finish", 38f), Place("LevelEnd", 50f));
        Rng.Seed(5);
        Host.StepSeconds(0.6f);
        Tap();
        Assert.True(Host.StepUntil(() => GameManager.Result != LevelResult.None, 60 * 100), "the level did not end");
        Assert.Equal(LevelResult.Won, GameManager.Result);

        Host.StepSeconds(60f);

        Assert.Equal(LevelResult.Won, GameManager.Result);
        Assert.True(PanelShown("Win"));
        Assert.False(PanelShown("Lose"));
        Assert.NotEqual("Death", Globals.Player!.animator!.CurrentState.Name);
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Storage.PathOf(Prefs.FileName)));
        Assert.Equal(1, saved.RootElement.GetProperty(Globals.PrefsLevelKey).GetInt32());
        var runner = Globals.Player.Transform.Position;
        var enemies = new List<Enemy>();
        Scenes.Current!.FindAll(enemies);
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
            if (!enemy.IsDead) Assert.True(System.Numerics.Vector3.Distance(runner, enemy.Transform.Position) > 3f, "a chaser came up to the runner after the win");
    }
}
