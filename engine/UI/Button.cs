namespace Skyline.Engine.UI;

/// <summary>
/// A control that raises <see cref="onClick"/> when it is clicked while <see cref="interactable"/>.
/// It needs a raycast target (an <see cref="Image"/> on its object or a child) to catch the pointer.
/// </summary>
public class Button : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver, IPointerClickReceiver
{
    /// <summary>Raised by each click.</summary>
    public UiEvent onClick = new();

    /// <summary>Whether the button reacts to the pointer.</summary>
    public bool interactable = true;

    /// <summary>True while a pointer pressed on the button is held over it (for the backend to draw it pressed).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button from code (a bot, a key): raises <see cref="onClick"/> when it is interactable, active and enabled.</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => IsPressed = interactable;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <inheritdoc />
    protected internal override void OnDisabled() => IsPressed = false;
}
