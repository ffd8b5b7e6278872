namespace Halyard;

/// <summary>
/// An editor-set minimum and maximum from which a value is taken by a normalised position, at
/// random, by clamping, or tested for inclusion. Nothing enforces min &lt;= max; the editor values are
/// expected to satisfy it. Ranges are owned by the component that holds them and copied field by
/// field when the component's object is instantiated.
/// </summary>
[Serializable]
public abstract class BaseRange<T>
{
    /// <summary>Lower bound.</summary>
    public T min;

    /// <summary>Upper bound.</summary>
    public T max;

    /// <summary>A range with both bounds at the type's default.</summary>
    protected BaseRange()
    {
        min = default!;
        max = default!;
    }

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>.</summary>
    protected BaseRange(T min, T max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The value at normalised position <paramref name="time"/>, clamped to [0, 1].</summary>
    public abstract T Get(float time);

    /// <summary>A random value of the range, drawn from the engine's shared generator.</summary>
    public abstract T Get();

    /// <summary><paramref name="val"/> brought into the range: min below it, max above it.</summary>
    public abstract T Clamp(T val);

    /// <summary>Brings <paramref name="val"/> into the range in place.</summary>
    public abstract void Clamp(ref T val);

    /// <summary>True when <paramref name="val"/> lies strictly between the bounds.</summary>
    public abstract bool IsInRangeExclusive(T val);

    /// <summary>True when <paramref name="val"/> lies between the bounds or on one of them.</summary>
    public abstract bool IsInRangeInclusive(T val);
}
