namespace Skyline.Engine;

/// <summary>
/// A procedural animation: a length in seconds, whether it loops, and the code that poses the bones
/// of its skeleton at any moment. Clips are assets: templates and their copies share them.
/// </summary>
public sealed class AnimationClip : Asset
{
    private static int nextId;
    private readonly PoseSampler sampler;

    /// <summary>A clip named <paramref name="name"/> of <paramref name="length"/> seconds (more than 0).</summary>
    public AnimationClip(string name, float length, bool loops, PoseSampler sampler)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        Name = name;
        Length = length;
        Loops = loops;
        this.sampler = sampler ?? throw new ArgumentNullException(nameof(sampler));
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>True when the clip starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loops { get; }

    /// <summary>This clip's identifier, unique among the clips made by this process (not a hash of the name).</summary>
    public int Id { get; }

    /// <summary>The phase in [0, 1] at <paramref name="time"/> seconds into the clip.</summary>
    public float PhaseAt(float time)
    {
        if (!Loops) return Math.Clamp(time / Length, 0f, 1f);
        var cycles = time / Length;
        var phase = cycles - MathF.Floor(cycles);
        return phase >= 1f ? 0f : phase;
    }

    /// <summary>Sets <paramref name="pose"/> to this clip's pose at <paramref name="time"/> seconds.</summary>
    public void Sample(Pose pose, float time)
    {
        pose.ResetToRest();
        sampler(pose, PhaseAt(time));
    }

    /// <inheritdoc />
    public override string ToString() => $"Clip '{Name}' ({Length} s{(Loops ? ", looping" : "")})";
}
