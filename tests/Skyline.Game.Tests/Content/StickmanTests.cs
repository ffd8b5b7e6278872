using Skyline.Content;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Game.Tests.Content;

public sealed class StickmanTests : EngineTest
{
    private static List<MeshRenderer> BuildParts(string name)
    {
        var root = new SceneObject(name);
        Stickman.Build(root.Transform, StickmanRig.CreatePlayerController(), new Material("Body", Color.White));
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        return parts;
    }

    [Fact]
    public void A_stickman_is_at_most_800_triangles_of_meshes_shared_by_every_stickman()
    {
        var first = BuildParts("First");
        var second = BuildParts("Second");

        var triangles = 0;
        foreach (var part in first) triangles += part.mesh!.TriangleCount;
        Assert.InRange(triangles, 1, 800);
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++) Assert.Same(first[i].mesh, second[i].mesh);
    }

    [Fact]
    public void A_stickmans_limbs_and_head_use_the_shared_low_poly_shapes_the_renderer_steps_down()
    {
        var parts = BuildParts("Runner");

        Assert.Equal(10, parts.FindAll(p => ReferenceEquals(p.mesh, Mesh.LowPolyCapsule)).Count);
        Assert.Single(parts, p => ReferenceEquals(p.mesh, Mesh.LowPolySphere));
    }
}
