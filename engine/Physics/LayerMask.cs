namespace Skyline.Engine.Physics;

/// <summary>
/// A set of physics layers as a bit mask (bit n stands for layer n), as queries take it. Converts to
/// and from <see cref="int"/>; −1 (<see cref="AllLayers"/>) is every layer, 0 none.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers. Fails on a name no layer has, so a typo cannot silently empty a mask.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"There is no physics layer named '{name}'.", nameof(layerNames));
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>The mask of one layer index.</summary>
    public static LayerMask Of(int layer) =>
        (uint)layer < PhysicsLayers.Count ? new LayerMask(1 << layer) : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers are numbered 0 to 31.");

    /// <summary>The mask as bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>Bits as a mask.</summary>
    public static implicit operator LayerMask(int value) => new(value);
}
