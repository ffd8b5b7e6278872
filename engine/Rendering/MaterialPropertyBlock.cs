namespace Skyline.Engine;

/// <summary>
/// Colour overrides for one renderer or one material slot of it, without touching the shared
/// material. A renderer copies the block's values when it is given the block, so one block can be
/// filled, applied, emptied and filled again for the next renderer.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ColorTable colors = new();

    /// <summary>True when the block holds no value.</summary>
    public bool IsEmpty => colors.Count == 0;

    /// <summary>Number of values held.</summary>
    public int Count => colors.Count;

    /// <summary>Sets the colour of property <paramref name="id"/>.</summary>
    public void SetColor(int id, Color value) => colors.Set(id, value);

    /// <summary>Sets the colour of the property called <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value) => colors.Set(ShaderProperty.Id(name), value);

    /// <summary>The colour held for property <paramref name="id"/>; transparent black when none is held.</summary>
    public Color GetColor(int id) => colors.TryGet(id, out var value) ? value : default;

    /// <summary>The colour held for the property called <paramref name="name"/>.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.Id(name));

    /// <summary>True and the colour when the block holds a value for property <paramref name="id"/>.</summary>
    public bool TryGetColor(int id, out Color value) => colors.TryGet(id, out value);

    /// <summary>True when the block holds a value for property <paramref name="id"/>.</summary>
    public bool HasColor(int id) => colors.IndexOf(id) >= 0;

    /// <summary>Removes every value.</summary>
    public void Clear() => colors.Clear();

    /// <summary>Replaces this block's values with those of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other) => colors.CopyFrom(other.colors);
}
