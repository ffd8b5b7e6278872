/*
 * Checks the renderer and material helpers: colour setting, swapping one material slot, and
 * finding, reading and writing blend shapes. Several helpers share a name and signature with a
 * method of the renderer, and C# prefers the instance method, so the tests call those helpers in
 * static form. The plain instance calls set up and read back the state, independently of the
 * helper under test.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class RendererExtensionsTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The base colour wins whatever the order of declaration. Without it the helper writes _Color
    /// with no check, so the _Tint row expects red on a property the material never declared.
    /// </summary>
    [Theory]
    [InlineData("_BaseColor,_Color", "_BaseColor")]
    [InlineData("_Color,_BaseColor", "_BaseColor")]
    [InlineData("_Color", "_Color")]
    [InlineData("_Tint", "_Color")]
    public void SetColor_prefers_the_base_colour_and_falls_back_to_the_colour_unchecked(string declared, string expected)
    {
        var material = new Material("Paint", Color.White, declared.Split(','));

        material.SetColor(Red);

        foreach (var property in new[] { "_BaseColor", "_Color", "_Tint" })
        {
            // Three outcomes: red on the property that was written, the starting white on another
            // declared one, and the default colour on an undeclared one.
            var shown = property == expected ? Red : material.HasProperty(property) ? Color.White : default;
            Assert.Equal(shown, material.GetColor(property));
        }
    }

    /// <summary>
    /// Unlike the form without a property, this one checks first: _Color is not declared here, so
    /// it keeps the default colour. Name and identifier must behave alike.
    /// </summary>
    [Theory]
    [InlineData("_Tint", false, true)]
    [InlineData("_Tint", true, true)]
    [InlineData("_Color", false, false)]
    [InlineData("_Color", true, false)]
    public void SetColor_on_a_named_property_needs_the_shader_to_have_it(string property, bool byId, bool changes)
    {
        var material = new Material("Paint", Color.White, "_Tint");

        if (byId) RendererExtensions.SetColor(material, ShaderProperty.Id(property), Red);
        else RendererExtensions.SetColor(material, property, Red);

        Assert.Equal(changes ? Red : material.HasProperty(property) ? Color.White : default, material.GetColor(property));
    }

    /// <summary>
    /// Index 2 is one past the last of two slots and -1 lies before the first. Both log an error
    /// and leave the materials alone.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "Renderer doesn't have a material at 2")]
    [InlineData(-1, "Renderer doesn't have a material at -1")]
    public void ChangeMaterial_swaps_one_slot_or_reports_a_slot_the_renderer_lacks(int index, string? error)
    {
        var first = new Material("First");
        var second = new Material("Second");
        var swapped = new Material("Swapped");
        var renderer = new SceneObject("Crate").AddComponent<MeshRenderer>();
        renderer.Materials = [first, second];

        renderer.ChangeMaterial(swapped, index);

        Assert.Equal(index == 0 ? swapped : first, renderer.GetMaterial(0));
        Assert.Equal(index == 1 ? swapped : second, renderer.GetMaterial(1));
        // The count stays 2, so a bad index does not add a slot.
        Assert.Equal(2, renderer.MaterialCount);
        Assert.Equal(error is null ? [] : [error], Logged(LogLevel.Error));
    }

    // Shapes 0 and 2 share a name; each weight starts at 50 so that a change in either direction shows.
    private static SkinnedMeshRenderer NewFace()
    {
        var mesh = Mesh.CreateQuad(1f, 1f);
        var deltas = new Vector3[mesh.VertexCount];
        mesh.AddBlendShape("Smile", deltas);
        mesh.AddBlendShape("Blink", deltas);
        mesh.AddBlendShape("Smile", deltas);
        var face = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        for (var i = 0; i < 3; i++) face.SetBlendShapeWeight(i, 50f);
        return face;
    }

    /// <summary>
    /// Reads through the renderer's own method, so a fault in the helper that reads weights cannot
    /// hide one in those that write them.
    /// </summary>
    private static float[] Weights(SkinnedMeshRenderer face) => [face.GetBlendShapeWeight(0), face.GetBlendShapeWeight(1), face.GetBlendShapeWeight(2)];

    /// <summary>
    /// The comparison is case-sensitive, so smile gives -1 like an unknown name. Smile is at 0 and
    /// 2, and the first is returned.
    /// </summary>
    [Theory]
    [InlineData("Smile", 0)]
    [InlineData("Blink", 1)]
    [InlineData("smile", -1)]
    [InlineData("Frown", -1)]
    public void GetBlendShapeIndex_finds_the_first_shape_of_exactly_that_name(string name, int expected)
    {
        NewFace().GetBlendShapeIndex(name, out var index);
        Assert.Equal(expected, index);
    }

    /// <summary>
    /// By index the weight is held to 0..100, so 150 becomes 100 and -5 becomes 0. Indices -1 and 3
    /// fall outside the three shapes and change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 150f, 100f, 50f, 50f)]
    [InlineData(1, -5f, 50f, 0f, 50f)]
    [InlineData(2, 42f, 50f, 50f, 42f)]
    [InlineData(-1, 10f, 50f, 50f, 50f)]
    [InlineData(3, 10f, 50f, 50f, 50f)]
    public void SetBlendShapeWeight_by_index_clamps_and_ignores_a_shape_the_mesh_lacks(int index, float weight, float w0, float w1, float w2)
    {
        var face = NewFace();
        RendererExtensions.SetBlendShapeWeight(face, index, weight);
        Assert.Equal([w0, w1, w2], Weights(face));
    }

    /// <summary>
    /// By name the weight is passed on unclamped: 150 and -5 arrive as given, unlike the form that
    /// takes an index. For the doubled name Smile, shape 2 keeps its 50.
    /// </summary>
    [Theory]
    [InlineData("Smile", 150f, 150f, 50f, 50f)]
    [InlineData("Blink", -5f, 50f, -5f, 50f)]
    [InlineData("smile", 10f, 50f, 50f, 50f)]
    [InlineData("Frown", 10f, 50f, 50f, 50f)]
    public void SetBlendShapeWeight_by_name_sets_the_first_such_shape_as_given(string name, float weight, float w0, float w1, float w2)
    {
        var face = NewFace();
        face.SetBlendShapeWeight(name, weight);
        Assert.Equal([w0, w1, w2], Weights(face));
    }

    [Fact]
    public void GetBlendShapeWeight_reads_shapes_the_mesh_has_and_gives_0_otherwise()
    {
        var face = NewFace();
        face.SetBlendShapeWeight(0, 10f);
        face.SetBlendShapeWeight(1, 20f);

        Assert.Equal(20f, RendererExtensions.GetBlendShapeWeight(face, 1));
        // Smile resolves to shape 0, hence 10 and not the 50 still held by shape 2.
        Assert.Equal(10f, face.GetBlendShapeWeight("Smile"));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, -1));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 3));
        Assert.Equal(0f, face.GetBlendShapeWeight("Frown"));
    }

    /// <summary>
    /// An extension method can be called on a null reference, so the helpers must cope with null
    /// themselves, and with a renderer that was destroyed but is still referenced.
    /// </summary>
    [Fact]
    public void Blend_shape_calls_ignore_missing_and_destroyed_renderers()
    {
        SkinnedMeshRenderer? none = null;
        RendererExtensions.SetBlendShapeWeight(none, 0, 30f);
        none.SetBlendShapeWeight("Smile", 30f);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(none, 0));
        Assert.Equal(0f, none.GetBlendShapeWeight("Smile"));

        var gone = NewFace();
        gone.DestroyNow();
        RendererExtensions.SetBlendShapeWeight(gone, 0, 30f);
        gone.SetBlendShapeWeight("Smile", 30f);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(gone, 0));
        Assert.Equal(0f, gone.GetBlendShapeWeight("Smile"));
        // The renderer's own method still reports the starting 50, which proves the writes of 30
        // were skipped and not merely hidden by the helper's 0.
        Assert.Equal(50f, gone.GetBlendShapeWeight(0));
        // Missing renderers are ignored silently, in contrast to the error for a bad material
        // slot.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_face_without_a_mesh_has_no_shapes_to_find_or_set()
    {
        // SharedMesh is left unset, so there is no shape list to search: the lookup gives -1,
        // writes do nothing and reads give 0.
        var face = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.GetBlendShapeIndex("Smile", out var index);
        RendererExtensions.SetBlendShapeWeight(face, 0, 30f);
        face.SetBlendShapeWeight("Smile", 30f);

        Assert.Equal(-1, index);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 0));
    }
}
