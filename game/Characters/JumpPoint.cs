using Skyline.Engine;

namespace Skyline.Game;

/// <summary>A trigger volume tagged "JumpPoint" that throws runners across a gap to its end point.</summary>
public class JumpPoint : Component
{
    /// <summary>The landing spot; its world position is the jump's target.</summary>
    public Transform? endPoint;
}
