namespace Skyline.Content;

/// <summary>The runs of a batch: every level, with every preset, with every seed, and the slices of it that shards play.</summary>
public static class RunList
{
    /// <summary>
    /// The whole batch in its fixed order, level by level, then preset by preset in the order given,
    /// then seed by seed; each run's <see cref="RunPlan.Index"/> is its place in it.
    /// </summary>
    public static List<RunPlan> Build(IReadOnlyList<int> levels, IReadOnlyList<PlayerPreset> presets, int firstSeed, int lastSeed)
    {
        var runs = new List<RunPlan>();
        foreach (var level in levels)
            foreach (var preset in presets)
                for (long seed = firstSeed; seed <= lastSeed; seed++)
                    runs.Add(new RunPlan(runs.Count, level, preset, (int)seed));
        return runs;
    }

    /// <summary>
    /// The <paramref name="shard"/>-th (1-based) of <paramref name="shards"/> slices: every
    /// <paramref name="shards"/>-th run from the <paramref name="shard"/>-th on, so each slice holds a
    /// like share of the long levels and of every preset.
    /// </summary>
    public static List<RunPlan> Shard(IReadOnlyList<RunPlan> runs, int shard, int shards)
    {
        if (shards < 1 || shard < 1 || shard > shards) throw new ArgumentOutOfRangeException(nameof(shard), $"shard {shard} of {shards} does not exist");
        var slice = new List<RunPlan>();
        for (var i = shard - 1; i < runs.Count; i += shards) slice.Add(runs[i]);
        return slice;
    }
}
