using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Testing;

namespace Halyard.Tests.Input;

public class InputPanelTests : EngineTest
{
    private readonly int savedWidth = Screen.Width;
    private readonly int savedHeight = Screen.Height;
    private readonly List<string> heard = new();
    private readonly Canvas canvas;
    private readonly InputPanel panel;

    public InputPanelTests()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("InputPanel", canvas.Transform);
        obj.AddComponent<RectLayout>().Stretch();
        obj.AddComponent<Image>();
        panel = obj.AddComponent<InputPanel>();
        Listen(panel);
    }

    private void Listen(InputPanel p)
    {
        p.OnDragDelta.AddListener(v => heard.Add($"delta {v.X:0.##} {v.Y:0.##}"));
        p.OnDragPosition.AddListener(v => heard.Add($"drag at {v.X:0.##} {v.Y:0.##}"));
        p.OnDragFullInfo.AddListener(e => heard.Add($"drag record {e.Delta.X}"));
        p.OnPointDownPosition.AddListener(v => heard.Add($"down at {v.X:0.##} {v.Y:0.##}"));
        p.OnPointerDownEvent.AddListener(() => heard.Add("down"));
        p.OnPointerDownFullInfo.AddListener(e => heard.Add("down record"));
        p.OnPointerUpPosition.AddListener(v => heard.Add($"up at {v.X:0.##} {v.Y:0.##}"));
        p.OnPointerUpEvent.AddListener(() => heard.Add("up"));
        p.OnPointerUpFullInfo.AddListener(e => heard.Add("up record"));
        p.OnPointerExitPosition.AddListener(v => heard.Add($"exit at {v.X:0.##} {v.Y:0.##}"));
        p.OnPointerExitEvent.AddListener(() => heard.Add("exit"));
        p.OnPointerExitFullInfo.AddListener(e => heard.Add("exit record"));
    }

    private void Send(params PointerEvent[] events)
    {
        var input = EngineSystems.Get<UiInput>();
        foreach (var e in events) input.Push(e);
        Host.Step();
    }

    [Fact]
    public void A_drag_of_90_pixels_on_a_1080_pixel_screen_is_sent_as_128_units_after_the_press()
    {
        Send(PointerEvent.Press(new Vector2(540, 960)));
        Send(PointerEvent.Move(new Vector2(630, 960)));

        Assert.Equal(
            ["down at 768 1365.33", "down", "down record", "delta 128 0", "drag at 896 1365.33", "drag record 90"],
            heard);
    }

    [Fact]
    public void Release_and_leave_send_position_event_and_record_in_that_order()
    {
        Send(PointerEvent.Press(new Vector2(108, 0)), PointerEvent.Release(new Vector2(108, 0)));
        heard.Clear();
        Send(PointerEvent.Press(new Vector2(216, 10)));
        Send(PointerEvent.Leave(new Vector2(216, 10)));
        Assert.Equal(["down at 307.2 14.22", "down", "down record", "up at 307.2 14.22", "up", "up record", "exit at 307.2 14.22", "exit", "exit record"], heard);
    }

    [Fact]
    public void A_disabled_panel_sends_nothing_and_lets_the_pointer_reach_what_lies_behind_it()
    {
        // The button lies behind the panel, on a canvas drawn before the panel's.
        var buttonCanvas = new SceneObject("Back").AddComponent<Canvas>();
        buttonCanvas.sortOrder = -1;
        var back = new SceneObject("Button", buttonCanvas.Transform);
        back.AddComponent<Image>();
        var button = back.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        panel.Disable();
        Send(PointerEvent.Press(new Vector2(100, 100)));
        Send(PointerEvent.Move(new Vector2(200, 100)));
        Send(PointerEvent.Release(new Vector2(200, 100)), PointerEvent.Leave(new Vector2(200, 100)));

        Assert.Empty(heard);
        Assert.Equal(1, clicks);

        panel.Enable();
        Send(PointerEvent.Press(new Vector2(100, 100)));
        Assert.Equal(["down at 142.22 142.22", "down", "down record"], heard);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabling_the_panel_during_a_drag_silences_the_rest_of_it()
    {
        Send(PointerEvent.Press(new Vector2(100, 100)));
        heard.Clear();
        panel.Disable();
        Send(PointerEvent.Move(new Vector2(200, 100)));
        Send(PointerEvent.Release(new Vector2(200, 100)), PointerEvent.Leave(new Vector2(200, 100)));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_steering_handler_added_and_removed_hears_only_in_between()
    {
        var deltas = new List<Vector2>();
        Action<Vector2> steer = deltas.Add;
        panel.OnDragDelta.AddListener(steer);
        Send(PointerEvent.Press(new Vector2(100, 100)), PointerEvent.Move(new Vector2(145, 100)));
        panel.OnDragDelta.RemoveListener(steer);
        Send(PointerEvent.Move(new Vector2(300, 100)));
        Assert.Equal([new Vector2(64, 0)], deltas);
    }

    [Fact]
    public void Scene_bindings_of_a_panel_template_follow_its_copies()
    {
        var template = SceneObject.CreateTemplate("PanelTemplate");
        template.AddComponent<RectLayout>().Stretch();
        template.AddComponent<Image>();
        var templatePanel = template.AddComponent<InputPanel>();
        var receiver = template.AddComponent<DragReceiver>();
        templatePanel.OnDragDelta.Bind(receiver, nameof(DragReceiver.Steer));
        panel.SceneObject.SetActive(false);

        var copy = SceneObject.Instantiate(template, canvas.Transform);
        Send(PointerEvent.Press(new Vector2(100, 100)), PointerEvent.Move(new Vector2(190, 100)));

        Assert.Equal([new Vector2(128, 0)], copy.GetComponent<DragReceiver>()!.steered);
        Assert.Empty(receiver.steered);
    }

    [Fact]
    public void The_panel_is_reached_as_the_singleton()
    {
        Assert.Same(panel, InputPanel.Instance);
    }

    [Fact]
    public void A_screen_without_width_gives_zero_rather_than_an_infinite_value()
    {
        Screen.Width = 0;
        Assert.Equal(Vector2.Zero, InputPanel.Scale(new Vector2(10, 10)));
    }

    public override void Dispose()
    {
        Screen.Width = savedWidth;
        Screen.Height = savedHeight;
        base.Dispose();
    }
}

public sealed class DragReceiver : Component
{
    public List<Vector2> steered = new();

    public void Steer(Vector2 delta) => steered.Add(delta);
}
