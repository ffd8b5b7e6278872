using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game.Tests.Chase;

/// <summary>A horde at the runner's heels and a wall: a clean run stays ahead, a stumble is a capture.</summary>
public class StumbleTests : ChaseTest
{
    private const float WallZ = 40f;

    private static float Nearest(List<Enemy> enemies)
    {
        var runner = ThePlayer.Transform.Position;
        var nearest = float.PositiveInfinity;
        foreach (var e in enemies)
            if (!e.IsDead) nearest = MathF.Min(nearest, Vector3.Distance(e.Transform.Position, runner));
        return nearest;
    }

    [Theory]
    [InlineData(0f, 10, true, true)]
    [InlineData(4.5f, 10, false, false)]
    [InlineData(0f, 0, true, false)]
    public void A_horde_hangs_on_behind_a_clean_run_and_catches_the_runner_who_stumbles_at_a_wall(float wallX, int chasers, bool stumbles, bool caught)
    {
        BootRoof(Place("HordeGrid", -4f, fields: $$"""{ "Horde": { "enemyCount": {{chasers}} } }"""), Place("Obstacle", WallZ, wallX));
        PressToStart();
        var enemies = new List<Enemy>();
        Scenes.Current!.FindAll(enemies);
        var player = ThePlayer;
        Assert.True(Host.StepUntil(() => player.Transform.Position.Z > WallZ - 6f, 60 * 12));
        // Close up the chasers run just under the runner's pace: they hang on a few metres behind.
        if (chasers > 0) Assert.InRange(Nearest(enemies), 2f, 3.5f);

        var stumbledAt = float.NaN;
        var slowUntil = float.NaN;
        while (GameManager.Result == LevelResult.None && player.Transform.Position.Z < WallZ + 20f && Clock.Time < 30f)
        {
            Host.Step();
            if (float.IsNaN(stumbledAt) && player.animator!.CurrentState.Name == "Stumble") stumbledAt = Clock.Time;
            if (!float.IsNaN(stumbledAt) && float.IsNaN(slowUntil) && player.currentMovementSpeed > player.slowedMovementSpeed) slowUntil = Clock.Time;
        }

        Assert.Equal(caught ? LevelResult.Caught : LevelResult.None, GameManager.Result);
        Assert.Equal(stumbles, !float.IsNaN(stumbledAt));
        // The stumble holds the runner at a crawl as long as it lasts (to a frame), then the run eases back.
        if (stumbles && !caught) Assert.InRange(slowUntil - stumbledAt, player.stumbleDuration - 0.02f, player.stumbleDuration + 0.04f);
    }
}
