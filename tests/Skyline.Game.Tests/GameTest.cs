using Skyline.Content;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;
using Skyline.Testing;

namespace Skyline.Game.Tests;

/// <summary>
/// Base of game scenarios: the real content set up as the program does, with the shipped levels or
/// a folder of the test's own, and helpers to boot the game scene and tap like a player.
/// </summary>
public abstract class GameTest : EngineTest
{
    /// <summary>Sets up the content and loads the game scene (the first frame then runs the start sequence).</summary>
    protected void Boot(string? levelsFolder = null)
    {
        GameSetup.Initialize(levelsFolder);
        Scenes.LoadNow(GameSetup.GameScene);
    }

    /// <summary>A folder of level files written by the test: an index and one roof-only level per name.</summary>
    protected string WriteLevels(bool hasTutorialLevel, params string[] names)
    {
        var folder = Path.Combine(DataFolder, "levels");
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var name in names)
        {
            var file = name + ".json";
            files.Add($"\"{file}\"");
            File.WriteAllText(Path.Combine(folder, file), $$"""{ "name": "{{name}}", "objects": [ { "prefab": "Roof", "position": [0, -0.5, 0] } ] }""");
        }
        File.WriteAllText(Path.Combine(folder, "index.json"),
            $$"""{ "hasTutorialLevel": {{(hasTutorialLevel ? "true" : "false")}}, "levels": [{{string.Join(", ", files)}}] }""");
        return folder;
    }

    /// <summary>The name of the level clone being played.</summary>
    protected static string? CurrentLevelName() => Scenes.FindFirst<LevelManager>()?.currentLevel?.SceneObject.Name;

    /// <summary>A tap at the centre of the screen: press, then release a frame later.</summary>
    protected void Tap()
    {
        var ui = EngineSystems.Get<UiInput>();
        var centre = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        ui.Push(PointerEvent.Press(centre));
        Host.Step();
        ui.Push(PointerEvent.Release(centre));
        Host.Step();
    }

    /// <summary>Whether the panel object of that name is active.</summary>
    protected static bool PanelShown(string name) => Scenes.Current!.FindObject(name)!.ActiveInHierarchy;
}
