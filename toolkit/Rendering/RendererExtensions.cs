using System.Globalization;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Colours on whichever colour property a material's shader has, material swaps, and blend-shape
/// weights with range checks.
/// <para>
/// <c>SetColor(material, property, colour)</c>, <c>SetBlendShapeWeight(renderer, index, weight)</c>
/// and <c>GetBlendShapeWeight(renderer, index)</c> have the same shape as the engine's own members,
/// and C# always prefers a member over an extension: call these through the class name
/// (<c>RendererExtensions.SetBlendShapeWeight(face, 0, 150f)</c>) to get their checks.
/// </para>
/// </summary>
public static class RendererExtensions
{
    /// <summary>The identifier of the shader property "_Color".</summary>
    public static readonly int ColorProperty = ShaderProperty.Id("_Color");

    /// <summary>The identifier of the shader property "_BaseColor".</summary>
    public static readonly int BaseColorProperty = ShaderProperty.Id("_BaseColor");

    /// <summary>
    /// Sets <paramref name="colour"/> on "_BaseColor" when the material's shader has it, otherwise on
    /// "_Color", whether or not the shader declares that one.
    /// </summary>
    public static void SetColor(this Material material, Color colour)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetColor(material.HasProperty(BaseColorProperty) ? BaseColorProperty : ColorProperty, colour);
    }

    /// <summary>Sets <paramref name="colour"/> on the property called <paramref name="shaderProp"/> only if the material's shader has it.</summary>
    public static void SetColor(this Material material, string shaderProp, Color colour)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(shaderProp)) material.SetColor(shaderProp, colour);
    }

    /// <summary>Sets <paramref name="colour"/> on the property <paramref name="shaderProp"/> only if the material's shader has it.</summary>
    public static void SetColor(this Material material, int shaderProp, Color colour)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(shaderProp)) material.SetColor(shaderProp, colour);
    }

    /// <summary>
    /// Puts <paramref name="material"/> in slot <paramref name="materialIndex"/> of the renderer. An
    /// index the renderer has no slot for is reported as the error "Renderer doesn't have a material
    /// at {index}" and changes nothing.
    /// </summary>
    public static void ChangeMaterial(this Renderer renderer, Material? material, int materialIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var materials = renderer.Materials;
        // A negative index is refused like one past the end, rather than thrown at the caller.
        if ((uint)materialIndex < (uint)materials.Length) materials[materialIndex] = material;
        else Log.Error("Renderer doesn't have a material at " + materialIndex.ToString(CultureInfo.InvariantCulture));
        renderer.Materials = materials;
    }

    /// <summary>
    /// Gives the index of the first blend shape of the renderer's shared mesh called exactly
    /// <paramref name="blendShapeName"/> (ordinal, case-sensitive), or −1 when none is (or there is no mesh).
    /// </summary>
    /// <exception cref="ArgumentNullException">The renderer is missing.</exception>
    public static void GetBlendShapeIndex(this SkinnedMeshRenderer renderer, string blendShapeName, out int blendShapeIndex)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        blendShapeIndex = renderer.GetBlendShapeIndex(blendShapeName);
    }

    /// <summary>
    /// Sets the weight of blend shape <paramref name="blendShapeIndex"/>, clamped to [0, 100], if the
    /// renderer is present and not destroyed and its mesh has that shape; otherwise does nothing.
    /// </summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? renderer, int blendShapeIndex, float blendShapeWeight)
    {
        if (!renderer.IsAlive() || (uint)blendShapeIndex >= (uint)renderer!.BlendShapeCount) return;
        renderer.SetBlendShapeWeight(blendShapeIndex, Math.Clamp(blendShapeWeight, 0f, 100f));
    }

    /// <summary>
    /// Sets the weight of the first blend shape called <paramref name="blendShapeName"/> as given, without
    /// clamping (the engine extrapolates beyond 0 to 100), if the renderer is present and not destroyed
    /// and has such a shape; otherwise does nothing.
    /// </summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName, float blendShapeWeight)
    {
        if (!renderer.IsAlive()) return;
        var live = renderer!;
        live.GetBlendShapeIndex(blendShapeName, out var index);
        if ((uint)index < (uint)live.BlendShapeCount) live.SetBlendShapeWeight(index, blendShapeWeight);
    }

    /// <summary>
    /// The weight of blend shape <paramref name="blendShapeIndex"/> if the renderer is present and not
    /// destroyed and its mesh has that shape; otherwise 0.
    /// </summary>
    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? renderer, int blendShapeIndex)
    {
        if (!renderer.IsAlive() || (uint)blendShapeIndex >= (uint)renderer!.BlendShapeCount) return 0f;
        return renderer.GetBlendShapeWeight(blendShapeIndex);
    }

    /// <summary>
    /// The weight of the first blend shape called <paramref name="blendShapeName"/> if the renderer is
    /// present and not destroyed and has such a shape; otherwise 0.
    /// </summary>
    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName)
    {
        if (!renderer.IsAlive()) return 0f;
        var live = renderer!;
        live.GetBlendShapeIndex(blendShapeName, out var index);
        return (uint)index < (uint)live.BlendShapeCount ? live.GetBlendShapeWeight(index) : 0f;
    }
}
