/*
 * Checks how a renderer's colours come about: a slot's property block wins over the renderer's
 * block, which wins over the slot's material. It also covers which shader property counts as the
 * main colour, how property names map to ids, and what a copied renderer shares with its template.
 * Most renderer tests start from TwoSlots and read the result through GetMainColor.
 */
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    private static readonly Color Blue = Color.Blue;
    private static readonly Color Red = Color.Red;

    /// <summary>
    /// The two materials differ in colour, white in slot 0 and grey in slot 1, so a colour read
    /// from the wrong slot shows up.
    /// </summary>
    private static MeshRenderer TwoSlots(out Material first, out Material second)
    {
        first = new Material("Body", Color.White);
        second = new Material("Trim", Color.Gray);
        var renderer = new SceneObject("Changer").AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.Materials = [first, second];
        return renderer;
    }

    [Fact]
    public void A_slot_block_colour_overrides_the_material_for_that_slot_only()
    {
        var renderer = TwoSlots(out var first, out var second);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Red);

        renderer.SetPropertyBlock(block, 1);
        // Clearing the caller's block after applying it must not change the slot, so the renderer
        // has to keep its own copy of the values.
        block.Clear();

        Assert.Equal(Red, renderer.GetMainColor(1));
        Assert.Equal(Color.White, renderer.GetMainColor(0));
        Assert.Equal(Color.Gray, second.Color);
        Assert.Equal(Color.White, first.Color);
        Assert.True(renderer.HasPropertyBlock(1));
        Assert.False(renderer.HasPropertyBlock(0));

        // Applying an emptied block gives the slot its material's colour back.
        renderer.SetPropertyBlock(block, 1);
        Assert.Equal(Color.Gray, renderer.GetMainColor(1));
    }

    [Fact]
    public void A_renderer_block_reaches_every_slot_and_a_slot_block_wins_over_it()
    {
        var renderer = TwoSlots(out _, out _);
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.Color, Blue);
        renderer.SetPropertyBlock(block);
        // The same block is reused for slot 0; slot 1 staying blue shows that the renderer's block
        // did not turn red with it.
        block.SetColor(ShaderProperty.Color, Red);
        renderer.SetPropertyBlock(block, 0);

        Assert.Equal(Red, renderer.GetMainColor(0));
        Assert.Equal(Blue, renderer.GetMainColor(1));

        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        Assert.Equal(Blue, read.GetColor("_Color"));
        // Null removes the block set for the whole renderer.
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock());
    }

    [Fact]
    public void A_slot_the_renderer_does_not_have_is_refused_with_a_message_naming_the_object()
    {
        var renderer = TwoSlots(out _, out _);
        // Two materials give slots 0 and 1, so 2 is the first index out of range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetPropertyBlock(new MaterialPropertyBlock(), 2));
        Assert.Contains("'Changer'", e.Message);
    }

    [Fact]
    public void The_main_colour_is_base_colour_when_the_shader_has_it()
    {
        // With both properties declared, setting Color writes _BaseColor alone and leaves _Color
        // at the white it was created with.
        var both = new Material("Lit", Color.White, "_Color", "_BaseColor");
        both.Color = Red;
        Assert.Equal(Red, both.GetColor("_BaseColor"));
        Assert.Equal(Color.White, both.GetColor("_Color"));

        var plain = new Material("Plain");
        Assert.True(plain.HasProperty("_Color"));
        Assert.False(plain.HasProperty(ShaderProperty.BaseColor));
        // Setting a property that the shader lacks neither throws nor adds it, so _Color remains
        // the main colour.
        plain.SetColor("_BaseColor", Blue);
        Assert.False(plain.HasProperty("_BaseColor"));
        Assert.Equal(ShaderProperty.Color, plain.MainColorProperty);
    }

    [Fact]
    public void Property_ids_are_stable_by_name()
    {
        Assert.Equal(ShaderProperty.Color, ShaderProperty.Id("_Color"));
        // Names are case-sensitive: _color gets an id of its own.
        Assert.NotEqual(ShaderProperty.Color, ShaderProperty.Id("_color"));
        Assert.Equal("_BaseColor", ShaderProperty.NameOf(ShaderProperty.BaseColor));
    }

    [Fact]
    public void Copies_share_materials_but_not_the_slot_array_or_the_overrides()
    {
        var template = SceneObject.CreateTemplate("Crate");
        var original = template.AddComponent<MeshRenderer>();
        var wood = new Material("Wood");
        original.mesh = Mesh.Box;
        original.SharedMaterial = wood;

        var copy = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.Color, Red);
        copy.SetPropertyBlock(block);
        // The slot array is read, changed and assigned back on the copy; the template still
        // holding Wood shows that the two do not share one array.
        var slots = copy.Materials;
        slots[0] = new Material("Steel");
        copy.Materials = slots;

        Assert.Same(Mesh.Box, copy.mesh);
        Assert.Same(wood, original.SharedMaterial);
        Assert.Equal("Steel", copy.SharedMaterial!.Name);
        Assert.False(original.HasPropertyBlock());
    }
}
