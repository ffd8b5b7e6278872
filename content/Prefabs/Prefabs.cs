using System.Numerics;
using Skyline.Engine;

namespace Skyline.Content;

/// <summary>Registers every prefab a level file can place.</summary>
public static class Prefabs
{
    /// <summary>Registers the prefabs (again: the builders are plain functions, registering twice is harmless).</summary>
    public static void RegisterAll()
    {
        PrefabRegistry.Register("Roof", BuildRoof);
    }

    private static SceneObject BuildRoof(Transform parent)
    {
        var roof = new SceneObject("Roof", parent);
        var renderer = roof.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Box;
        renderer.SharedMaterial = Palette.Roof;
        roof.Transform.LocalScale = new Vector3(14f, 1f, 14f);
        return roof;
    }
}
