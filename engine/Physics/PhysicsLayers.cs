namespace Skyline.Engine.Physics;

/// <summary>
/// The named physics layers (a scene object's <see cref="SceneObject.Layer"/>) and the collision
/// matrix between them. Layers 0 to 3 are named "Default", "Ground", "Enemy" and "Ragdoll"; layers 4
/// to 31 are free for <see cref="Define"/>. By default every pair of layers collides except
/// Enemy–Enemy (chasers do not push each other), Ragdoll–Enemy and Ragdoll–Default (a dead runner's
/// parts do not touch live runners or the player). The matrix also filters trigger pairs: layers that
/// do not collide never raise trigger callbacks either. Queries ignore the matrix and use their mask.
/// Everything here returns to these defaults on an engine reset and survives scene reloads.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layer 0, "Default".</summary>
    public const int Default = 0;
    /// <summary>Layer 1, "Ground": what runners stand on.</summary>
    public const int Ground = 1;
    /// <summary>Layer 2, "Enemy": the chasers.</summary>
    public const int Enemy = 2;
    /// <summary>Layer 3, "Ragdoll": the parts of a defeated runner.</summary>
    public const int Ragdoll = 3;
    /// <summary>Number of layers (valid indexes are 0 to Count − 1).</summary>
    public const int Count = LayerTable.Count;

    private static LayerTable Table => PhysicsWorld.Instance.Layers;

    /// <summary>The index of the layer called <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Table.IndexOf(name);

    /// <summary>The name of <paramref name="layer"/>, or null when it has none (or is out of range).</summary>
    public static string? LayerToName(int layer) => Table.NameOf(layer);

    /// <summary>Names the free layer <paramref name="layer"/> (4 to 31, or renames one). Fails on a bad index or a name already used by another layer.</summary>
    public static void Define(int layer, string name) => Table.Define(layer, name);

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger pairs between layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Table.SetCollision(a, b, !ignore);

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public static bool LayersCollide(int a, int b) => Table.Collide(LayerTable.Clamp(a), LayerTable.Clamp(b));
}
