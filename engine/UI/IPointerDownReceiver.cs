namespace Skyline.Engine.UI;

/// <summary>
/// Hears presses. The engine looks for receivers on the topmost raycast target under the pointer,
/// then up its parent chain, and notifies the enabled receivers of the first object that has any.
/// </summary>
public interface IPointerDownReceiver
{
    /// <summary>The pointer was pressed over this element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
