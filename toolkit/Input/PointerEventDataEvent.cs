using Skyline.Engine.UI;

namespace Halyard;

/// <summary>A UI event carrying the engine's whole pointer record.</summary>
[Serializable]
public class PointerEventDataEvent : UiEvent<PointerEventData>
{
}
