namespace Skyline.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>, playing one clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        NameHash = Hash(name);
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The state's id: <see cref="Hash"/> of its name.</summary>
    public int NameHash { get; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Seconds of the state's clip.</summary>
    public float Length => Clip.Length;

    /// <summary>
    /// The id of a state name: the 32-bit FNV-1a hash of its UTF-16 code units. It depends on nothing
    /// but the name, so it is the same in every run and on every machine, and can be stored.
    /// </summary>
    public static int Hash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ ((uint)c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <inheritdoc />
    public override string ToString() => $"State '{Name}'";
}
