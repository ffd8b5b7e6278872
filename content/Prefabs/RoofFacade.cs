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
    /// <summary>Which of the palette's colours the roof wears, worked out from its place in the level.</summary>
    public int style;

    // Larger than the shipped palettes, so a level's own palette of up to this many colours is used whole.
    private const int PaletteSize = 12;

    // The level's look, when it has one, colours the placed roof; the template keeps the shared materials.
    protected override void OnCreated()
    {
        if (roof is not null && GetComponentInParent<LevelLook>() is { } look) look.PaintRoof(style, roof.skinnedMeshRenderer, facade, rim, windows);
    }

    /// <inheritdoc />
    public void OnEditTimeSetup()
    {
        if (roof is null || facade is null) return;
        style = (int)((uint)MathF.Round(roof.Transform.LocalPosition.Z) * 2654435761u >> 16) % PaletteSize;
        if (roof.skinnedMeshRenderer is { } top) top.SharedMaterial = Palette.RoofTops[style % Palette.RoofTops.Length];
        facade.SharedMaterial = Palette.Facades[style % Palette.Facades.Length];
        facade.SetBlendShapeWeight(0, roof.widthBlendShape);
        facade.SetBlendShapeWeight(1, roof.depthBlendShape);
        foreach (var part in new[] { rim, windows })
        {
            part?.SetBlendShapeWeight(0, roof.widthBlendShape);
            part?.SetBlendShapeWeight(1, roof.depthBlendShape);
        }
    }
}
