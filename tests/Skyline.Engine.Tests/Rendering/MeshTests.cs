/*
 * Checks the generated shapes and the rules that Mesh enforces on its data. The shape tests walk
 * the index array three entries at a time and test each triangle's winding, the normals, the
 * bounds and, for round shapes, that the surface is closed. The rest covers the cached shared
 * shapes, which refuse changes until cloned, and geometry that SetGeometry or CreateCapsule must
 * reject.
 */
using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class MeshTests : EngineTest
{
    /// <summary>
    /// The vectors are half sizes, so the capsule and cylinder are 2 high and 1 wide, and the quad
    /// has no depth.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "Box", new Vector3(0.5f, 0.5f, 0.5f) },
        { "Sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        { "Capsule", new Vector3(0.5f, 1f, 0.5f) },
        { "Cylinder", new Vector3(0.5f, 1f, 0.5f) },
        { "Quad", new Vector3(0.5f, 0.5f, 0f) },
    };

    private static Mesh Shape(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Capsule" => Mesh.Capsule,
        "Cylinder" => Mesh.Cylinder,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_shapes_wind_every_triangle_outwards_and_know_their_bounds(string name, Vector3 extents)
    {
        var mesh = Shape(name);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, and its length is twice the area. Zero length means a degenerate
            // triangle; a positive dot product with each corner normal means that it faces the way
            // the normals do.
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(face.Length() > 0f, $"{name}: triangle {t / 3} has no area");
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.True(Vector3.Distance(extents, mesh.Bounds.Extents) < 1e-5f, $"{name}: extents {mesh.Bounds.Extents}");
        Assert.All(n.ToArray(), v => Assert.Equal(1f, v.Length(), 4));
    }

    [Theory]
    [InlineData("Sphere", 10, 5)]
    [InlineData("Sphere", 4, 2)]
    [InlineData("Capsule", 8, 2)]
    [InlineData("Capsule", 4, 1)]
    public void A_round_shape_shares_the_corners_at_its_poles_and_seam(string name, int segments, int rings)
    {
        var mesh = name == "Sphere" ? Mesh.CreateSphere(0.5f, segments, rings) : Mesh.CreateCapsule(0.5f, 2f, segments, rings);
        var corners = new HashSet<(Vector3, Vector3)>();
        // Positions and normals are rounded to four decimals before comparison, because corners
        // that should coincide can differ by float error and an exact set would miss them. Corners
        // with equal positions but different normals still count as distinct.
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.True(corners.Add((Round(mesh.Positions[i]), Round(mesh.Normals[i]))), $"{name}: corner {i} repeats another");
        // Every corner is used, and the surface is closed: each edge is shared by exactly two triangles.
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                int a = idx[t + k], b = idx[t + (k + 1) % 3];
                // Sorting the two indices makes an edge the same key in both directions, since
                // neighbouring triangles walk it opposite ways. A seam with doubled corners would
                // give edges counted once.
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        Assert.All(edges.Values, count => Assert.Equal(2, count));
        // As many distinct indices as vertices means that no vertex is left unused.
        Assert.Equal(mesh.VertexCount, new HashSet<int>(idx.ToArray()).Count);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Shared_shapes_are_cached_and_read_only_and_a_clone_can_be_changed()
    {
        Assert.Same(Mesh.Box, Mesh.Box);
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.Bounds = default);
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.AddBlendShape("x", new Vector3[24]));

        var copy = Mesh.Box.Clone("Crate");
        // The version must rise when the clone's bounds change, while the shared box keeps its
        // own.
        var version = copy.Version;
        copy.Bounds = new Bounds(Vector3.One, Vector3.One);
        Assert.True(copy.Version > version);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), Mesh.Box.Bounds.Extents);
    }

    [Fact]
    public void Geometry_that_does_not_fit_together_is_refused()
    {
        var mesh = new Mesh("Bad");
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Axes.Up];
        // The refused cases in turn: two normals for three positions, index 3 where the last is 2,
        // two indices that make no triangle, and a capsule of radius 1 whose height of 1 is less
        // than its diameter.
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, three[..2], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, three, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry(three, three, [0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateCapsule(1f, 1f));
    }
}
