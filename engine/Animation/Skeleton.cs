namespace Skyline.Engine;

/// <summary>
/// The names of the bones a set of clips animates, in a fixed order: clips address bones by their
/// index here, and an animator finds each bone as the descendant transform of that name.
/// </summary>
public sealed class Skeleton
{
    private readonly string[] names;
    private readonly Dictionary<string, int> indexes = new(StringComparer.Ordinal);

    /// <summary>A skeleton of the given bone names; names must be distinct and not empty.</summary>
    public Skeleton(params string[] boneNames)
    {
        ArgumentNullException.ThrowIfNull(boneNames);
        names = (string[])boneNames.Clone();
        for (var i = 0; i < names.Length; i++)
        {
            if (string.IsNullOrEmpty(names[i])) throw new ArgumentException($"Bone {i} has no name.", nameof(boneNames));
            if (!indexes.TryAdd(names[i], i)) throw new ArgumentException($"Bone '{names[i]}' is named twice.", nameof(boneNames));
        }
    }

    /// <summary>Number of bones.</summary>
    public int Count => names.Length;

    /// <summary>The bone names in order.</summary>
    public IReadOnlyList<string> BoneNames => names;

    /// <summary>The index of the bone named <paramref name="name"/> (ordinal), or −1.</summary>
    public int IndexOf(string name) => indexes.TryGetValue(name, out var i) ? i : -1;
}
