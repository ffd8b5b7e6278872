namespace Skyline.Engine;

/// <summary>
/// Surface settings shared by every renderer that uses them: a set of named colour properties
/// declared by the material's shader ("_Color", "_BaseColor", ...). Materials are assets: copies of a
/// template share them, and per-object colours belong in a <see cref="MaterialPropertyBlock"/> so
/// that no material is ever copied to colour one object.
/// </summary>
public sealed class Material : Asset
{
    private readonly ColorTable declared = new();
    // Colours set on names the shader does not declare are kept (a later declaration picks them up)
    // but are not properties of the material: HasProperty stays false and nothing draws them.
    private readonly ColorTable undeclared = new();

    /// <summary>A white material with the one colour property "_Color".</summary>
    public Material(string name = "Material") : this(name, Color.White)
    {
    }

    /// <summary>
    /// A material whose shader declares <paramref name="colorProperties"/> ("_Color" when none are
    /// given), each starting at <paramref name="color"/>.
    /// </summary>
    public Material(string name, Color color, params string[] colorProperties)
    {
        Name = name;
        if (colorProperties.Length == 0) declared.Set(ShaderProperty.Color, color);
        foreach (var property in colorProperties) declared.Set(ShaderProperty.Id(property), color);
    }

    /// <summary>A copy of <paramref name="source"/> with its properties and values, named <paramref name="name"/> (the source's name by default).</summary>
    public Material(Material source, string? name = null)
    {
        Name = name ?? source.Name;
        declared.CopyFrom(source.declared);
        undeclared.CopyFrom(source.undeclared);
    }

    /// <summary>Number of declared colour properties.</summary>
    public int PropertyCount => declared.Count;

    /// <summary>The identifier of the declared property at <paramref name="index"/> (declaration order).</summary>
    public int GetPropertyId(int index) => declared.IdAt(index);

    /// <summary>
    /// The property that holds the material's main colour, the one a backend draws: "_BaseColor" when
    /// declared, else "_Color" when declared, else the first declared property, else "_Color".
    /// </summary>
    public int MainColorProperty
    {
        get
        {
            if (declared.IndexOf(ShaderProperty.BaseColor) >= 0) return ShaderProperty.BaseColor;
            if (declared.IndexOf(ShaderProperty.Color) >= 0) return ShaderProperty.Color;
            return declared.Count > 0 ? declared.IdAt(0) : ShaderProperty.Color;
        }
    }

    /// <summary>The main colour (see <see cref="MainColorProperty"/>).</summary>
    public Color Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    /// <summary>Declares a colour property (or sets it when already declared).</summary>
    public void DeclareColor(string name, Color value)
    {
        var id = ShaderProperty.Id(name);
        declared.Set(id, value);
    }

    /// <summary>True when the shader declares the property <paramref name="id"/>.</summary>
    public bool HasProperty(int id) => declared.IndexOf(id) >= 0;

    /// <summary>True when the shader declares the property called <paramref name="name"/>.</summary>
    public bool HasProperty(string name) => HasProperty(ShaderProperty.Id(name));

    /// <summary>The colour of property <paramref name="id"/>; transparent black when it was never set.</summary>
    public Color GetColor(int id)
    {
        if (declared.TryGet(id, out var value)) return value;
        return undeclared.TryGet(id, out value) ? value : default;
    }

    /// <summary>The colour of the property called <paramref name="name"/>.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.Id(name));

    /// <summary>
    /// Sets the colour of property <paramref name="id"/>. On a property the shader does not declare
    /// the value is kept but has no visible effect.
    /// </summary>
    public void SetColor(int id, Color value)
    {
        if (declared.IndexOf(id) >= 0) declared.Set(id, value);
        else undeclared.Set(id, value);
    }

    /// <summary>Sets the colour of the property called <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value) => SetColor(ShaderProperty.Id(name), value);

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}'";
}
