using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Game.Tests.SimulatedPlayers;

/// <summary>
/// A row of walls across a roof out of line, with one gap far from where the runner lands: the walls
/// overlap and the one at the roof's side leaves a sliver of roof beside it too narrow to pass.
/// </summary>
public class WallRowTests : GameTest
{
    private const float RowZ = 80f;

    // The landing roof's middle; the runner lands on its left part, the gap lies right of its middle.
    private const float X = 9f;

    private static readonly string[] RowCourse =
    [
        Roof(-20f, 40f),
        """{ "prefab": "JumpPoint", "id": "jump", "position": [0, 0, 38.5], "fields": { "JumpPoint": { "endPoint": "@land" } } }""",
        """{ "prefab": "LandingSpot", "id": "land", "position": [9, 2.5, 55] }""",
        Roof(49f, 150f, X),
        // Listed from the gap outwards, as a designer lays a row: each wall overlaps the next.
        Place("Obstacle", RowZ, X - 0.3f), Place("Obstacle", RowZ, X - 2.4f), Place("Obstacle", RowZ, X - 4.5f), Place("Obstacle", RowZ, X + 5.3f),
        Place("Finish", 132f, X),
        Place("LevelEnd", 144f, X),
    ];

    [Theory]
    [InlineData("casual", 1)]
    [InlineData("casual", 2)]
    [InlineData("expert", 1)]
    [InlineData("expert", 2)]
    public void A_player_takes_the_gap_however_far_and_never_the_sliver_beside_the_last_wall(string preset, int seed)
    {
        Rng.Seed(seed);
        BootLevel(RowCourse);
        var player = new SimulatedPlayer(PresetLoader.Load(PresetLoader.DefaultFolder, preset), seed);
        var stumbles = 0;
        var passedAt = float.NaN;
        for (var frame = 0; frame < 60 * 60 && GameManager.Result == LevelResult.None; frame++)
        {
            player.BeforeFrame();
            Host.Step();
            var runner = Globals.Player!;
            if (runner.animator!.CurrentState.Name == "Stumble") stumbles++;
            if (float.IsNaN(passedAt) && runner.Transform.Position.Z > RowZ + 1f) passedAt = runner.Transform.Position.X;
        }

        Assert.Equal(LevelResult.Won, GameManager.Result);
        Assert.Equal(0, stumbles);
        // The gap between the walls' volumes runs from X + 1.3 to X + 3.7.
        Assert.InRange(passedAt, X + 1.3f, X + 3.7f);
    }
}
