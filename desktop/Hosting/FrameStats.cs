namespace Skyline.Desktop.Hosting;

/// <summary>
/// Frame times of a run, for the one-line report at exit: the time from one frame to the next and
/// the time spent working on it (without waiting for the target frame rate).
/// </summary>
public sealed class FrameStats
{
    private readonly List<float> frames = new(4096);
    private readonly List<float> busy = new(4096);

    /// <summary>Number of frames recorded.</summary>
    public int Count => frames.Count;

    /// <summary>Records one frame: its whole length and its working part, in milliseconds.</summary>
    public void Add(double frameMilliseconds, double busyMilliseconds)
    {
        frames.Add((float)frameMilliseconds);
        busy.Add((float)busyMilliseconds);
    }

    /// <summary>The line printed at exit.</summary>
    public string Report()
    {
        if (frames.Count == 0) return "frames: 0";
        var average = Average(frames);
        return FormattableString.Invariant(
            $"frames: {frames.Count}, frame time {average:0.00} ms average ({1000.0 / average:0.0} fps), {Percentile(frames, 0.99):0.00} ms 99th percentile; busy {Average(busy):0.00} ms average, {Percentile(busy, 0.99):0.00} ms 99th percentile");
    }

    /// <summary>The value below which <paramref name="fraction"/> of <paramref name="values"/> lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<float> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = new float[values.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double Average(List<float> values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum / values.Count;
    }
}
