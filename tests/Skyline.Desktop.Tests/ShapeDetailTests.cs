using Skyline.Desktop.Rendering;
using Skyline.Engine;

namespace Skyline.Desktop.Tests;

public sealed class ShapeDetailTests
{
    public static TheoryData<string> SharedShapes => new() { "Capsule", "Sphere", "Cylinder", "LowPolyCapsule", "LowPolySphere" };

    private static Mesh Shape(string name) => name switch
    {
        "Capsule" => Mesh.Capsule,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "LowPolyCapsule" => Mesh.LowPolyCapsule,
        _ => Mesh.LowPolySphere,
    };

    [Theory]
    [MemberData(nameof(SharedShapes))]
    public void A_shared_shape_is_drawn_whole_up_close_and_ever_coarser_with_the_same_bounds_as_it_shrinks(string name)
    {
        var detail = new ShapeDetail();
        var shape = Shape(name);

        Assert.Same(shape, detail.Choose(shape, 500f, 500f));
        var previous = shape.TriangleCount;
        var steps = 0;
        foreach (var pixels in new[] { 40f, 30f, 16f, 10f, 5f, 3f, 2f, 1.5f })
        {
            var chosen = detail.Choose(shape, pixels, pixels);
            Assert.True(chosen.TriangleCount <= previous, $"{pixels} px: {chosen.TriangleCount} triangles after {previous}");
            if (chosen.TriangleCount < previous) steps++;
            previous = chosen.TriangleCount;
            // Fewer sides cut a little off the round outline, never more than a tenth of the radius.
            Assert.Equal(shape.Bounds.Center.X, chosen.Bounds.Center.X, 0.05f);
            Assert.Equal(shape.Bounds.Extents.Y, chosen.Bounds.Extents.Y, 1e-4f);
            Assert.Equal(shape.Bounds.Extents.X, chosen.Bounds.Extents.X, 0.05f);
        }
        Assert.Equal(3, steps);
    }

    [Fact]
    public void A_long_thin_limb_steps_down_by_its_thickness_not_its_length()
    {
        var detail = new ShapeDetail();

        Assert.Same(Mesh.LowPolyCapsule, detail.Choose(Mesh.LowPolyCapsule, 5f, ShapeDetail.LowPolyMediumBelow));
        Assert.True(detail.Choose(Mesh.LowPolyCapsule, 60f, 3f).TriangleCount < Mesh.LowPolyCapsule.TriangleCount);
    }

    [Fact]
    public void Meshes_other_than_the_shared_shapes_are_always_drawn_as_they_are()
    {
        var own = Mesh.CreateCapsule(0.5f, 2f);

        Assert.Same(own, new ShapeDetail().Choose(own, 1f, 1f));
    }
}
