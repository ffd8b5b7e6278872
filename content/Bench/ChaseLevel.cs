using System.Globalization;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Content;

/// <summary>
/// A level written for the benchmarks and the program's own chase bench: two long roofs (each at most 158 long) joined by a jump, the finish and the level
/// end, with a horde of <c>enemies</c> standing in the formation's grid behind the player's start, so
/// the whole horde chases from the start tap.
/// </summary>
public static class ChaseLevel
{
    /// <summary>
    /// Sets the game up with the chase level of <paramref name="enemies"/> written into
    /// <paramref name="folder"/> (made when missing) and loads the game scene, with the debug tools
    /// that <paramref name="addDebugTools"/> adds (see <see cref="GameSetup.Initialize"/>).
    /// </summary>
    public static void Load(int enemies, string folder, Action<Transform, bool>? addDebugTools = null)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.json"), """{ "levels": ["chase.json"] }""");
        var gridZ = -8f - enemies / 5 * 0.9f;
        var objects = string.Join(", ",
            Roof(gridZ - 6f, 110f),
            """{ "prefab": "JumpPoint", "id": "j", "position": [0, 0, 103] , "fields": { "JumpPoint": { "endPoint": "@l" } } }""",
            """{ "prefab": "LandingSpot", "id": "l", "position": [0, 2.5, 122] }""",
            Roof(116f, 260f),
            """{ "prefab": "Finish", "position": [0, 0, 240] }""",
            """{ "prefab": "LevelEnd", "position": [0, 0, 250] }""",
            enemies > 0
                ? $$"""{ "prefab": "HordeGrid", "position": [0, 0, {{F(gridZ)}}], "fields": { "Horde": { "enemyCount": {{enemies}} } } }"""
                : """{ "prefab": "Finish", "position": [0, 0, 400] }""");
        File.WriteAllText(Path.Combine(folder, "chase.json"), $$"""{ "name": "Chase", "objects": [ {{objects}} ] }""");
        GameSetup.Initialize(folder, addDebugTools);
        Scenes.LoadNow(GameSetup.GameScene);
    }

    /// <summary>
    /// Taps to start and keeps the finger down. Given a host, it first lets the level come in and steps
    /// the frame that takes the tap; without one the tap waits for the program's next frame.
    /// </summary>
    public static void Start(HeadlessHost? host)
    {
        host?.StepSeconds(0.7f);
        EngineSystems.Get<UiInput>().Push(PointerEvent.Press(Screen.Size * 0.5f));
        host?.Step();
    }

    /// <summary>A roof object spanning z from <paramref name="back"/> to <paramref name="front"/> (14 to 158 long), as the level files size them.</summary>
    public static string RoofBetween(float back, float front) => Roof(back, front);

    private static string Roof(float back, float front)
    {
        var d = (front - back - 14f) / 144f;
        var z = front - 7f - 0.75f * d;
        return $$"""{ "prefab": "Roof", "position": [0, 0, {{F(z)}}], "fields": { "Roof": { "depthBlendShape": {{F(d * 100f)}} } } }""";
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
