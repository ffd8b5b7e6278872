using Skyline.Engine.UI;

namespace Halyard;

/// <summary>A UI event without argument.</summary>
[Serializable]
public class EmptyEvent : UiEvent
{
}
