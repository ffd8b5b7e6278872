namespace Skyline.Engine.UI;

/// <summary>
/// Hears clicks: a press and a release over the same element. The receiver is found as for
/// <see cref="IPointerDownReceiver"/>, at the press and again at the release; only when both find
/// the same object does it hear the click.
/// </summary>
public interface IPointerClickReceiver
{
    /// <summary>This element was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}
