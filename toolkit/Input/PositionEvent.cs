using System.Numerics;
using Skyline.Engine.UI;

namespace Halyard;

/// <summary>A UI event carrying a 2D position or movement, in reference units (the screen's width counts 1536).</summary>
[Serializable]
public class PositionEvent : UiEvent<Vector2>
{
}
