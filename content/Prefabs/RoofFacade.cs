using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// Gives the building under a roof, and the parapet and windows around it, the roof's width and depth,
/// and picks the roof's colours from its place in the level, so neighbouring roofs look different.
/// </summary>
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
        var style = (int)((uint)MathF.Round(roof.Transform.LocalPosition.Z) * 2654435761u >> 16) % Palette.RoofTops.Length;
        if (roof.skinnedMeshRenderer is { } top) top.SharedMaterial = Palette.RoofTops[style];
        facade.SharedMaterial = Palette.Facades[style];
        facade.SetBlendShapeWeight(0, roof.widthBlendShape);
        facade.SetBlendShapeWeight(1, roof.depthBlendShape);
        foreach (var part in new[] { rim, windows })
        {
            part?.SetBlendShapeWeight(0, roof.widthBlendShape);
            part?.SetBlendShapeWeight(1, roof.depthBlendShape);
        }
    }
}
