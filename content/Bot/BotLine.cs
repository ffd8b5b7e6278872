using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The line the built-in bot steers for, worked out from the level's own volumes (the bot may read the
/// game's state; it only acts through the pointer). Ahead of the runner every thing that limits where
/// it may be becomes a gate along the course: the deck of a bridge (the runner keeps the roof's limits
/// on it, so it can run off its side), the roof a jump pad throws it onto (it keeps its line through
/// the air), and each standing wall (the room on either side of it). Gates that overlap along the
/// course are passed on one line; the bot picks one opening per gate so that the whole way ahead takes
/// the least steering and heads for the nearest gate's opening.
/// </summary>
public sealed class BotLine
{
    /// <summary>How far ahead of the runner the bot plans (metres).</summary>
    public const float LookAhead = 45f;

    /// <summary>How far from a wall's volume the runner's centre keeps: its body's radius and some room (metres).</summary>
    public const float WallClearance = 0.3f + 0.35f;

    /// <summary>How far inside the edge of a deck or a landing roof the runner's centre keeps (metres).</summary>
    public const float GroundClearance = 0.6f;

    /// <summary>Gates nearer each other than this along the course are passed on one line (metres).</summary>
    public const float OneLineDistance = 1.5f;

    /// <summary>The most gates one plan weighs.</summary>
    public const int MaxGates = 24;

    /// <summary>The most openings one gate leaves.</summary>
    public const int MaxOpenings = 8;

    private readonly List<Roof> roofs = new();
    private readonly List<Bridge> bridges = new();
    private readonly List<Obstacle> walls = new();
    private readonly List<JumpPoint> pads = new();
    private readonly Gate[] gates = new Gate[MaxGates];
    private readonly float[,] openLeft = new float[MaxGates, MaxOpenings];
    private readonly float[,] openRight = new float[MaxGates, MaxOpenings];
    private readonly int[] openCount = new int[MaxGates];
    private readonly float[] cutLeft = new float[MaxOpenings * 2];
    private readonly float[] cutRight = new float[MaxOpenings * 2];
    private int gateCount;
    private LevelObject? level;

    private struct Gate
    {
        public float From;
        public float To;
        public float Left;
        public float Right;
        public bool IsWall;
    }

    /// <summary>
    /// The sideways position the runner at <paramref name="runner"/>, held within <paramref name="limits"/>,
    /// should head for now; false when there is no level to read.
    /// </summary>
    public bool Goal(Vector3 runner, FloatRange limits, out float goal)
    {
        goal = runner.X;
        var current = Scenes.FindFirst<LevelManager>()?.currentLevel;
        if (current is null || !current.IsAlive()) return false;
        if (!ReferenceEquals(current, level)) Gather(current);
        Collect(runner, limits);
        if (gateCount == 0)
        {
            goal = Math.Clamp(runner.X, limits.min, limits.max);
            return true;
        }
        Sort();
        var groups = Merge(runner.Z, limits);
        goal = Choose(runner.X, groups);
        return true;
    }

    private void Gather(LevelObject current)
    {
        level = current;
        var root = current.SceneObject;
        roofs.Clear();
        bridges.Clear();
        walls.Clear();
        pads.Clear();
        root.GetComponentsInChildren(roofs);
        root.GetComponentsInChildren(bridges);
        root.GetComponentsInChildren(walls);
        root.GetComponentsInChildren(pads);
    }

    private void Collect(Vector3 runner, FloatRange limits)
    {
        gateCount = 0;
        var far = runner.Z + LookAhead;
        foreach (var bridge in bridges)
        {
            if (!bridge.IsAlive() || bridge.collider is not BoxCollider deck || !deck.IsAlive() || !deck.Enabled) continue;
            Extent(deck, out var min, out var max);
            if (max.Z < runner.Z || min.Z > far) continue;
            Add(new Gate { From = min.Z, To = max.Z, Left = min.X + GroundClearance, Right = max.X - GroundClearance });
        }
        foreach (var wall in walls)
        {
            if (!wall.IsAlive() || wall.GetComponent<Collider>() is not BoxCollider volume || !volume.IsAlive() || !volume.Enabled) continue;
            Extent(volume, out var min, out var max);
            if (max.Z + 0.3f < runner.Z || min.Z > far) continue;
            Add(new Gate { From = min.Z - 0.3f, To = max.Z + 0.3f, Left = min.X - WallClearance, Right = max.X + WallClearance, IsWall = true });
        }
        foreach (var pad in pads)
        {
            if (!pad.IsAlive() || pad.endPoint is not { } end) continue;
            var z = pad.Transform.Position.Z;
            if (z < runner.Z || z > far || !LandingGround(end.Position, out var left, out var right)) continue;
            // The runner keeps its line through the air, so it must be over the landing roof as it reaches the pad.
            Add(new Gate { From = z - 1.5f, To = z, Left = left + GroundClearance, Right = right - GroundClearance });
        }
    }

    private bool LandingGround(Vector3 spot, out float left, out float right)
    {
        foreach (var roof in roofs)
        {
            if (!roof.IsAlive() || roof.boxCollider is not { } solid || !solid.IsAlive()) continue;
            Extent(solid, out var min, out var max);
            if (spot.X < min.X || spot.X > max.X || spot.Z < min.Z || spot.Z > max.Z) continue;
            left = min.X;
            right = max.X;
            return true;
        }
        left = right = 0f;
        return false;
    }

    // Gates that overlap along the course become one, its openings within the limits the runner will have there.
    private int Merge(float runnerZ, FloatRange limits)
    {
        var groups = 0;
        var i = 0;
        while (i < gateCount && groups < MaxGates)
        {
            var to = gates[i].To;
            var g = groups++;
            var (left, right) = gates[i].From <= runnerZ ? (limits.min, limits.max) : LimitsAt(gates[i].From, limits);
            openLeft[g, 0] = left;
            openRight[g, 0] = right;
            openCount[g] = 1;
            for (; i < gateCount && gates[i].From <= to + OneLineDistance; i++)
            {
                to = MathF.Max(to, gates[i].To);
                // A gate that leaves no room (a row of walls without a gap) is run through.
                Narrow(g, gates[i]);
            }
        }
        return groups;
    }

    // The limits of the roof under z, or of the last roof before it (a bridge keeps the roof's limits).
    private (float Left, float Right) LimitsAt(float z, FloatRange fallback)
    {
        Roof? under = null;
        var underBack = float.NegativeInfinity;
        foreach (var roof in roofs)
        {
            if (!roof.IsAlive() || roof.boxCollider is not { } solid || !solid.IsAlive()) continue;
            Extent(solid, out var min, out var max);
            if (min.Z > z || min.Z < underBack) continue;
            under = roof;
            underBack = min.Z;
        }
        if (under is null) return (fallback.min, fallback.max);
        var x = under.Transform.Position.X;
        return (x + under.xPositionLimits.min, x + under.xPositionLimits.max);
    }

    // Narrows a group's openings by one gate; false (and nothing changed) when nothing would be left.
    private bool Narrow(int g, Gate gate)
    {
        var n = 0;
        for (var o = 0; o < openCount[g]; o++)
        {
            var l = openLeft[g, o];
            var r = openRight[g, o];
            if (gate.IsWall)
            {
                if (MathF.Min(r, gate.Left) >= l && n < cutLeft.Length) Cut(ref n, l, MathF.Min(r, gate.Left));
                if (MathF.Max(l, gate.Right) <= r && n < cutLeft.Length) Cut(ref n, MathF.Max(l, gate.Right), r);
            }
            else
            {
                var nl = MathF.Max(l, gate.Left);
                var nr = MathF.Min(r, gate.Right);
                if (nl <= nr && n < cutLeft.Length) Cut(ref n, nl, nr);
            }
        }
        if (n == 0) return false;
        n = Math.Min(n, MaxOpenings);
        for (var o = 0; o < n; o++)
        {
            openLeft[g, o] = cutLeft[o];
            openRight[g, o] = cutRight[o];
        }
        openCount[g] = n;
        return true;
    }

    private void Cut(ref int n, float left, float right)
    {
        cutLeft[n] = left;
        cutRight[n] = right;
        n++;
    }

    private float Choose(float x, int groups)
    {
        var best = float.PositiveInfinity;
        var pick = x;
        for (var o = 0; o < openCount[0]; o++)
        {
            var at = Math.Clamp(x, openLeft[0, o], openRight[0, o]);
            var cost = MathF.Abs(at - x) + Travel(1, at, groups);
            if (cost < best - 1e-4f)
            {
                best = cost;
                pick = at;
            }
        }
        return pick;
    }

    // The least steering from x through the groups from this one on; only a few groups ahead count.
    private float Travel(int g, float x, int groups)
    {
        if (g >= groups || g >= 4) return 0f;
        var best = float.PositiveInfinity;
        for (var o = 0; o < openCount[g]; o++)
        {
            var at = Math.Clamp(x, openLeft[g, o], openRight[g, o]);
            best = MathF.Min(best, MathF.Abs(at - x) + Travel(g + 1, at, groups));
        }
        return best;
    }

    private static void Extent(BoxCollider box, out Vector3 min, out Vector3 max)
    {
        var t = box.Transform;
        var a = t.TransformPoint(box.center - box.size * 0.5f);
        var b = t.TransformPoint(box.center + box.size * 0.5f);
        min = Vector3.Min(a, b);
        max = Vector3.Max(a, b);
    }

    private void Add(Gate gate)
    {
        if (gateCount < MaxGates) gates[gateCount++] = gate;
    }

    private void Sort()
    {
        for (var i = 1; i < gateCount; i++)
        {
            var item = gates[i];
            var j = i - 1;
            while (j >= 0 && gates[j].From > item.From)
            {
                gates[j + 1] = gates[j];
                j--;
            }
            gates[j + 1] = item;
        }
    }
}
