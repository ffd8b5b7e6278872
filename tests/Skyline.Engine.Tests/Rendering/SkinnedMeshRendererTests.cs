/*
 * Checks how SkinnedMeshRenderer applies blend shapes: each weight is a percentage of that shape's
 * offsets, added to the shared mesh's positions to give DrawnMesh. The tests build a small quad
 * with Roof, set weights by index and read back positions, weights and versions. They also cover
 * lookup by name and what a copy made from a template keeps.
 */
using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests : EngineTest
{
    /// <summary>
    /// The quad's corners lie at ±1, and the offsets push each one outwards by its own sign, 4
    /// along x for Width and 2 along y for Depth. The third shape repeats the name Width, so that a
    /// lookup has two candidates and must return index 0.
    /// </summary>
    private static Mesh Roof()
    {
        var mesh = Mesh.CreateQuad(2f, 2f);
        mesh.Name = "Roof";
        var count = mesh.VertexCount;
        var wider = new Vector3[count];
        var deeper = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            wider[i] = new Vector3(MathF.Sign(mesh.Positions[i].X) * 4f, 0f, 0f);
            deeper[i] = new Vector3(0f, MathF.Sign(mesh.Positions[i].Y) * 2f, 0f);
        }
        mesh.AddBlendShape("Width", wider);
        mesh.AddBlendShape("Depth", deeper);
        mesh.AddBlendShape("Width", deeper);
        return mesh;
    }

    private static SkinnedMeshRenderer NewRenderer(Mesh mesh)
    {
        var renderer = new SceneObject("Roof").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }

    [Fact]
    public void Blend_shape_weights_deform_the_drawn_mesh_and_leave_the_shared_one()
    {
        var mesh = Roof();
        var renderer = NewRenderer(mesh);
        // With no weights set there is nothing to deform, so the shared mesh itself is drawn and
        // not a copy.
        Assert.Same(mesh, renderer.DrawnMesh);

        renderer.SetBlendShapeWeight(0, 50f);
        renderer.SetBlendShapeWeight(1, 100f);
        var drawn = renderer.DrawnMesh!;

        Assert.NotSame(mesh, drawn);
        // Corner (1, 1): +50 % of 4 along x, +100 % of 2 along y.
        Assert.Equal(new Vector3(3f, 3f, 0f), drawn.Positions[2]);
        Assert.Equal(new Vector3(-3f, -3f, 0f), drawn.Positions[0]);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Positions[2]);

        var version = drawn.Version;
        // Reading DrawnMesh again without a change must not raise the version; a changed weight
        // must.
        Assert.Equal(version, renderer.DrawnMesh!.Version);
        renderer.SetBlendShapeWeight(0, 0f);
        Assert.True(renderer.DrawnMesh!.Version > version);
        // Width is back at 0, so x returns to 1, while Depth still adds 2 to y.
        Assert.Equal(new Vector3(1f, 3f, 0f), renderer.DrawnMesh.Positions[2]);
    }

    [Fact]
    public void Weights_are_kept_as_given_and_extrapolate_beyond_100()
    {
        var renderer = NewRenderer(Roof());
        renderer.SetBlendShapeWeight(0, 150f);
        Assert.Equal(150f, renderer.GetBlendShapeWeight(0));
        // Nothing is clamped at 100: 1 + 150 % of 4 = 7.
        Assert.Equal(7f, renderer.DrawnMesh!.Positions[2].X);

        // NaN is the exception to keeping weights as given: it is stored as 0.
        renderer.SetBlendShapeWeight(0, float.NaN);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        // Three shapes make 0 to 2 the valid indices, so 3 and -1 lie just outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(3, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetBlendShapeWeight(-1));
    }

    /// <summary>
    /// Matching is case-sensitive, and an unknown name gives -1 and no exception.
    /// </summary>
    [Theory]
    [InlineData("Width", 0)]
    [InlineData("Depth", 1)]
    [InlineData("width", -1)]
    [InlineData("Height", -1)]
    public void Blend_shapes_are_found_by_exact_name_first_match_first(string name, int expected)
    {
        Assert.Equal(expected, NewRenderer(Roof()).GetBlendShapeIndex(name));
    }

    [Fact]
    public void Copies_share_the_mesh_keep_the_weights_and_bounds_and_change_on_their_own()
    {
        var mesh = Roof();
        var template = SceneObject.CreateTemplate("RoofTemplate");
        var original = template.AddComponent<SkinnedMeshRenderer>();
        original.SharedMesh = mesh;
        original.SetBlendShapeWeight(1, 40f);
        original.LocalBounds = new Bounds(new Vector3(0, 0, -5), new Vector3(7, 1, 14));

        var copy = SceneObject.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        // Changing the copy's weight must leave the template's 40 alone, though both use the same
        // mesh.
        copy.SetBlendShapeWeight(1, 80f);

        Assert.Same(mesh, copy.SharedMesh);
        Assert.Equal(40f, original.GetBlendShapeWeight(1));
        Assert.Equal(80f, copy.GetBlendShapeWeight(1));
        Assert.Equal(original.LocalBounds, copy.LocalBounds);
        // Resetting drops the bounds taken over from the template and goes back to those of the
        // mesh.
        copy.ResetLocalBounds();
        Assert.Equal(mesh.Bounds, copy.LocalBounds);
    }
}
