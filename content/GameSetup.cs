using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;
using Halyard;
using Skyline.Debug;

namespace Skyline.Content;

/// <summary>
/// Start-up of the game's content: registers resources, prefabs, the level templates and the game
/// scene (build index 0). The desktop program, the bot and the tests call <see cref="Initialize"/>
/// once, then load scene 0.
/// </summary>
public static class GameSetup
{
    /// <summary>The game scene's build index.</summary>
    public const int GameScene = 0;

    /// <summary>Registers everything the game needs; <paramref name="levelsFolder"/> defaults to the shipped levels.</summary>
    public static void Initialize(string? levelsFolder = null)
    {
        Prefabs.RegisterAll();
        DebugTools.RegisterResources();
        DebugLiveValues.PlayerSpeed = static () => Globals.Player is { } player && player.IsAlive() ? player.currentMovementSpeed : 0f;
        var levels = LevelLoader.LoadAll(levelsFolder ?? LevelLoader.DefaultFolder, out var hasTutorialLevel);
        Scenes.Register(GameScene, "Game", scene => GameSceneBuilder.Build(scene, levels, hasTutorialLevel));
        Scenes.Register(PlaceholderScene, "Placeholder", BuildPlaceholder);
    }

    /// <summary>A scene with a few boxes and a label, for trying the renderer without the game.</summary>
    public const int PlaceholderScene = 99;

    // Placeholder until the real game scene lands: a camera, a light, a few boxes and a label.
    private static void BuildPlaceholder(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 6f, -8f);
        cameraObject.Transform.Rotation = Rotations.FromEuler(25f, 0f, 0f);
        new SceneObject("Light").AddComponent<DirectionalLight>().Transform.Rotation = Rotations.FromEuler(50f, -30f, 0f);
        for (var i = 0; i < 5; i++)
        {
            var box = new SceneObject($"Roof {i}");
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.mesh = Mesh.Box;
            renderer.SharedMaterial = new Material("Roof", new Color(0.55f, 0.6f, 0.7f));
            box.Transform.Position = new Vector3(0f, -0.5f, i * 12f);
            box.Transform.LocalScale = new Vector3(8f, 1f, 10f);
        }
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var label = new SceneObject("Title", canvasObject.Transform);
        label.AddComponent<RectLayout>();
        label.AddComponent<TextLabel>().Text = "<b>Skyline Chase</b>";
    }
}
