using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Halyard;

/// <summary>
/// Fits the canvas scaler on its object to the device's aspect ratio, once, when created: the
/// reference height stays, the reference width follows the screen's width-to-height ratio
/// (equal to <see cref="mainReferenceResolution"/>'s width at a ratio of 0.4618).
/// </summary>
public class CanvasReferenceScaler : Component
{
    /// <summary>The screen ratio (width / height) the design resolution was made for.</summary>
    public const float DesignAspect = 0.4618f;

    private CanvasScaler? canvasScaler;

    /// <summary>The design resolution.</summary>
    public Vector2 mainReferenceResolution = new(1536f, 2048f);

    /// <summary>How the scaler weighs width against height (0 = width, 1 = height).</summary>
    public float matchWidthOrHeight;

    /// <summary>The scale mode to set.</summary>
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        SetReferenceResolution();
    }

    private void SetReferenceResolution()
    {
        if (canvasScaler is null) return;
        canvasScaler.scaleMode = uiScaleMode;
        canvasScaler.matchWidthOrHeight = matchWidthOrHeight;
        // Without a height there is no ratio; the authored resolution is kept.
        if (Screen.Height <= 0) return;
        var aspect = (float)Screen.Width / Screen.Height;
        canvasScaler.referenceResolution = new Vector2(mainReferenceResolution.X * aspect / DesignAspect, mainReferenceResolution.Y);
    }
}
