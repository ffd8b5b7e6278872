using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Halyard;

/// <summary>
/// A UI element (an image that catches the pointer) that turns the pointer's drags, presses,
/// releases and departures over it into events. Positions and movements are handed out in
/// reference units: the screen's width always counts 1536, on both axes, so vertical values keep
/// the screen's proportions. While its image is disabled the panel sends nothing at all and the
/// pointer reaches what lies behind it.
/// </summary>
public class InputPanel : MonoSingleton<InputPanel>, IPointerDragReceiver, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver
{
    /// <summary>The screen's width in reference units.</summary>
    public const float ReferenceWidth = 1536f;

    /// <summary>Sent on each drag notification, with the record.</summary>
    public PointerEventDataEvent OnDragFullInfo = new();

    /// <summary>Sent on press, with the record.</summary>
    public PointerEventDataEvent OnPointerDownFullInfo = new();

    /// <summary>Sent on release, with the record.</summary>
    public PointerEventDataEvent OnPointerUpFullInfo = new();

    /// <summary>Sent when the pointer leaves the panel, with the record.</summary>
    public PointerEventDataEvent OnPointerExitFullInfo = new();

    /// <summary>Sent on each drag notification: the pointer's movement since its previous update, scaled.</summary>
    public PositionEvent OnDragDelta = new();

    /// <summary>Sent on each drag notification: the pointer's screen position, scaled.</summary>
    public PositionEvent OnDragPosition = new();

    /// <summary>Sent on press: the position, scaled.</summary>
    public PositionEvent OnPointDownPosition = new();

    /// <summary>Sent on release: the position, scaled.</summary>
    public PositionEvent OnPointerUpPosition = new();

    /// <summary>Sent on leaving: the position, scaled.</summary>
    public PositionEvent OnPointerExitPosition = new();

    /// <summary>Sent on press.</summary>
    public EmptyEvent OnPointerDownEvent = new();

    /// <summary>Sent on release.</summary>
    public EmptyEvent OnPointerUpEvent = new();

    /// <summary>Sent on leaving.</summary>
    public EmptyEvent OnPointerExitEvent = new();

    private Image? inputImage;

    /// <summary>
    /// A screen point or movement in pixels, in reference units: both axes times 1536 / the screen's
    /// width. A screen without width gives zero, not an infinite value.
    /// </summary>
    public static Vector2 Scale(Vector2 pixels)
    {
        if (Screen.Width <= 0) return Vector2.Zero;
        var s = ReferenceWidth / Screen.Width;
        return new Vector2(s * pixels.X, s * pixels.Y);
    }

    /// <inheritdoc />
    protected override void OnCreated() => inputImage = GetComponent<Image>();

    /// <summary>Enables the image, so the panel catches pointers again.</summary>
    public void Enable()
    {
        if (inputImage.IsAlive()) inputImage!.Enabled = true;
    }

    /// <summary>Disables the image: the panel sends nothing and the pointer reaches what lies behind it.</summary>
    public void Disable()
    {
        if (inputImage.IsAlive()) inputImage!.Enabled = false;
    }

    /// <summary>The engine's drag notification: movement, position, then the record.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsCatching) return;
        OnDragDelta?.Invoke(Scale(eventData.Delta));
        OnDragPosition?.Invoke(Scale(eventData.Position));
        OnDragFullInfo?.Invoke(eventData);
    }

    /// <summary>The engine's press notification: position, the plain event, then the record.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsCatching) return;
        OnPointDownPosition?.Invoke(Scale(eventData.Position));
        OnPointerDownEvent?.Invoke();
        OnPointerDownFullInfo?.Invoke(eventData);
    }

    /// <summary>The engine's release notification: position, the plain event, then the record.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsCatching) return;
        OnPointerUpPosition?.Invoke(Scale(eventData.Position));
        OnPointerUpEvent?.Invoke();
        OnPointerUpFullInfo?.Invoke(eventData);
    }

    /// <summary>The engine's leave notification: position, the plain event, then the record.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!IsCatching) return;
        OnPointerExitPosition?.Invoke(Scale(eventData.Position));
        OnPointerExitEvent?.Invoke();
        OnPointerExitFullInfo?.Invoke(eventData);
    }

    // A press caught before Disable still owns its drag and release, and the pointer leaving is
    // noticed after the image is gone; the panel's own gate keeps all of them silent.
    private bool IsCatching => inputImage is null || (inputImage.IsAlive() && inputImage.Enabled);
}
