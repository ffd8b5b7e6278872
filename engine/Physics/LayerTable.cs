namespace Skyline.Engine.Physics;

/// <summary>
/// The named physics layers and which pairs of them collide, held by the physics world so that an
/// engine reset restores the defaults (only "Default" named, everything colliding). Scene reloads keep
/// them: they are project settings.
/// </summary>
internal sealed class LayerTable
{
    public const int Count = 32;

    private readonly string?[] names = new string?[Count];
    private readonly uint[] collides = new uint[Count];

    public LayerTable() => Reset();

    /// <summary>Changes whenever the collision rules change, so pairs kept from earlier steps are found afresh.</summary>
    public int Version { get; private set; }

    public void Reset()
    {
        Array.Clear(names);
        names[PhysicsLayers.Default] = PhysicsLayers.DefaultName;
        Array.Fill(collides, uint.MaxValue);
        Version++;
    }

    public string? NameOf(int layer) => (uint)layer < Count ? names[layer] : null;

    public int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (var i = 1; i < Count; i++)
        {
            if (names[i] is not null) continue;
            names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"All {Count} physics layers are named; there is none left for '{name}'.");
    }

    public void Define(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer == PhysicsLayers.Default && name != PhysicsLayers.DefaultName)
            throw new ArgumentException($"Layer {PhysicsLayers.Default} is always called '{PhysicsLayers.DefaultName}'.", nameof(layer));
        var existing = IndexOf(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"The physics layer name '{name}' is already used by layer {existing}.", nameof(name));
        names[layer] = name;
    }

    public bool Collide(int a, int b) => (collides[a] & (1u << b)) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        Version++;
    }

    /// <summary>Maps an object's layer value to a table index; values outside the table count as Default.</summary>
    public static int Clamp(int layer) => (uint)layer < Count ? layer : PhysicsLayers.Default;

    private static void Check(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers are numbered 0 to {Count - 1}.");
    }
}
