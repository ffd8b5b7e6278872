using System.Collections;
using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// A projectile (an arrow, a cannon ball): once set off it moves <see cref="travelSpeed"/> along its
/// direction every physics step, for ever, and kills every enemy it passes through.
/// </summary>
public class MobileTrap : BaseTrap
{
    /// <summary>A direction of travel in the projectile's own axes.</summary>
    public enum Direction
    {
        /// <summary>The right axis.</summary>
        Right = 0,
        /// <summary>The right axis negated.</summary>
        Left = 1,
        /// <summary>The forward axis.</summary>
        Forward = 2,
        /// <summary>The forward axis negated.</summary>
        Backward = 3,
    }

    public float travelSpeed = 0.1f;
    public Direction movementDirection = Direction.Right;

    // Read anew at every move, so turning the projectile in flight turns its course.
    private Vector3 GetDirection() => movementDirection switch
    {
        Direction.Right => Transform.Right,
        Direction.Left => -Transform.Right,
        Direction.Forward => Transform.Forward,
        Direction.Backward => -Transform.Forward,
        _ => Transform.Forward,
    };

    protected override IEnumerator ActivateRoutine()
    {
        isActive = true;
        while (true)
        {
            Transform.Position += GetDirection() * travelSpeed;
            yield return Wait.NextPhysicsStep;
        }
    }
}
