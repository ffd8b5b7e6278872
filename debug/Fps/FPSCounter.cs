using System.Globalization;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Halyard;

/// <summary>
/// An on-screen frame-rate readout: every frame it smooths the real frame time (ignoring the time
/// scale), shows it in milliseconds and as frames per second, and colours the readout red below 25
/// frames per second, orange below 35 and green from there. A second label can show a level name,
/// and a third the game time the engine dropped because frames ran out of physics steps (empty while
/// nothing was dropped).
/// </summary>
public class FPSCounter : Component
{
    /// <summary>The readout's colour below 25 frames per second.</summary>
    public static readonly Color RedColor = new(1f, 0.2f, 0.2f, 1f);

    /// <summary>The readout's colour from 25 up to below 35 frames per second.</summary>
    public static readonly Color OrangeColor = new(1f, 0.63f, 0.18f, 1f);

    /// <summary>The readout's colour from 35 frames per second.</summary>
    public static readonly Color GreenColor = new(0.23f, 1f, 0.2f, 1f);

    // Starts at 0, so the first readings are too high and settle within a few dozen frames.
    private float deltaTime;
    [Tunable] private TextLabel? fpsText;
    [Tunable] private TextLabel? levelNameText;
    [Tunable] private TextLabel? droppedText;
    private float shownDropped = -1f;

    /// <summary>Shows <paramref name="levelName"/> in the level label, if there is one (null shows an empty text).</summary>
    public void UpdateLevelText(string? levelName)
    {
        if (levelNameText.IsAlive()) levelNameText!.Text = levelName ?? "";
    }

    internal void Connect(TextLabel readout, TextLabel? levelName, TextLabel? dropped = null)
    {
        fpsText = readout;
        levelNameText = levelName;
        droppedText = dropped;
        shownDropped = -1f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The uncapped frame time, so a stall longer than the engine's cap still shows as what it was.
        deltaTime += (Clock.RealFrameDelta - deltaTime) * 0.1f;
        UpdateVisuals();
        UpdateDropped();
    }

    private void UpdateDropped()
    {
        if (!droppedText.IsAlive()) return;
        // Shown to a tenth of a second, and a new text only when that changes: a rare event, not a per-frame cost.
        var dropped = MathF.Round(Clock.DroppedPhysicsTime, 1);
        if (Clock.DroppedFrameCount > 0 && dropped < 0.1f) dropped = 0.1f;
        if (dropped == shownDropped) return;
        shownDropped = dropped;
        droppedText!.color = RedColor;
        droppedText.Text = Clock.DroppedFrameCount == 0
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "PHYSICS DROPPED: {0:0.0} s", dropped);
    }

    private void UpdateVisuals()
    {
        if (!fpsText.IsAlive()) return;
        var fps = 1f / deltaTime;
        var ms = deltaTime * 1000f;
        fpsText!.color = fps < 25f ? RedColor : fps < 35f ? OrangeColor : GreenColor;
        // The text is written into a stack buffer and only turned into a new string when it differs
        // from the one shown, so a steady frame rate costs no allocation.
        Span<char> buffer = stackalloc char[96];
        if (!buffer.TryWrite(CultureInfo.InvariantCulture, $"MS: {ms:0.0}\nFPS:  {fps:0.}", out var written))
        {
            fpsText.Text = string.Format(CultureInfo.InvariantCulture, "MS: {0:0.0}\nFPS:  {1:0.}", ms, fps);
            return;
        }
        var text = buffer[..written];
        if (!text.SequenceEqual(fpsText.Text)) fpsText.Text = new string(text);
    }
}
