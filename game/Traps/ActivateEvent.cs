using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// A trap's activation event. Its listeners are bound in the level file to public parameterless
/// operations of placed objects (a colour changer's <c>Activate</c>, for example); no code adds any.
/// </summary>
[Serializable]
public class ActivateEvent : UiEvent
{
}
