using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;
using Skyline.Testing;

namespace Skyline.Game.Tests.Debug;

public class DebugMenuTests : EngineTest
{
    private readonly DebugManager manager;
    private readonly Slider slider;

    public DebugMenuTests()
    {
        manager = DebugScene.Build();
        slider = DebugScene.Find("Time Scale Slider").GetComponent<Slider>()!;
        Host.Step();
    }

    private static string LastAction => DebugScene.Label("Last Action Text").Text;

    [Theory]
    [InlineData(-0.5f, 0f, "0.0")]
    [InlineData(float.NaN, 0f, "0.0")]
    [InlineData(0.6f, 0.6f, "0.6")]
    [InlineData(1.5f, 1.5f, "1.5")]
    public void A_slider_value_sets_the_time_scale_never_below_zero(float value, float scale, string shown)
    {
        manager.OnTimeScaleValueChanged(value);

        Assert.Equal(scale, Clock.Scale);
        Assert.Equal("Current Time Scale : " + shown, DebugScene.Label("Time Scale Text").Text);
        Assert.Equal("Last Action\nTime Scale set to : " + shown, LastAction);
    }

    [Fact]
    public void Each_open_adds_a_slider_handler_and_one_close_removes_them_all()
    {
        manager.OpenDebugMenu();
        manager.OpenDebugMenu();
        Assert.Equal(2, slider.onValueChanged.ListenerCount);
        Assert.True(slider.interactable);
        slider.Value = 0.5f;
        Assert.Equal(0.5f, Clock.Scale);

        manager.CloseDebugMenu();
        slider.Value = 1.5f;

        Assert.Equal(0, slider.onValueChanged.ListenerCount);
        Assert.False(slider.interactable);
        Assert.Equal(0.5f, Clock.Scale);
        Assert.False(DebugScene.Find("Debug Panel").ActiveSelf);
        Assert.Equal("Last Action\nDebug Panel Closed", LastAction);
    }

    [Fact]
    public void Opening_with_the_gizmos_off_hides_them_and_toggling_shows_them_with_the_state_in_bold()
    {
        var marker = new SceneObject("Landing Marker");
        manager.gizmoObjects.Add(marker);
        var destroyed = new SceneObject("Destroyed Marker");
        manager.gizmoObjects.Add(destroyed);
        destroyed.DestroyNow();
        var sent = new List<DebugState>();
        manager.onGizmosVisibilityChange!.AddListener(sent.Add);

        manager.OpenDebugMenu();
        Assert.False(marker.ActiveSelf);

        manager.ToggleGizmosVisibility();
        Assert.True(marker.ActiveSelf);
        Assert.Equal("Gizmos\nON", DebugScene.Label("Gizmos Button Label").Text);
        Assert.Equal("Last Action\nToggle Gizmos Visibility to <b>On</b>", LastAction);
        var label = DebugScene.Label("Last Action Text");
        Assert.Contains(label.Runs, r => r.Text == "On" && r.Bold);
        Assert.Equal("Last Action\nToggle Gizmos Visibility to On", label.PlainText);

        manager.CloseDebugMenu();
        Assert.True(marker.ActiveSelf);

        manager.ToggleGizmosVisibility();
        Assert.False(marker.ActiveSelf);
        Assert.Equal("Gizmos\nOFF", DebugScene.Label("Gizmos Button Label").Text);
        Assert.Equal([DebugState.On, DebugState.Off], sent);
    }

    [Fact]
    public void A_level_gizmo_joins_the_menu_hidden_and_follows_the_gizmo_state()
    {
        var template = SceneObject.CreateTemplate("Jump Point");
        new SceneObject("Landing Marker", template.Transform).AddComponent<DebugGizmo>();

        var first = SceneObject.Instantiate(template);
        Host.Step();
        var marker = first.Transform.Children[0].SceneObject;
        Assert.False(marker.ActiveSelf);
        Assert.Contains(marker, manager.gizmoObjects);

        manager.ToggleGizmosVisibility();
        Assert.True(marker.ActiveSelf);
        // A gizmo that comes to life while the gizmos are on shows at once.
        var second = SceneObject.Instantiate(template);
        Assert.True(second.Transform.Children[0].SceneObject.ActiveSelf);

        first.DestroyNow();
        Assert.DoesNotContain(marker, manager.gizmoObjects);
    }

    [Fact]
    public void Resetting_the_time_scale_while_open_moves_the_slider_back_and_reports_the_reset()
    {
        manager.OpenDebugMenu();
        slider.Value = 0.5f;

        manager.ResetTimeScale();

        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(1f, slider.Value);
        Assert.Equal("Current Time Scale : 1.0", DebugScene.Label("Time Scale Text").Text);
        Assert.Equal("Last Action\nTime Scale reset to : 1.0", LastAction);
    }

    [Fact]
    public void The_corner_button_opens_the_panel_and_its_controls_act_on_the_menu()
    {
        DebugScene.Tap(Host, "Debug Button");
        Assert.True(DebugScene.Find("Debug Panel").ActiveSelf);
        Assert.Equal("Last Action\nDebug Panel Opened", LastAction);

        DebugScene.Tap(Host, "Gizmos Button");
        Assert.Equal(DebugState.On, manager.gizmosVisibility);

        Prefs.SetInt("Level", 4);
        DebugScene.Tap(Host, "Reset Saved Data Button");
        Assert.False(Prefs.HasKey("Level"));
        Assert.Equal("Last Action\nReset saved data", LastAction);

        DebugScene.Tap(Host, "Close Button");
        Assert.False(DebugScene.Find("Debug Panel").ActiveSelf);
    }

    [Fact]
    public void F1_opens_and_closes_the_panel_while_the_menu_is_enabled()
    {
        Keyboard.ReportDown(Key.F1);
        Keyboard.ReportUp(Key.F1);
        Assert.True(manager.IsOpen);

        Keyboard.ReportDown(Key.F1);
        Keyboard.ReportUp(Key.F1);
        Assert.False(manager.IsOpen);

        manager.Enabled = false;
        Keyboard.ReportDown(Key.F1);
        Assert.False(manager.IsOpen);
    }

    [Fact]
    public void At_540_by_960_the_open_panel_lies_on_screen_clear_of_the_corner_controls_with_legible_text()
    {
        manager.OpenDebugMenu();
        Host.Step();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var panel = RectLayout.ScreenRectOf(DebugScene.Find("Debug Panel"));

        Assert.True(Inside(panel, screen), $"panel {panel}");
        Assert.False(Overlaps(panel, RectLayout.ScreenRectOf(DebugScene.Find("Debug Button"))));
        Assert.False(Overlaps(panel, RectLayout.ScreenRectOf(DebugScene.Find("FPS Counter"))));
        var scale = DebugScene.Find("Canvas").GetComponent<Canvas>()!.ScaleFactor;
        var labels = new List<TextLabel>();
        DebugScene.Find("Debug Panel").GetComponentsInChildren(labels);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var rect = label.ScreenRect;
            Assert.True(Inside(rect, panel), $"{label.Name} at {rect} leaves the panel {panel}");
            Assert.True(label.fontSize * scale >= 18f, $"{label.Name} is drawn at {label.fontSize * scale} px");
            var needed = Gui.MeasureText(label.PlainText, label.fontSize);
            Assert.True(needed.X <= rect.Width / scale && needed.Y <= rect.Height / scale, $"{label.Name} is too small for its text");
        }
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
