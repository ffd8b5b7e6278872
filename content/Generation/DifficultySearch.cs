namespace Skyline.Content;

/// <summary>
/// The difficulties a casual-targeted proof tries, by halving: it starts at a difficulty and may move
/// at most <see cref="Reach"/> from it either way (within 0 and 1), each step halfway towards the end
/// of the range on the side it is told to go. The prover walks one path of it; the kept files are
/// checked against every difficulty any path can reach, so both ask this one type.
/// </summary>
internal struct DifficultySearch
{
    /// <summary>How far, in thousandths, the search may move the difficulty from where it starts.</summary>
    public const int Reach = 250;

    private int low;
    private int high;

    /// <summary>A search starting at <paramref name="start"/> (thousandths).</summary>
    public DifficultySearch(int start)
    {
        Current = start;
        low = Math.Max(0, start - Reach);
        high = Math.Min(LevelGenerator.DifficultySteps, start + Reach);
    }

    /// <summary>The difficulty to try now, in thousandths.</summary>
    public int Current { get; private set; }

    /// <summary>Moves on: harder when the level tried was too easy, else easier. False when there is nowhere left to go.</summary>
    public bool Move(bool harder)
    {
        if (harder) low = Current;
        else high = Current;
        var next = (low + high) / 2;
        if (next == Current) return false;
        Current = next;
        return true;
    }

    /// <summary>
    /// Every difficulty a search from <paramref name="start"/> can try in <paramref name="steps"/> steps,
    /// once each, those it reaches in fewer steps first (a kept level is most often one of them).
    /// </summary>
    public static IReadOnlyList<int> Reachable(int start, int steps)
    {
        var found = new List<int>();
        var seen = new HashSet<int>();
        var wave = new List<DifficultySearch> { new(start) };
        for (var step = 1; step <= steps && wave.Count > 0; step++)
        {
            var next = new List<DifficultySearch>();
            foreach (var search in wave)
            {
                if (seen.Add(search.Current)) found.Add(search.Current);
                if (step == steps) continue;
                foreach (var harder in new[] { true, false })
                {
                    var moved = search;
                    if (moved.Move(harder)) next.Add(moved);
                }
            }
            wave = next;
        }
        return found;
    }
}
