namespace Skyline.Engine.UI;

/// <summary>
/// Hears the movements of a pressed pointer. The receiver is chosen when the press begins (as for
/// <see cref="IPointerDownReceiver"/>) and hears every movement until the release, also outside
/// its rectangle; <see cref="PointerEventData.Delta"/> is the movement since the pointer's previous update.
/// </summary>
public interface IPointerDragReceiver
{
    /// <summary>The pointer pressed over this element moved.</summary>
    void OnDrag(PointerEventData eventData);
}
