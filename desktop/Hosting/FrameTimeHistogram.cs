namespace Skyline.Desktop.Hosting;

/// <summary>
/// Counts durations in milliseconds in fixed bins: 0.01 ms wide below 100 ms, 0.1 ms below 1 s, 1 ms
/// below 10 s and 10 ms below 100 s, so a percentile is exact to the report's two decimals for normal
/// frames and to three significant digits for stalls, in the same memory for a run of any length.
/// Longer durations share the last bin and read as the longest one seen.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const int TierBins = 9000;
    private const int FirstTierBins = 10000;
    private const int Tiers = 4;
    private const int OverflowBin = FirstTierBins + TierBins * (Tiers - 1);

    private readonly long[] bins = new long[OverflowBin + 1];
    private double sum;
    private double longest;

    /// <summary>Number of durations counted.</summary>
    public long Count { get; private set; }

    /// <summary>The mean of the durations counted (0 for none).</summary>
    public double Average => Count == 0 ? 0 : sum / Count;

    /// <summary>Forgets every duration counted.</summary>
    public void Clear()
    {
        Array.Clear(bins);
        sum = 0;
        longest = 0;
        Count = 0;
    }

    /// <summary>Counts one duration; one that is negative or not a number counts as 0.</summary>
    public void Add(double milliseconds)
    {
        var ms = double.IsNaN(milliseconds) || milliseconds < 0 ? 0 : milliseconds;
        Count++;
        sum += ms;
        if (ms > longest) longest = ms;
        bins[BinOf(ms)]++;
    }

    /// <summary>The duration below which <paramref name="fraction"/> of the counted ones lie (nearest rank), to the bin's resolution.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(Math.Clamp(double.IsNaN(fraction) ? 0 : fraction, 0, 1) * Count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var b = 0; b < bins.Length; b++)
        {
            seen += bins[b];
            if (seen >= rank) return b == OverflowBin ? longest : ValueOf(b);
        }
        return longest;
    }

    private static int BinOf(double ms)
    {
        var width = 0.01;
        var start = 0;
        for (var tier = 0; tier < Tiers; tier++)
        {
            // Rounded to the nearest step of the tier, as the report would print it.
            var steps = Math.Round(ms / width);
            // Each tier after the first starts where the one before ended: 1000 of its own, ten times wider steps.
            var first = tier == 0 ? 0 : 1000;
            var count = tier == 0 ? FirstTierBins : TierBins;
            if (steps < first + count) return start + (int)(steps - first);
            start += count;
            width *= 10;
        }
        return OverflowBin;
    }

    private static double ValueOf(int bin)
    {
        if (bin < FirstTierBins) return bin * 0.01;
        var rest = bin - FirstTierBins;
        var tier = 1 + rest / TierBins;
        var width = 0.01 * Math.Pow(10, tier);
        return (1000 + rest % TierBins) * width;
    }
}
