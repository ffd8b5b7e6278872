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
    private sealed class State
    {
        public bool ShowDebugTools;
    }

    private static State S => EngineContext.Of<State>();

    /// <summary>Downward pitch of the game camera inside its rig, in degrees (the level end's camera marker allows for it).</summary>
    public const float CameraPitch = 30f;

    private static readonly Color Ink = new(0.12f, 0.14f, 0.22f);
    private static readonly Color Accent = new(1f, 0.55f, 0.15f);
    private static readonly Color Good = new(0.25f, 0.75f, 0.35f);
    private static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.55f);
    private static readonly Color Calm = new(0.22f, 0.3f, 0.5f);
    // Behind texts that must read over any level's look: dark enough for white and gold on the palest roof.
    private static readonly Color Plate = new(0.06f, 0.08f, 0.16f, 0.72f);

    /// <summary>
    /// Shows the debug tools (frame counter, menu button, value overlay) whatever the preferences say;
    /// the desktop program sets it for --debug. Without it they show only with the preference "DebugTools" = 1.
    /// </summary>
    public static bool ShowDebugTools { get => S.ShowDebugTools; set => S.ShowDebugTools = value; }

    private static bool DebugToolsShown => ShowDebugTools || Prefs.GetInt(Globals.PrefsDebugToolsKey) == 1;

    /// <summary>
    /// Builds the scene's objects; their components are created once the builder returns.
    /// <paramref name="addDebugTools"/>, when given, adds the debug tools under the canvas (given the
    /// canvas and whether they show): above the game's panels, below the fade and the pause panel.
    /// <paramref name="levelSource"/> gives the levels after the set (see <see cref="LevelManager.levelSource"/>).
    /// </summary>
    public static void Build(Scene scene, IReadOnlyList<LevelObject> levels, bool hasTutorialLevel, Action<Transform, bool>? addDebugTools = null,
        ILevelSource? levelSource = null)
    {
        var gameManager = new SceneObject("GameManager").AddComponent<GameManager>();

        var levelManager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levelManager.levels = new List<LevelObject>(levels);
        levelManager.hasTutorialLevel = hasTutorialLevel;
        levelManager.levelSource = levelSource;

        var light = new SceneObject("Directional Light").AddComponent<DirectionalLight>();
        light.Transform.Rotation = Rotations.FromEuler(50f, -35f, 0f);
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        light.ambientColor = new Color(0.52f, 0.58f, 0.72f);

        var player = PlayerPrefab.Build();
        var formation = BuildFormation(player);
        BuildCameraRig(player);
        CityBackdrop.Build();
        BuildCanvas(gameManager, levelManager, formation, addDebugTools);
    }

    // The formation rides on the player, so the catching enemies' jumps land around the runner.
    private static PlayerFollower BuildFormation(Player player)
    {
        var formation = new SceneObject("PlayerFollower", player.Transform).AddComponent<PlayerFollower>();
        formation.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        formation.target = player.Transform;
        formation.width = 5;
        formation.positionStep = 0.9f;
        formation.positionOffset = new Vector3(0f, 0f, -0.2f);
        formation.deathScenePositionRadius = 1.2f;
        return formation;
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
        var crowd = rig.AddComponent<CrowdFraming>();
        crowd.lens = lens;
        controller.crowdFraming = crowd;
        camera.AddComponent<ClearView>();
        rig.Transform.Position = controller.cameraProperties.offset;
    }

    private static void BuildCanvas(GameManager gameManager, LevelManager levelManager, PlayerFollower formation, Action<Transform, bool>? addDebugTools)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        // The whole portrait layout fits on any window, wide or short; anchors spread it on the rest.
        scaler.scaleMode = CanvasScaleMode.ShrinkToFit;
        var root = canvasObject.Transform;

        // The input panel lies under every panel and catches the touches that steer; its press starts the level.
        var input = UiFactory.Backdrop("InputPanel", root, Color.Clear, catchesPointer: true).SceneObject;
        var inputPanel = input.AddComponent<InputPanel>();
        inputPanel.OnPointerDownEvent.BindWithoutArgument(gameManager, nameof(GameManager.OnLevelStart));

        var ui = new SceneObject("UIManager", root).AddComponent<UIManager>();
        ui.SceneObject.AddComponent<RectLayout>().Stretch();

        var tapToPlay = Panel("TapToPlay", root);
        var titleBand = UiFactory.Band("TitlePlate", tapToPlay.Transform, 0.8f, 230f).AddComponent<Image>();
        titleBand.color = Shade;
        titleBand.raycastTarget = false;
        UiFactory.Label("Title", tapToPlay.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 200f), "<b>SKYLINE CHASE</b>", 110, Color.White);
        var play = UiFactory.Button("Hint", tapToPlay.Transform, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(620f, 150f), "TAP TO PLAY", Accent);
        play.onClick.BindWithoutArgument(gameManager, nameof(GameManager.OnLevelStart));
        var openSettings = UiFactory.Button("SettingsButton", tapToPlay.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(320f, 90f), "SETTINGS", Calm);
        // Which level comes next, on a plate of its own so it reads over any level's look.
        var nextPlate = UiFactory.Band("NextLevelPlate", tapToPlay.Transform, 0.685f, 150f).AddComponent<Image>();
        nextPlate.color = Plate;
        nextPlate.raycastTarget = false;
        var nextLevel = UiFactory.Label("NextLevel", tapToPlay.Transform, new Vector2(0.5f, 0.685f), Vector2.Zero, new Vector2(1040f, 140f), "Level 1", 48, Color.White, bold: true);

        var tutorial = Panel("Tutorial", root);
        var tutorialCard = UiFactory.Placed("Card", tutorial.Transform, new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(860f, 200f)).AddComponent<Image>();
        tutorialCard.color = Shade;
        tutorialCard.raycastTarget = false;
        UiFactory.Label("Text", tutorialCard.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 200f),
            "Drag left and right to steer\nJump the gaps, dodge the walls", 50, Color.White);

        var gameplay = Panel("Gameplay", root);
        var (levelText, pauseButton, _) = TopBar(gameplay.Transform);
        // Watched from the canvas, which is always active, so no defeat goes uncounted while a panel is hidden.
        var emphasis = canvasObject.AddComponent<MultiKillEmphasis>();
        emphasis.formation = formation;
        emphasis.label = UiFactory.Label("MultiKill", gameplay.Transform, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(900f, 170f), "", 120, new Color(1f, 0.85f, 0.3f), bold: true);
        emphasis.label.SceneObject.SetActive(false);

        var (win, _, winLevelText, next) = EndPanel("Win", root, new Color(0.05f, 0.1f, 0.2f, 0.25f), "<b>YOU MADE IT!</b>", new Color(1f, 0.85f, 0.3f), "Next", "NEXT", Good);
        next.onClick.BindWithoutArgument(levelManager, nameof(LevelManager.NextLevel));
        var setDone = UiFactory.Label("SetDone", win.Transform, new Vector2(0.5f, 0.663f), Vector2.Zero, new Vector2(1040f, 70f), "", 40, new Color(1f, 0.85f, 0.3f), bold: true);

        var (lose, loseHeadline, loseLevelText, retry) = EndPanel("Lose", root, new Color(0.2f, 0.05f, 0.05f, 0.3f), UIManager.FellHeadline, new Color(1f, 0.42f, 0.36f), "Retry", "RETRY", Accent);
        retry.onClick.BindWithoutArgument(levelManager, nameof(LevelManager.ReplayLevel));

        addDebugTools?.Invoke(root, DebugToolsShown);

        // The overlay is authored opaque: the first level fades in from it.
        var fade = UiFactory.Backdrop("Fade", root, Ink, catchesPointer: true);
        var making = UiFactory.Label("Making", fade.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 90f), UIManager.MakingText, 48, new Color(1f, 0.85f, 0.3f), bold: true);
        making.SceneObject.SetActive(false);

        // The pause panel lies over the fade, so a pause during a level change still shows and resumes.
        var pauseMenu = BuildPauseMenu(root);
        pauseMenu.soundNotice = BuildSoundNotice(root);
        openSettings.onClick.BindWithoutArgument(pauseMenu, nameof(PauseMenu.Pause));
        pauseButton.onClick.BindWithoutArgument(pauseMenu, nameof(PauseMenu.Pause));

        var keys = ui.SceneObject.AddComponent<PanelKeys>();
        keys.buttons = new List<Button> { play, next, retry };
        keys.pauseMenu = pauseMenu;
        keys.blocker = fade;

        ui.fadeImage = fade;
        ui.makingText = making;
        ui.levelText = levelText;
        ui.winLevelText = winLevelText;
        ui.loseLevelText = loseLevelText;
        ui.loseHeadline = loseHeadline;
        ui.nextLevelText = nextLevel;
        ui.setDoneText = setDone;
        ui.panels = new List<Panel>
        {
            new() { panelObject = tapToPlay, panelType = PanelType.TapToPlay },
            new() { panelObject = tutorial, panelType = PanelType.Tutorial },
            new() { panelObject = gameplay, panelType = PanelType.Gameplay },
            new() { panelObject = win, panelType = PanelType.Win },
            new() { panelObject = lose, panelType = PanelType.Lose },
        };
    }

    // A slim bar at the top during play: the pause button, the level line and the run's progress, in
    // a column narrow enough to leave the corners to the debug tools.
    private static (TextLabel LevelText, Button Pause, RunProgress Progress) TopBar(Transform gameplay)
    {
        var bar = UiFactory.Pinned("TopBar", gameplay, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(780f, 100f));
        var plate = bar.AddComponent<Image>();
        plate.color = Shade;
        plate.raycastTarget = false;
        var b = bar.Transform;
        var pause = UiFactory.Button("PauseButton", b, new Vector2(0f, 0.5f), new Vector2(50f, 6f), new Vector2(80f, 76f), "II", Accent);
        var track = UiFactory.Placed("ProgressTrack", b, new Vector2(0f, 0.5f), new Vector2(535f, 0f), new Vector2(430f, 30f)).AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.25f);
        track.raycastTarget = false;
        var fillObject = UiFactory.Stretched("ProgressFill", track.Transform);
        var fill = fillObject.GetComponent<RectLayout>()!;
        fill.anchorMax = new Vector2(0f, 1f);
        var fillImage = fillObject.AddComponent<Image>();
        fillImage.color = Good;
        fillImage.raycastTarget = false;
        var flag = UiFactory.Placed("FinishFlag", track.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(14f, 50f)).AddComponent<Image>();
        flag.color = new Color(1f, 0.85f, 0.3f);
        flag.raycastTarget = false;
        var progress = bar.AddComponent<RunProgress>();
        progress.fill = fill;
        // The level line stays a child of the panel itself, over the bar's left part.
        var levelText = UiFactory.Label("LevelText", gameplay, new Vector2(0.5f, 1f), new Vector2(-190f, -70f), new Vector2(200f, 90f), "Level 1", 46, Color.White, bold: true);
        return (levelText, pause, progress);
    }

    // The pause panel doubles as the settings: a dimmed screen that resumes when tapped, with two switches.
    private static PauseMenu BuildPauseMenu(Transform root)
    {
        var panel = UiFactory.Stretched("Pause", root);
        var dim = UiFactory.Backdrop("Dim", panel.Transform, new Color(0.05f, 0.06f, 0.12f, 0.6f), catchesPointer: true);
        var resumeAnywhere = dim.SceneObject.AddComponent<Button>();
        UiFactory.Label("Headline", panel.Transform, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1000f, 180f), "<b>PAUSED</b>", 100, Color.White);
        var sound = UiFactory.Button("SoundSwitch", panel.Transform, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(560f, 130f), "SOUND: ON", Calm);
        var noDevice = UiFactory.Label("NoSoundDevice", panel.Transform, new Vector2(0.5f, 0.4705f), Vector2.Zero, new Vector2(1000f, 56f), "No sound device: nothing can be heard here", 34, Color.White);
        var shake = UiFactory.Button("ShakeSwitch", panel.Transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(560f, 130f), "SHAKE: ON", Calm);
        var resume = UiFactory.Button("Resume", panel.Transform, new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(520f, 170f), "RESUME", Good);
        UiFactory.Label("Hint", panel.Transform, new Vector2(0.5f, 0.29f), Vector2.Zero, new Vector2(1000f, 80f), "Tap anywhere or press Esc to go on", 40, Color.White);
        var menu = panel.AddComponent<PauseMenu>();
        menu.panel = panel;
        menu.soundLabel = sound.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
        menu.shakeLabel = shake.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
        menu.noDeviceNote = noDevice.SceneObject;
        sound.onClick.BindWithoutArgument(menu, nameof(PauseMenu.ToggleSound));
        shake.onClick.BindWithoutArgument(menu, nameof(PauseMenu.ToggleScreenShake));
        resume.onClick.BindWithoutArgument(menu, nameof(PauseMenu.Resume));
        resumeAnywhere.onClick.BindWithoutArgument(menu, nameof(PauseMenu.Resume));
        return menu;
    }

    // A notice in the upper middle when the sound is switched, and an icon in the top-left corner while it is off.
    private static SoundNotice BuildSoundNotice(Transform root)
    {
        var notice = UiFactory.Placed("SoundNotice", root, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(760f, 140f));
        var plate = notice.AddComponent<Image>();
        plate.color = Plate;
        plate.raycastTarget = false;
        var (_, stroke) = SoundIcon(notice.Transform, new Vector2(0.1f, 0.5f), 110f);
        var text = UiFactory.Label("Text", notice.Transform, new Vector2(0.58f, 0.5f), Vector2.Zero, new Vector2(600f, 130f), SoundNotice.OffText, 42, Color.White, bold: true);
        var corner = UiFactory.Pinned("MutedIcon", root, new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(96f, 96f));
        var cornerPlate = corner.AddComponent<Image>();
        cornerPlate.color = Plate;
        cornerPlate.raycastTarget = false;
        SoundIcon(corner.Transform, new Vector2(0.5f, 0.5f), 80f);
        corner.SetActive(false);
        var component = root.SceneObject.AddComponent<SoundNotice>();
        component.notice = notice;
        component.noticeText = text;
        component.noticeStroke = stroke.SceneObject;
        component.mutedIcon = corner;
        return component;
    }

    // The sound's icon: a note, and a red cross at its lower right that shows while the sound is off.
    private static (TextLabel Note, TextLabel Stroke) SoundIcon(Transform parent, Vector2 anchor, float size)
    {
        var note = UiFactory.Label("Note", parent, anchor, new Vector2(-0.1f * size, 0f), new Vector2(size, size), "\u266A", (int)(size * 1.05f), Color.White, bold: true);
        var stroke = UiFactory.Label("Stroke", parent, anchor, new Vector2(0.28f * size, -0.2f * size), new Vector2(0.5f * size, 0.5f * size), "\u2715", (int)(size * 0.58f), new Color(1f, 0.3f, 0.25f), bold: true);
        return (note, stroke);
    }

    // The win and lose panels share a layout: a dimmed screen, a headline and the level line on a plate
    // that keeps them readable over confetti and the palest roofs, and one button.
    private static (SceneObject Panel, TextLabel Headline, TextLabel LevelText, Button Button) EndPanel(
        string name, Transform root, Color dim, string headline, Color headlineColor, string buttonName, string caption, Color plate)
    {
        var panel = Panel(name, root);
        UiFactory.Backdrop("Dim", panel.Transform, dim, catchesPointer: true);
        var textPlate = UiFactory.Band("TextPlate", panel.Transform, 0.757f, 420f).AddComponent<Image>();
        textPlate.color = Plate;
        textPlate.raycastTarget = false;
        var title = UiFactory.Label("Headline", panel.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 150f), headline, 100, headlineColor);
        var levelText = UiFactory.Label("LevelText", panel.Transform, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1000f, 110f), "Level 1", 60, Color.White, bold: true);
        var button = UiFactory.Button(buttonName, panel.Transform, new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(520f, 170f), caption, plate);
        return (panel, title, levelText, button);
    }

    private static SceneObject Panel(string name, Transform root)
    {
        var panel = UiFactory.Stretched(name, root);
        panel.SetActive(false);
        return panel;
    }
}
