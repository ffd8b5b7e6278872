namespace Skyline.Engine;

/// <summary>Strength of a haptic impact.</summary>
public enum HapticImpact
{
    /// <summary>A light tap.</summary>
    Light,
    /// <summary>A medium knock.</summary>
    Medium,
}

/// <summary>The haptics service: the game asks for impacts; the backend renders them (the desktop shakes the view a little).</summary>
public static class Haptics
{
    static Haptics() => EngineRuntime.RegisterReset(Reset);

    /// <summary>Raised for every impact.</summary>
    public static event Action<HapticImpact>? Impact;

    /// <summary>Number of impacts since the last reset.</summary>
    public static int Count { get; private set; }

    /// <summary>Asks for a light impact.</summary>
    public static void Light() => Raise(HapticImpact.Light);

    /// <summary>Asks for a medium impact.</summary>
    public static void Medium() => Raise(HapticImpact.Medium);

    private static void Raise(HapticImpact impact)
    {
        Count++;
        Impact?.Invoke(impact);
    }

    internal static void Reset()
    {
        Impact = null;
        Count = 0;
    }
}
