namespace Skyline.Engine;

/// <summary>
/// Base of the components that draw a mesh: the material in each slot (slot i colours the mesh's
/// part i; the engine's meshes have one part, so slot 0 is the one drawn), per-renderer and per-slot
/// colour overrides, and a shadow flag. A renderer draws while it is enabled and its object active.
/// </summary>
public abstract class Renderer : Component
{
    [Tunable] private Material?[] materials = Array.Empty<Material?>();
    [Tunable] private bool hasLocalBounds;
    [Tunable] private Bounds localBounds;
    private readonly MaterialPropertyBlock rendererBlock = new();
    private MaterialPropertyBlock?[] slotBlocks = Array.Empty<MaterialPropertyBlock?>();
    internal int drawIndex = -1;

    /// <summary>Whether the renderer casts shadows.</summary>
    public bool castShadows = true;

    /// <summary>
    /// Another renderer whose renderer-wide colour overrides this one shows where it has none of its own:
    /// the parts of one body take a colour set once on the body's main renderer.
    /// </summary>
    public Renderer? overridesFrom;

    /// <summary>The body this renderer is a part of, culled and given its detail as a whole by the backend; null for a renderer on its own.</summary>
    public RenderGroup? group;

    /// <summary>
    /// A copy of the material slots. Assigning stores a copy of the given array (null: no slots), so
    /// a caller may change the array it got and assign it back.
    /// </summary>
    public Material?[] Materials
    {
        get => (Material?[])materials.Clone();
        set => materials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    /// <summary>The material of slot 0 (null when there is none); assigning creates the slot when the renderer has none.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => materials.Length;

    /// <summary>The material of <paramref name="slot"/>, or null when the slot is empty or does not exist.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)materials.Length ? materials[slot] : null;

    /// <inheritdoc />
    protected internal override void OnEnabled() => DrawList.Current.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => DrawList.Current.Remove(this);

    /// <summary>True while the backend should draw this renderer.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The mesh the backend draws this frame (for skinned meshes, the one deformed by the blend shapes).</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>The mesh the renderer is set up with, whose bounds are the default <see cref="LocalBounds"/>.</summary>
    protected abstract Mesh? SourceMesh { get; }

    /// <summary>
    /// The box that holds what the renderer draws, in its object's space: the mesh's bounds unless
    /// a box was set here (setting it changes this renderer only, not the shared mesh).
    /// </summary>
    public Bounds LocalBounds
    {
        get => hasLocalBounds ? localBounds : SourceMesh?.Bounds ?? default;
        set
        {
            localBounds = value;
            hasLocalBounds = true;
        }
    }

    /// <summary>Forgets a box set on <see cref="LocalBounds"/>, going back to the mesh's bounds.</summary>
    public void ResetLocalBounds() => hasLocalBounds = false;

    /// <summary>The axis-aligned world box that holds <see cref="LocalBounds"/> as the object is placed now.</summary>
    public Bounds WorldBounds => LocalBounds.Transform(Transform.LocalToWorld);

    // ----- colour overrides -----

    /// <summary>
    /// Replaces the renderer-wide overrides with a copy of <paramref name="block"/>'s values (null or
    /// an empty block removes them). They apply to every slot.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) rendererBlock.Clear();
        else rendererBlock.CopyFrom(block);
    }

    /// <summary>
    /// Replaces the overrides of material slot <paramref name="slot"/> with a copy of
    /// <paramref name="block"/>'s values (null or an empty block removes them). They take precedence
    /// over the renderer-wide overrides for that slot only.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int slot)
    {
        if ((uint)slot >= (uint)materials.Length)
            throw new ArgumentOutOfRangeException(nameof(slot), $"{GetType().Name} on '{SceneObject?.Name}' has {materials.Length} material slot(s); slot {slot} does not exist.");
        if (slotBlocks.Length <= slot) Array.Resize(ref slotBlocks, materials.Length);
        if (block is null || block.IsEmpty)
        {
            slotBlocks[slot]?.Clear();
            return;
        }
        (slotBlocks[slot] ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Fills <paramref name="block"/> with the renderer-wide overrides (it is emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.CopyFrom(rendererBlock);

    /// <summary>Fills <paramref name="block"/> with the overrides of <paramref name="slot"/> (it is emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block, int slot)
    {
        var own = SlotBlock(slot);
        if (own is null) block.Clear();
        else block.CopyFrom(own);
    }

    /// <summary>True when renderer-wide overrides are set.</summary>
    public bool HasPropertyBlock() => !rendererBlock.IsEmpty;

    /// <summary>True when overrides are set for <paramref name="slot"/>.</summary>
    public bool HasPropertyBlock(int slot) => SlotBlock(slot) is not null;

    /// <summary>
    /// The colour that slot <paramref name="slot"/> shows for property <paramref name="propertyId"/>:
    /// the slot's override, else the renderer-wide override, else the material's value (transparent
    /// black when the slot has no material).
    /// </summary>
    public Color GetColor(int slot, int propertyId)
    {
        var own = SlotBlock(slot);
        if (own is not null && own.TryGetColor(propertyId, out var value)) return value;
        if (rendererBlock.TryGetColor(propertyId, out value)) return value;
        if (overridesFrom is { } source && source != this && source.rendererBlock.TryGetColor(propertyId, out value)) return value;
        return GetMaterial(slot)?.GetColor(propertyId) ?? default;
    }

    /// <summary>The main colour that slot <paramref name="slot"/> shows (white when it has no material): what a backend draws.</summary>
    public Color GetMainColor(int slot)
    {
        var material = GetMaterial(slot);
        return material is null ? Color.White : GetColor(slot, material.MainColorProperty);
    }

    private MaterialPropertyBlock? SlotBlock(int slot)
    {
        if ((uint)slot >= (uint)slotBlocks.Length) return null;
        var block = slotBlocks[slot];
        return block is null || block.IsEmpty ? null : block;
    }
}
