using System.Globalization;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>
/// Small levels written for the heavy-moment benchmarks and <c>--bench heavy</c>, one per moment of
/// <see cref="HeavyMoment"/>, laid out like the chase level (long roofs, a jump, the finish) so that
/// nothing depends on the shipped levels. The runner holds its lane in the middle of the course; walls
/// stand only beside that lane, so whatever bursts or falls does so around a runner that plays on.
/// </summary>
public static class HeavyLevel
{
    /// <summary>The chasers of each moment's horde.</summary>
    public const int HordeSize = 150;

    /// <summary>Game seconds each moment is played from the start tap: past its heavy stretch and the ragdolls' end.</summary>
    public static float Seconds(HeavyMoment moment) => moment switch
    {
        HeavyMoment.Defeat => 20f,
        HeavyMoment.Release => 12f,
        _ => 10f,
    };

    /// <summary>The name used for the moment in reports and folder names.</summary>
    public static string Name(HeavyMoment moment) => moment switch
    {
        HeavyMoment.Defeat => "defeat",
        HeavyMoment.Release => "release",
        _ => "wall",
    };

    /// <summary>
    /// Sets the game up with the level of <paramref name="moment"/> written into <paramref name="folder"/>
    /// (made when missing) and loads the game scene (see <see cref="ChaseLevel.Load"/>).
    /// </summary>
    public static void Load(HeavyMoment moment, string folder, Action<Transform, bool>? addDebugTools = null)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.json"), """{ "levels": ["heavy.json"] }""");
        var objects = new List<string>();
        // Roofs of at most 150 laid end to end from behind the formation's grid to the jump.
        var back = -8f - HordeSize / 5 * 0.9f - 6f;
        for (var front = 150f; front > back; front -= 150f) objects.Add(ChaseLevel.RoofBetween(Math.Max(front - 150f, back), front));
        objects.Add("""{ "prefab": "JumpPoint", "id": "j", "position": [0, 0, 143] , "fields": { "JumpPoint": { "endPoint": "@l" } } }""");
        objects.Add("""{ "prefab": "LandingSpot", "id": "l", "position": [0, 2.5, 162] }""");
        objects.Add(ChaseLevel.RoofBetween(156f, 300f));
        objects.Add("""{ "prefab": "Finish", "position": [0, 0, 280] }""");
        objects.Add("""{ "prefab": "LevelEnd", "position": [0, 0, 290] }""");
        switch (moment)
        {
            case HeavyMoment.Defeat:
                // The horde comes out of its hut as level 12's does and follows the runner through sliding
                // doors that close behind it: the chasers crossing the doors' line die there, one after another.
                objects.Add(Hut(10f, HordeSize, 0.02f, 0.047f));
                objects.Add($$"""{ "prefab": "Doors", "position": [0, 0, {{F(DoorsZ)}}] }""");
                break;
            case HeavyMoment.Release:
                objects.Add(Hut(10f, HordeSize, 0.02f, 0.047f));
                break;
            default:
                // The whole horde chases from the start and meets a row of walls: the bricks burst in front of it.
                objects.Add(FormationHorde(-8f - HordeSize / 5 * 0.9f, HordeSize));
                objects.Add(WallRow(30f));
                objects.Add(WallRow(34f));
                objects.Add(WallRow(38f));
                break;
        }
        File.WriteAllText(Path.Combine(folder, "heavy.json"), $$"""{ "name": "Heavy", "objects": [ {{string.Join(", ", objects)}} ] }""");
        GameSetup.Initialize(folder, addDebugTools);
        Scenes.LoadNow(GameSetup.GameScene);
    }

    private const float DoorsZ = 75f;

    // Two walls that leave the middle lane open: the formation's outer four columns run into them.
    private static string WallRow(float z) =>
        $$"""{ "prefab": "Obstacle", "position": [-2.3, 0, {{F(z)}}] }, { "prefab": "Obstacle", "position": [2.3, 0, {{F(z)}}] }""";

    private static string Hut(float z, int enemies, float minInterval, float maxInterval) =>
        $$"""{ "prefab": "Horde", "position": [0, 0, {{F(z)}}], "fields": { "Horde": { "enemyCount": {{enemies}}, "enemyGenerationInterval": { "min": {{F(minInterval)}}, "max": {{F(maxInterval)}} } } } }""";

    private static string FormationHorde(float z, int enemies) =>
        $$"""{ "prefab": "HordeGrid", "position": [0, 0, {{F(z)}}], "fields": { "Horde": { "enemyCount": {{enemies}} } } }""";

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
