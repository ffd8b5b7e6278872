namespace Skyline.Content;

/// <summary>
/// Turns what a simulated player sees into the band it steers for. Everything ahead becomes a gate
/// along the course: a piece of ground it runs onto (a bridge is narrower than the roofs it joins),
/// the roof a jump pad throws it onto (the runner keeps its line through the air), and each wall
/// (room on either side of it, within the ground it stands on). Gates close together are passed on
/// one line, so a group of them leaves a few bands (a wall splits each in two); the player picks one
/// band per group so that the whole way ahead takes the least steering, and steers for the nearest
/// group's band, never off the ground it is on now. A wall with no room beside it is run through, on
/// a band only when no other band of its group gets past every wall.
/// </summary>
public sealed class LinePlanner
{
    /// <summary>Half the runner's width as it shows on the screen (metres).</summary>
    public const float RunnerHalfWidth = 0.3f;

    /// <summary>Gates nearer each other than this (metres along the course) are passed on one line: there is no time to steer between them.</summary>
    public const float OneLineDistance = 5f;

    /// <summary>How much further than its back edge a piece of ground may start and still be run onto from the one before (metres).</summary>
    public const float Abutting = 0.75f;

    /// <summary>How far beyond a jump pad the roof it throws onto may start (metres): further than any gap.</summary>
    public const float JumpReach = 40f;

    /// <summary>The most gates one plan looks at: more than a screen ever holds.</summary>
    public const int MaxGates = 16;

    /// <summary>The most groups of gates weighed together.</summary>
    public const int MaxGroups = 3;

    /// <summary>The most bands one group may leave.</summary>
    public const int MaxBands = 8;

    /// <summary>What running through a wall weighs against steering (metres): more than any steering on a screen, so a way past every wall is always taken first.</summary>
    public const float RunThroughCost = 1000f;

    private readonly Gate[] gates = new Gate[MaxGates];
    private readonly Band[,] bands = new Band[MaxGroups, MaxBands];
    private readonly int[] bandCounts = new int[MaxGroups];
    private readonly Band[] scratch = new Band[MaxBands * 2];
    private readonly SeenGround[] chain = new SeenGround[MaxGates];
    private int gateCount;
    private int chainCount;
    private int groupCount;
    private float margin;
    private SeenGround underfoot;
    private Band reach;

    private struct Gate
    {
        public float Z;
        public Band Allowed;
        public bool IsWall;
        public float WallLeft;
        public float WallRight;
    }

    // Through: on this band a wall of the group is run through, as no room was left beside it.
    private readonly record struct Band(float Left, float Right, bool Through = false)
    {
        public static readonly Band All = new(float.NegativeInfinity, float.PositiveInfinity);

        public bool IsEmpty => Left > Right;

        public Band And(Band other) => new(MathF.Max(Left, other.Left), MathF.Min(Right, other.Right), Through || other.Through);

        public float Nearest(float x) => Math.Clamp(x, Left, Right);
    }

    /// <summary>
    /// The band for the runner at <paramref name="x"/> from <paramref name="sight"/>, keeping
    /// <paramref name="edgeMargin"/> metres (beside the runner's half-width) from every edge, and on
    /// the ground underfoot within <paramref name="reachLeft"/> to <paramref name="reachRight"/>, as far
    /// as the player has felt the runner go; false when the runner is on no ground it sees (in the air,
    /// or before the level shows).
    /// </summary>
    public bool Plan(Sight sight, float x, float edgeMargin, bool avoidWalls, float reachLeft, float reachRight, out LinePlan plan)
    {
        plan = default;
        if (!sight.GroundUnderRunner(out var under)) return false;
        margin = RunnerHalfWidth + edgeMargin;
        underfoot = under;
        reach = new Band(reachLeft, reachRight);
        var z = sight.Runner.Z;
        var now = GroundBand(sight, z);
        if (now.IsEmpty) now = Inside(under);
        CollectGates(sight, under, avoidWalls);
        if (gateCount == 0)
        {
            plan = new LinePlan(now.Left, now.Right, false);
            return true;
        }
        SortGates();
        Group(now);
        var chosen = Choose(x);
        var band = chosen.And(now);
        if (band.IsEmpty) band = now;
        plan = new LinePlan(band.Left, band.Right, bandCounts[0] > 1);
        return true;
    }

    private void CollectGates(Sight sight, SeenGround under, bool avoidWalls)
    {
        gateCount = 0;
        chainCount = 0;
        chain[chainCount++] = under;
        var end = under;
        while (chainCount < chain.Length && NextAbutting(sight, end, out var next))
        {
            chain[chainCount++] = next;
            Add(new Gate { Z = next.Back, Allowed = GroundBand(sight, next.Back) });
            end = next;
        }
        foreach (var pad in sight.Pads)
        {
            if (!OnChain(pad) || !LandingRoof(sight, pad, out var landing)) continue;
            Add(new Gate { Z = pad, Allowed = Inside(landing).And(GroundBand(sight, pad)) });
        }
        if (!avoidWalls) return;
        foreach (var wall in sight.Walls)
        {
            Add(new Gate
            {
                Z = wall.Z,
                Allowed = GroundBand(sight, wall.Z),
                IsWall = true,
                WallLeft = wall.Left - margin,
                WallRight = wall.Right + margin,
            });
        }
    }

    // Groups of gates close together, each left with the bands that pass all of its gates.
    private void Group(Band now)
    {
        groupCount = 0;
        var lastZ = float.NegativeInfinity;
        for (var i = 0; i < gateCount; i++)
        {
            var g = gates[i];
            var fresh = groupCount == 0 || g.Z - lastZ > OneLineDistance;
            if (!fresh && !Narrow(groupCount - 1, g)) fresh = true;
            if (fresh)
            {
                if (groupCount == MaxGroups) return;
                bands[groupCount, 0] = groupCount == 0 ? now : Band.All;
                bandCounts[groupCount] = 1;
                groupCount++;
                if (!Narrow(groupCount - 1, g))
                {
                    // A gate that no line can pass (a landing roof beyond the ground's edge): the group keeps its band.
                    lastZ = g.Z;
                    continue;
                }
            }
            lastZ = g.Z;
        }
    }

    // Narrows the group's bands by one gate; false (and nothing changed) when no band would be left.
    private bool Narrow(int group, Gate g)
    {
        var n = 0;
        for (var b = 0; b < bandCounts[group]; b++)
        {
            var band = bands[group, b].And(g.Allowed);
            if (band.IsEmpty) continue;
            if (!g.IsWall)
            {
                scratch[n++] = band;
                continue;
            }
            var left = band with { Right = MathF.Min(band.Right, g.WallLeft) };
            var right = band with { Left = MathF.Max(band.Left, g.WallRight) };
            if (!left.IsEmpty && n < scratch.Length) scratch[n++] = left;
            if (!right.IsEmpty && n < scratch.Length) scratch[n++] = right;
            // No room beside the wall: it is run through on this band, unless another band of the group passes.
            if (left.IsEmpty && right.IsEmpty && n < scratch.Length) scratch[n++] = band with { Through = true };
        }
        if (n == 0) return false;
        n = Math.Min(n, MaxBands);
        for (var b = 0; b < n; b++) bands[group, b] = scratch[b];
        bandCounts[group] = n;
        return true;
    }

    // The first group's band of the sequence of bands, one per group, that takes the least steering from x.
    private Band Choose(float x)
    {
        var best = float.PositiveInfinity;
        var pick = bands[0, 0];
        for (var b = 0; b < bandCounts[0]; b++)
        {
            var band = bands[0, b];
            var at = band.Nearest(x);
            var cost = MathF.Abs(at - x) + Weight(band) + Travel(1, at);
            if (cost < best - 1e-4f)
            {
                best = cost;
                pick = band;
            }
        }
        return pick;
    }

    private float Travel(int group, float x)
    {
        if (group >= groupCount) return 0f;
        var best = float.PositiveInfinity;
        for (var b = 0; b < bandCounts[group]; b++)
        {
            var at = bands[group, b].Nearest(x);
            best = MathF.Min(best, MathF.Abs(at - x) + Weight(bands[group, b]) + Travel(group + 1, at));
        }
        return best;
    }

    private static float Weight(Band band) => band.Through ? RunThroughCost : 0f;

    private Band Inside(SeenGround ground)
    {
        var left = ground.Left + margin;
        var right = ground.Right - margin;
        if (left > right) left = right = (ground.Left + ground.Right) * 0.5f;
        return new Band(left, right);
    }

    // What is ground at z: where two pieces meet (a roof and the bridge from it), only what both hold is safe.
    private Band GroundBand(Sight sight, float z)
    {
        var band = Band.All;
        var any = false;
        foreach (var g in sight.Ground)
        {
            if (z < g.Back || z > g.Front) continue;
            var inside = Inside(g);
            if (g == underfoot && !inside.And(reach).IsEmpty) inside = inside.And(reach);
            var both = band.And(inside);
            band = both.IsEmpty ? inside : both;
            any = true;
        }
        return any ? band : new Band(1f, -1f);
    }

    private bool OnChain(float z)
    {
        for (var i = 0; i < chainCount; i++)
            if (z >= chain[i].Back && z <= chain[i].Front) return true;
        return false;
    }

    // The first piece that starts beyond the pad: the runner flies over everything before it.
    private static bool LandingRoof(Sight sight, float pad, out SeenGround landing)
    {
        foreach (var g in sight.Ground)
        {
            if (g.Back <= pad || g.Back > pad + JumpReach) continue;
            landing = g;
            return true;
        }
        landing = default;
        return false;
    }

    private static bool NextAbutting(Sight sight, SeenGround end, out SeenGround next)
    {
        foreach (var g in sight.Ground)
        {
            if (g.Front <= end.Front || g.Back > end.Front + Abutting || g.Back < end.Back) continue;
            next = g;
            return true;
        }
        next = default;
        return false;
    }

    private void Add(Gate gate)
    {
        if (gateCount < MaxGates) gates[gateCount++] = gate;
    }

    private void SortGates()
    {
        for (var i = 1; i < gateCount; i++)
        {
            var item = gates[i];
            var j = i - 1;
            while (j >= 0 && gates[j].Z > item.Z)
            {
                gates[j + 1] = gates[j];
                j--;
            }
            gates[j + 1] = item;
        }
    }
}
