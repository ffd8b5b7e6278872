using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Gives the building under a roof, and the parapet around it, the roof's width and depth.</summary>
public sealed class RoofFacade : Component, IEditTimeSetup
{
    public Roof? roof;
    public SkinnedMeshRenderer? facade;
    public SkinnedMeshRenderer? rim;

    /// <inheritdoc />
    public void OnEditTimeSetup()
    {
        if (roof is null || facade is null) return;
        facade.SetBlendShapeWeight(0, roof.widthBlendShape);
        facade.SetBlendShapeWeight(1, roof.depthBlendShape);
        if (rim is null) return;
        rim.SetBlendShapeWeight(0, roof.widthBlendShape);
        rim.SetBlendShapeWeight(1, roof.depthBlendShape);
    }
}
