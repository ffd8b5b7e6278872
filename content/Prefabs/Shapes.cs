using System.Numerics;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>Visual parts made of the engine's unit meshes.</summary>
public static class Shapes
{
    /// <summary>A box of <paramref name="size"/> centred at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static MeshRenderer Box(string name, Transform parent, Vector3 position, Vector3 size, Material material) =>
        Part(name, parent, position, size, Mesh.Box, material);

    /// <summary>
    /// A capsule of <paramref name="thickness"/> spanning <paramref name="length"/> along local y, centred at <paramref name="position"/>;
    /// <paramref name="mesh"/> is a unit capsule like <see cref="Mesh.Capsule"/> (the default), such as <see cref="Mesh.LowPolyCapsule"/>.
    /// </summary>
    public static MeshRenderer Capsule(string name, Transform parent, Vector3 position, float thickness, float length, Material material, Mesh? mesh = null) =>
        Part(name, parent, position, new Vector3(thickness, length * 0.5f, thickness), mesh ?? Mesh.Capsule, material);

    /// <summary>A sphere of <paramref name="diameter"/> at <paramref name="position"/>; <paramref name="mesh"/> is a unit sphere like <see cref="Mesh.Sphere"/> (the default).</summary>
    public static MeshRenderer Sphere(string name, Transform parent, Vector3 position, float diameter, Material material, Mesh? mesh = null) =>
        Part(name, parent, position, new Vector3(diameter), mesh ?? Mesh.Sphere, material);

    /// <summary>A cylinder of <paramref name="diameter"/> spanning <paramref name="length"/> along local y.</summary>
    public static MeshRenderer Cylinder(string name, Transform parent, Vector3 position, float diameter, float length, Material material) =>
        Part(name, parent, position, new Vector3(diameter, length * 0.5f, diameter), Mesh.Cylinder, material);

    // The unit capsule and cylinder are two units long, hence the halved length scales above.
    private static MeshRenderer Part(string name, Transform parent, Vector3 position, Vector3 scale, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
