namespace Skyline.Engine.Physics;

/// <summary>
/// The physics layers (a scene object's <see cref="SceneObject.Layer"/>) and the collision matrix
/// between them. The engine names only layer 0, "Default"; the game names its own layers at start-up
/// with <see cref="Define(string)"/> or <see cref="Define(int, string)"/> and sets which pairs collide.
/// By default every pair of layers collides. The matrix also filters trigger pairs: layers that do not
/// collide never raise trigger callbacks either. Queries ignore the matrix and use their mask.
/// Everything here returns to these defaults on an engine reset and survives scene reloads.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layer 0, "Default": where every object starts.</summary>
    public const int Default = 0;
    /// <summary>The name of layer 0.</summary>
    public const string DefaultName = "Default";
    /// <summary>Number of layers (valid indexes are 0 to Count − 1).</summary>
    public const int Count = LayerTable.Count;

    private static LayerTable Table => PhysicsWorld.Instance.Layers;

    /// <summary>The index of the layer called <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Table.IndexOf(name);

    /// <summary>The name of <paramref name="layer"/>, or null when it has none (or is out of range).</summary>
    public static string? LayerToName(int layer) => Table.NameOf(layer);

    /// <summary>
    /// The layer called <paramref name="name"/>: its number when it is already defined, otherwise the
    /// lowest unnamed layer, which takes the name. Fails on a blank name or when all layers are named.
    /// </summary>
    public static int Define(string name) => Table.Define(name);

    /// <summary>
    /// Names layer <paramref name="layer"/> (1 to 31; naming it again with the same name does nothing).
    /// Fails on a bad index, on renaming "Default", or on a name already used by another layer.
    /// </summary>
    public static void Define(int layer, string name) => Table.Define(layer, name);

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger pairs between layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Table.SetCollision(a, b, !ignore);

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public static bool LayersCollide(int a, int b) => Table.Collide(LayerTable.Clamp(a), LayerTable.Clamp(b));
}
