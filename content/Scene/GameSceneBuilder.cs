using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Builds the game scene (build index 0): the managers with the level list, the camera rig and its
/// camera, the light, the UI canvas with the input panel, the five panels and the fade overlay.
/// Controls are bound in the scene to the game flow's operations.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Downward pitch of the game camera inside its rig, in degrees (the level end's camera marker allows for it).</summary>
    public const float CameraPitch = 30f;

    private static readonly Color Ink = new(0.12f, 0.14f, 0.22f);
    private static readonly Color Accent = new(1f, 0.55f, 0.15f);
    private static readonly Color Good = new(0.25f, 0.75f, 0.35f);

    /// <summary>Builds the scene's objects; their components are created once the builder returns.</summary>
    public static void Build(Scene scene, IReadOnlyList<LevelObject> levels, bool hasTutorialLevel)
    {
        var gameManager = new SceneObject("GameManager").AddComponent<GameManager>();

        var levelManager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levelManager.levels = new List<LevelObject>(levels);
        levelManager.hasTutorialLevel = hasTutorialLevel;

        var light = new SceneObject("Directional Light").AddComponent<DirectionalLight>();
        light.Transform.Rotation = Rotations.FromEuler(50f, -35f, 0f);
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        light.ambientColor = new Color(0.52f, 0.58f, 0.72f);

        var player = PlayerPrefab.Build();
        BuildFormation(player);
        BuildCameraRig(player);
        CityBackdrop.Build();
        BuildCanvas(gameManager, levelManager);
    }

    // The formation rides on the player, so the catching enemies' jumps land around the runner.
    private static void BuildFormation(Player player)
    {
        var formation = new SceneObject("PlayerFollower", player.Transform).AddComponent<PlayerFollower>();
        formation.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        formation.target = player.Transform;
        formation.width = 5;
        formation.positionStep = 0.9f;
        formation.positionOffset = new Vector3(0f, 0f, -0.2f);
        formation.deathScenePositionRadius = 1.2f;
    }

    private static void BuildCameraRig(Player player)
    {
        var rig = new SceneObject("CameraRig");
        var controller = rig.AddComponent<CameraController>();
        controller.cameraProperties.target = player.SceneObject;
        controller.cameraProperties.offset = new Vector3(0f, 8f, -10.5f);
        controller.cameraProperties.followSensitivity = new Vector2(0.08f, 0f);
        controller.cameraProperties.shouldFollowHorizontal = true;
        controller.levelEndCameraProperties.animationDuration = 1.2f;
        controller.levelEndCameraProperties.animationEase = Ease.InOutSine;
        var camera = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 60f;
        lens.farClip = 400f;
        lens.backgroundColor = new Color(0.42f, 0.66f, 0.93f);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        camera.Transform.LocalRotation = Rotations.FromEuler(CameraPitch, 0f, 0f);
        controller.cameraTransform = camera;
        rig.Transform.Position = controller.cameraProperties.offset;
    }

    private static void BuildCanvas(GameManager gameManager, LevelManager levelManager)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        var root = canvasObject.Transform;

        // The input panel lies under every panel and catches the touches that steer; its press starts the level.
        var input = UiFactory.Backdrop("InputPanel", root, Color.Clear, catchesPointer: true).SceneObject;
        var inputPanel = input.AddComponent<InputPanel>();
        inputPanel.OnPointerDownEvent.BindWithoutArgument(gameManager, nameof(GameManager.OnLevelStart));

        var ui = new SceneObject("UIManager", root).AddComponent<UIManager>();
        ui.SceneObject.AddComponent<RectLayout>().Stretch();

        var tapToPlay = Panel("TapToPlay", root);
        Plate("TitlePlate", tapToPlay.Transform, new Vector2(0.5f, 0.8f), new Vector2(1080f, 230f), new Color(0.08f, 0.1f, 0.2f, 0.55f));
        UiFactory.Label("Title", tapToPlay.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 200f), "<b>SKYLINE CHASE</b>", 110, Color.White);
        Plate("HintPlate", tapToPlay.Transform, new Vector2(0.5f, 0.12f), new Vector2(620f, 150f), Accent);
        UiFactory.Label("Hint", tapToPlay.Transform, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(620f, 150f), "<b>TAP TO PLAY</b>", 70, Color.White);

        var tutorial = Panel("Tutorial", root);
        var tutorialCard = UiFactory.Placed("Card", tutorial.Transform, new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(860f, 200f)).AddComponent<Image>();
        tutorialCard.color = new Color(0.08f, 0.1f, 0.2f, 0.55f);
        tutorialCard.raycastTarget = false;
        UiFactory.Label("Text", tutorialCard.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 200f),
            "Drag left and right to steer\nJump the gaps, dodge the walls", 50, Color.White);

        var gameplay = Panel("Gameplay", root);
        Plate("LevelPlate", gameplay.Transform, new Vector2(0.5f, 0.87f), new Vector2(440f, 110f), new Color(0.08f, 0.1f, 0.2f, 0.55f));
        var levelText = UiFactory.Label("LevelText", gameplay.Transform, new Vector2(0.5f, 0.87f), Vector2.Zero, new Vector2(440f, 110f), "Level 1", 60, Color.White, bold: true);

        var (win, winLevelText, next) = EndPanel("Win", root, new Color(0.05f, 0.1f, 0.2f, 0.25f), "<b>YOU MADE IT!</b>", new Color(1f, 0.85f, 0.3f), "Next", "NEXT", Good);
        next.onClick.BindWithoutArgument(levelManager, nameof(LevelManager.NextLevel));

        var (lose, loseLevelText, retry) = EndPanel("Lose", root, new Color(0.2f, 0.05f, 0.05f, 0.3f), "<b>YOU FELL!</b>", new Color(1f, 0.55f, 0.5f), "Retry", "RETRY", Accent);
        retry.onClick.BindWithoutArgument(levelManager, nameof(LevelManager.ReplayLevel));

        DebugTools.Build(root);

        // The overlay is authored opaque: the first level fades in from it.
        var fade = UiFactory.Backdrop("Fade", root, Ink, catchesPointer: true);

        ui.fadeImage = fade;
        ui.levelText = levelText;
        ui.winLevelText = winLevelText;
        ui.loseLevelText = loseLevelText;
        ui.panels = new List<Panel>
        {
            new() { panelObject = tapToPlay, panelType = PanelType.TapToPlay },
            new() { panelObject = tutorial, panelType = PanelType.Tutorial },
            new() { panelObject = gameplay, panelType = PanelType.Gameplay },
            new() { panelObject = win, panelType = PanelType.Win },
            new() { panelObject = lose, panelType = PanelType.Lose },
        };
    }

    // The win and lose panels share a layout: a dimmed screen, a headline, the level line and one button.
    private static (SceneObject Panel, TextLabel LevelText, Button Button) EndPanel(
        string name, Transform root, Color dim, string headline, Color headlineColor, string buttonName, string caption, Color plate)
    {
        var panel = Panel(name, root);
        UiFactory.Backdrop("Dim", panel.Transform, dim, catchesPointer: true);
        UiFactory.Label("Headline", panel.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 180f), headline, 100, headlineColor);
        var levelText = UiFactory.Label("LevelText", panel.Transform, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(1000f, 120f), "Level 1", 60, Color.White);
        var button = UiFactory.Button(buttonName, panel.Transform, new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(520f, 170f), caption, plate);
        return (panel, levelText, button);
    }

    // A coloured plate behind a label, so white text reads over the bright sky and roofs.
    private static void Plate(string name, Transform parent, Vector2 anchor, Vector2 size, Color color)
    {
        var plate = UiFactory.Placed(name, parent, anchor, Vector2.Zero, size).AddComponent<Image>();
        plate.color = color;
        plate.raycastTarget = false;
    }

    private static SceneObject Panel(string name, Transform root)
    {
        var panel = UiFactory.Stretched(name, root);
        panel.SetActive(false);
        return panel;
    }
}
