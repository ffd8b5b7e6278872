using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// The game's one material property block and the "_Color" property id. Colours are set through
/// the block on each renderer, so that no shared material is ever copied to colour one object.
/// </summary>
public static class MaterialUtils
{
    /// <summary>The identifier of the shader property "_Color".</summary>
    public static readonly int ColorProp = ShaderProperty.Id("_Color");

    private static MaterialPropertyBlock? mpb;

    /// <summary>
    /// The shared block, emptied on every access, so that no value set for one renderer reaches the
    /// next. Renderers copy a block's values when they are given it, so one block serves them all.
    /// </summary>
    public static MaterialPropertyBlock Mpb
    {
        get
        {
            mpb ??= new MaterialPropertyBlock();
            mpb.Clear();
            return mpb;
        }
    }
}
