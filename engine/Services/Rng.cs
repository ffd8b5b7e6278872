using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// The one shared random generator (xoshiro128** seeded through splitmix64), so that a seed gives
/// the same sequence on every machine. Float draws include both bounds; integer draws exclude the
/// maximum. Every call documents how many numbers it draws.
/// </summary>
public static class Rng
{
    private static uint s0, s1, s2, s3;

    static Rng() => Seed(Environment.TickCount);

    /// <summary>How many 32-bit numbers were drawn since the last seeding (tests count draws with it).</summary>
    public static long Draws { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        var x = (ulong)(uint)seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        Draws = 0;
    }

    /// <summary>One raw 32-bit draw.</summary>
    public static uint NextUInt()
    {
        Draws++;
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both bounds included (one draw).</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform float in [min, max], both bounds included (one draw).</summary>
    public static float Range(float min, float max)
    {
        var t = Value;
        if (t >= 1f) return max;
        var v = min + (max - min) * t;
        // Rounding must not carry a draw past the bound it was drawn towards.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A uniform integer in [min, max), the maximum excluded (one draw); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        var draw = NextUInt();
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((draw * span) >> 32));
    }

    /// <summary>A uniform point inside the unit sphere (three draws per try, retried until inside).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A uniform direction (a point on the unit sphere).</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var l = p.Length();
                if (l > 1e-4f) return p / l;
            }
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
