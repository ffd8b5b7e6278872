using System.Globalization;
using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// Puts the debug tools into the game scene: the debug menu (its corner button, its panel and F1),
/// the frame-rate counter with its level line, and the debug value overlay with the menu's own rows.
/// Sizes are canvas units of a canvas laid out for 1080 × 1920 and scaled to the screen's width
/// (half size in a 540 × 960 window); widths follow the canvas's width through anchors.
/// </summary>
public static class DebugTools
{
    /// <summary>Name of the root object the tools are built under.</summary>
    public const string RootName = "Debug Tools";

    /// <summary>Slider range of the time scale.</summary>
    public const float MaxTimeScale = 2f;

    private const float Edge = 24f;
    private const float PanelBottom = 130f;
    private const float PanelHeight = 930f;
    private const float Side = 30f;

    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.94f);
    private static readonly Color DangerColor = new(0.62f, 0.18f, 0.18f, 1f);
    private static readonly Color CloseColor = new(0.3f, 0.3f, 0.34f, 1f);

    /// <summary>
    /// Registers the overlay's settings asset among the resources. Call once at start-up, before the
    /// game scene loads. The label sizes suit a 540 × 960 window: two columns fit beside the
    /// overlay's corner button.
    /// </summary>
    public static void RegisterResources()
    {
        Resources.Add(GUIDebugSettings.ResourceName, new GUIDebugSettings
        {
            guiItemHeight = 40f,
            guiItemWidth = 200f,
            guiStyle = new GUIStyleSettings
            {
                fontSize = 22,
                border = default,
                padding = new RectOffsets(6, 6, 4, 4),
                margin = new RectOffsets(4, 4, 2, 2),
                overflow = default,
            },
        });
    }

    /// <summary>
    /// Builds the debug tools under <paramref name="canvasRoot"/> (the game canvas's object) and returns
    /// the debug menu. Later siblings are drawn on top, so build them after the game's own panels.
    /// With <paramref name="shown"/> false the counter, the menu's corner button and the value
    /// overlay are built but kept off the screen; F1 still opens the menu. With
    /// <paramref name="counterAtBottom"/> the counter sits in the bottom-right corner, clear of a
    /// top bar and of the value overlay's rows, which grow from the top left.
    /// </summary>
    public static DebugManager Build(Transform canvasRoot, bool shown = true, bool counterAtBottom = false)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var rootLayout = new SceneObject(RootName, canvasRoot).AddComponent<RectLayout>();
        rootLayout.Stretch();
        var root = rootLayout.Transform;

        // The overlay comes first so that the rows registered below find it rather than making their own.
        var overlay = Scenes.FindFirst<GUIDebugger>() ?? new SceneObject("GUI Debugger", root).AddComponent<GUIDebugger>();

        var manager = root.SceneObject.AddComponent<DebugManager>();
        var fps = BuildFpsCounter(root, counterAtBottom);
        var openButton = BuildOpenButton(root, manager);
        BuildPanel(root, manager);
        if (!shown)
        {
            // Kept alive rather than left out, so the menu's rows and the level feed work as with the tools shown.
            fps.SceneObject.SetActive(false);
            openButton.SetActive(false);
            overlay.Enabled = false;
        }

        var feed = root.SceneObject.AddComponent<LevelNameFeed>();
        feed.onLevelName.Bind(fps, nameof(FPSCounter.UpdateLevelText));
        feed.onLevelName.Bind(manager, nameof(DebugManager.SetCurrentLevelName));
        feed.onLevelName.ValidateBindings();

        root.SceneObject.AddComponent<DebugOverlayValues>();
        return manager;
    }

    private static FPSCounter BuildFpsCounter(Transform root, bool atBottom)
    {
        var corner = atBottom ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        var offset = atBottom ? new Vector2(-Edge, Edge) : new Vector2(Edge, -Edge);
        var box = DebugUi.Element(root, "FPS Counter", corner, corner, corner, offset, new Vector2(340f, 196f));
        DebugUi.Image(box.SceneObject, new Color(0f, 0f, 0f, 0.45f), catchesPointer: false);
        var readout = DebugUi.Element(box.Transform, "FPS Text", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(-24f, 96f));
        var readoutLabel = DebugUi.Label(readout.SceneObject, "", 38, TextAlignment.MiddleLeft, bold: true);
        var level = DebugUi.Element(box.Transform, "FPS Level Name", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -106f), new Vector2(-24f, 46f));
        var levelLabel = DebugUi.Label(level.SceneObject, LevelNameFeed.CurrentLevelName, 32, TextAlignment.MiddleLeft);
        var dropped = DebugUi.Element(box.Transform, "FPS Dropped Physics", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -152f), new Vector2(-24f, 36f));
        var droppedLabel = DebugUi.Label(dropped.SceneObject, "", 26, TextAlignment.MiddleLeft);
        var fps = box.SceneObject.AddComponent<FPSCounter>();
        fps.Connect(readoutLabel, levelLabel, droppedLabel);
        return fps;
    }

    private static SceneObject BuildOpenButton(Transform root, DebugManager manager)
    {
        var layout = DebugUi.Element(root, "Debug Button", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(Edge, Edge), new Vector2(170f, 84f));
        var (button, _) = DebugUi.Button(layout, "DEBUG", 34, new Color(0.1f, 0.1f, 0.12f, 0.75f));
        Bind(button, manager, nameof(DebugManager.OpenDebugMenu));
        return layout.SceneObject;
    }

    private static void BuildPanel(Transform root, DebugManager manager)
    {
        var panel = DebugUi.Element(root, "Debug Panel", new Vector2(0.04f, 0f), new Vector2(0.96f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, PanelBottom), new Vector2(0f, PanelHeight));
        // The panel's backdrop catches the pointer, so a press on it never steers the player.
        DebugUi.Image(panel.SceneObject, PanelColor, catchesPointer: true);
        var p = panel.Transform;

        DebugUi.Label(DebugUi.Row(p, "Debug Title", 24f, 70f, Side).SceneObject, "Debug Menu", 52, bold: true);
        var levelName = DebugUi.Label(DebugUi.Row(p, "Level Name Text", 100f, 56f, Side).SceneObject, LevelNameFeed.CurrentLevelName, 40);
        var timeScale = DebugUi.Label(DebugUi.Row(p, "Time Scale Text", 170f, 60f, Side).SceneObject,
            string.Format(CultureInfo.InvariantCulture, "Current Time Scale : {0:0.0}", Clock.Scale), 44);
        var slider = BuildSlider(p);

        var resetTime = DebugUi.Button(DebugUi.HalfRow(p, "Reset Time Scale Button", left: true, 360f, 120f, Side), "reset time scale", 38, DebugUi.ButtonColor);
        Bind(resetTime.Button, manager, nameof(DebugManager.ResetTimeScale));
        var gizmos = DebugUi.Button(DebugUi.HalfRow(p, "Gizmos Button", left: false, 360f, 120f, Side), "Gizmos\n" + manager.gizmosVisibility.ToString().ToUpperInvariant(), 38, DebugUi.ButtonColor);
        Bind(gizmos.Button, manager, nameof(DebugManager.ToggleGizmosVisibility));

        var resetData = DebugUi.Button(DebugUi.Row(p, "Reset Saved Data Button", 510f, 110f, Side), "reset saved data", 42, DangerColor);
        Bind(resetData.Button, manager, nameof(DebugManager.ResetSavedData));

        var lastAction = DebugUi.Label(DebugUi.Row(p, "Last Action Text", 645f, 120f, Side).SceneObject, "Last Action", 38);

        var close = DebugUi.Button(DebugUi.Row(p, "Close Button", 790f, 110f, Side), "close", 42, CloseColor);
        Bind(close.Button, manager, nameof(DebugManager.CloseDebugMenu));

        manager.Connect(panel.SceneObject, lastAction, gizmos.Label, timeScale, slider, levelName);
        panel.SceneObject.SetActive(false);
    }

    private static Slider BuildSlider(Transform panel)
    {
        var track = DebugUi.Row(panel, "Time Scale Slider", 250f, 56f, 2f * Side);
        DebugUi.Image(track.SceneObject, new Color(0.3f, 0.3f, 0.35f, 1f), catchesPointer: true);
        var fill = DebugUi.Element(track.Transform, "Fill", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        DebugUi.Image(fill.SceneObject, new Color(0.35f, 0.65f, 1f, 1f), catchesPointer: false);
        var handle = DebugUi.Element(track.Transform, "Handle", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 36f));
        DebugUi.Image(handle.SceneObject, Color.White, catchesPointer: true);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = MaxTimeScale;
        slider.fillRect = fill;
        slider.handleRect = handle;
        // The slider acts only while the panel is open; it starts at the time scale in force.
        slider.interactable = false;
        slider.SetValueWithoutNotify(Clock.Scale);
        return slider;
    }

    private static void Bind(Button button, DebugManager manager, string method)
    {
        button.onClick.BindWithoutArgument(manager, method);
        button.onClick.ValidateBindings();
    }
}
