using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Desktop.Demo;

/// <summary>The demo's immediate-mode overlay: frames per second, refreshed twice a second.</summary>
public sealed class DemoFrameCounter : Component
{
    private string text = "";
    private float elapsed;
    private int frames;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        elapsed += Clock.UnscaledDelta;
        frames++;
        if (elapsed < 0.5f) return;
        text = $"{frames / elapsed:0} fps";
        elapsed = 0f;
        frames = 0;
    }

    /// <inheritdoc />
    protected override void OnGuiPass()
    {
        if (text.Length > 0) Gui.Label(new Rect(8f, 8f, 160f, 24f), text);
    }
}
