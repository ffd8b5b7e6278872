using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>Gives the building under a roof, and the parapet around it, the roof's width and depth.</summary>
public sealed class RoofFacade : Component, IEditTimeSetup
{
    public Roof? roof;
    public SkinnedMeshRenderer? facade;
    public SkinnedMeshRenderer? rim;
    public SkinnedMeshRenderer? windows;

    /// <inheritdoc />
    public void OnEditTimeSetup()
    {
        if (roof is null || facade is null) return;
        facade.SetBlendShapeWeight(0, roof.widthBlendShape);
        facade.SetBlendShapeWeight(1, roof.depthBlendShape);
        foreach (var part in new[] { rim, windows })
        {
            part?.SetBlendShapeWeight(0, roof.widthBlendShape);
            part?.SetBlendShapeWeight(1, roof.depthBlendShape);
        }
    }
}
