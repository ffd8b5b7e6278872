namespace Skyline.Engine.UI;

/// <summary>
/// Hears the pointer leaving. When the topmost raycast target under the pointer changes (or the
/// pointer goes away), every object on the old target's parent chain that is not on the new one's
/// notifies its enabled receivers.
/// </summary>
public interface IPointerExitReceiver
{
    /// <summary>The pointer is no longer over this element or any of its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
