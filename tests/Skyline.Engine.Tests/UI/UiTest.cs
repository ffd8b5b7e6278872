using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Testing;

namespace Skyline.Engine.Tests.UI;

/// <summary>A scenario with a screen of known size and helpers to build canvases and push pointer events.</summary>
public abstract class UiTest : EngineTest
{
    private readonly int savedWidth = Screen.Width;
    private readonly int savedHeight = Screen.Height;

    protected UiTest(int screenWidth = 1000, int screenHeight = 2000)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
    }

    protected static UiInput Input => EngineSystems.Get<UiInput>();

    protected static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object under <paramref name="parent"/> laid out at <paramref name="rect"/> (bottom-left corner and size, in the parent's units) with a component T.</summary>
    protected static T Element<T>(Component parent, string name, Rect rect) where T : Component, new()
    {
        var obj = new SceneObject(name, parent.Transform);
        var layout = obj.AddComponent<RectLayout>();
        layout.anchorMin = layout.anchorMax = layout.pivot = Vector2.Zero;
        layout.anchoredPosition = rect.Position;
        layout.sizeDelta = rect.Size;
        return obj.AddComponent<T>();
    }

    protected void Tap(Vector2 at)
    {
        Input.Push(PointerEvent.Press(at));
        Input.Push(PointerEvent.Release(at));
        Host.Step();
    }

    protected void Send(params PointerEvent[] events)
    {
        foreach (var e in events) Input.Push(e);
        Host.Step();
    }

    public override void Dispose()
    {
        Screen.Width = savedWidth;
        Screen.Height = savedHeight;
        base.Dispose();
    }
}

/// <summary>Writes every pointer notification it receives into a shared journal.</summary>
public sealed class PointerRecorder : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerDragReceiver, IPointerExitReceiver, IPointerClickReceiver
{
    public List<string> journal = new();

    public List<Vector2> drags = new();

    public void OnPointerDown(PointerEventData e) => journal.Add($"down {Name}");

    public void OnPointerUp(PointerEventData e) => journal.Add($"up {Name}");

    public void OnDrag(PointerEventData e)
    {
        journal.Add($"drag {Name}");
        drags.Add(e.Delta);
    }

    public void OnPointerExit(PointerEventData e) => journal.Add($"exit {Name}");

    public void OnPointerClick(PointerEventData e) => journal.Add($"click {Name}");
}
