using System.Numerics;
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

    [Fact]
    public void Every_part_of_a_stickman_stays_inside_its_body_sphere_however_its_bones_turn()
    {
        var root = new SceneObject("Runner");
        var animator = Stickman.Build(root.Transform, StickmanRig.CreatePlayerController(), new Material("Body", Color.White));
        var rig = StickmanRig.Find(animator.Transform)!;
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        var group = parts[0].group;
        Assert.NotNull(group);
        Assert.All(parts, p => Assert.Same(group, p.group));

        var random = new Random(7);
        for (var pose = 0; pose < 200; pose++)
        {
            // Any turn of any joint, and a body thrown about and scaled up, as a ragdoll or a prefab may.
            foreach (var bone in rig.Bones)
                bone.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle() * 6.3f, random.NextSingle() * 6.3f);
            rig[StickmanRig.Hips].LocalPosition = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 3f, 0f);
            root.Transform.LocalScale = new Vector3(1f + pose % 3 * 0.5f);
            var (center, radius) = group!.WorldSphere;
            foreach (var part in parts)
            {
                var placement = part.Transform.LocalToWorld;
                foreach (var corner in part.mesh!.Positions)
                    Assert.True(Vector3.Distance(Vector3.Transform(corner, placement), center) <= radius, $"{part.SceneObject.Name} pokes out of the body's sphere in pose {pose}");
            }
        }
    }

    [Fact]
    public void A_chaser_copied_from_its_template_is_one_body_of_its_own()
    {
        Layers.Define();
        var template = EnemyPrefab.CreateTemplate();
        var copy = SceneObject.Instantiate(template.SceneObject);
        var parts = new List<Renderer>();
        copy.GetComponentsInChildren(parts, includeInactive: true);
        var group = copy.GetComponentInChildren<RenderGroup>(includeInactive: true);

        Assert.NotNull(group);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.Same(group, p.group));
        Assert.Same(StickmanRig.Find(copy.GetComponentInChildren<Animator>()!.Transform)![StickmanRig.Hips], group!.anchor);
    }
}
