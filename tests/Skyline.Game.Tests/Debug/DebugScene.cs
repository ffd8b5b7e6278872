using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;
using Skyline.Game;

namespace Skyline.Game.Tests.Debug;

/// <summary>Helpers for scenes holding the debug tools on a canvas laid out for 1080 × 1920, scaled to the screen's width.</summary>
internal static class DebugScene
{
    public static Canvas NewCanvas()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>Registers the resources and builds the tools on a new canvas.</summary>
    public static DebugManager Build()
    {
        DebugTools.RegisterResources();
        return DebugTools.Build(NewCanvas().Transform);
    }

    public static SceneObject Find(string name) =>
        Scenes.Current!.FindObject(name) ?? throw new InvalidOperationException($"No object '{name}' in the scene.");

    public static TextLabel Label(string name) => Find(name).GetComponent<TextLabel>()!;

    /// <summary>A tap at the middle of the element called <paramref name="name"/>, dispatched in the next frame.</summary>
    public static void Tap(HeadlessHost host, string name) => Tap(host, RectLayout.ScreenRectOf(Find(name)).Center);

    /// <summary>A tap at <paramref name="at"/> (screen pixels from the bottom left), dispatched in the next frame.</summary>
    public static void Tap(HeadlessHost host, Vector2 at)
    {
        var input = EngineSystems.Get<UiInput>();
        input.Push(PointerEvent.Press(at));
        input.Push(PointerEvent.Release(at));
        host.Step();
    }
}
