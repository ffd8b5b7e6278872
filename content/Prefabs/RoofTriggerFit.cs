using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Fits the roof's "Roof" trigger volume to its refitted solid collider, reaching three units above the surface.</summary>
public sealed class RoofTriggerFit : Skyline.Engine.Component, IEditTimeSetup
{
    /// <summary>Height of the volume above the roof's surface.</summary>
    public const float Height = 3f;

    public Roof? roof;
    public BoxCollider? trigger;

    /// <inheritdoc />
    public void OnEditTimeSetup()
    {
        if (roof?.boxCollider is not { } solid || trigger is null) return;
        trigger.center = new Vector3(solid.center.X, Height * 0.5f, solid.center.Z);
        trigger.size = new Vector3(solid.size.X, Height, solid.size.Z);
    }
}
