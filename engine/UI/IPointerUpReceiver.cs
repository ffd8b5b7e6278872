namespace Skyline.Engine.UI;

/// <summary>
/// Hears the release of a press. The receiver is chosen when the press begins (as for
/// <see cref="IPointerDownReceiver"/>) and hears the release wherever the pointer is by then.
/// </summary>
public interface IPointerUpReceiver
{
    /// <summary>The pointer that was pressed over this element was released (or went away).</summary>
    void OnPointerUp(PointerEventData eventData);
}
