using System.Numerics;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Two thin guide strips along a roof's sideways limits, placed when the roof's size is set.</summary>
public sealed class RoofLimitGizmos : Component, IEditTimeSetup
{
    public Roof? roof;
    public Transform? left;
    public Transform? right;

    /// <inheritdoc />
    public void OnEditTimeSetup()
    {
        if (roof?.boxCollider is not { } solid || left is null || right is null) return;
        var size = new Vector3(0.12f, 0.05f, solid.size.Z);
        left.LocalPosition = new Vector3(roof.xPositionLimits.min, 0.03f, solid.center.Z);
        right.LocalPosition = new Vector3(roof.xPositionLimits.max, 0.03f, solid.center.Z);
        left.LocalScale = size;
        right.LocalScale = size;
    }
}
