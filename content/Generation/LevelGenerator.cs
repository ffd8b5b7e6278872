using System.Globalization;
using System.Text.Json.Nodes;

namespace Skyline.Content;

/// <summary>
/// Writes a level file from a seed and a difficulty (0 to 1): a course of roofs joined by jumps and
/// bridges, each roof a run of pieces (a hut whose horde bursts out as the player lands, the traps that
/// catch that horde in the player's wake, walls of one to three bricks deep, pairs of walls with a
/// lane between), the last one ending in the finish and the level end, and a look from
/// <see cref="LevelLooks"/>. Lengths, offsets, wall counters and horde sizes grow with the difficulty.
/// Every distance is worked out in whole millimetres and every number written from them as text, so
/// a seed, a difficulty and a sub-seed give the same bytes on every machine.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The difficulty's resolution: it is rounded to whole thousandths before anything is drawn.</summary>
    public const int DifficultySteps = 1000;

    /// <summary>The traps a roof may hold after a horde is out.</summary>
    public static readonly IReadOnlyList<string> TrapKinds = ["BearTrap", "Ballista", "Cannon", "WreckingBall", "Woodpile", "Doors"];

    // Roof geometry of the prefab, in millimetres: the front edge is RoofFront + 0.0075 D past the placement,
    // the back edge RoofFront + 1.4325 D behind it, so a roof D long in blend units is 14 m + 1.44 D.
    private const int RoofFront = 7000;
    private const int MaxRoofShift = 6000;
    private const int LastRoofEnd = 18000 + 30000 + FinishBeforeEnd + EndBeforeFront;
    private const int MaxRoofLength = 14000 + 144000;
    private const int JumpPadBack = 1500;
    private const int JumpLength = 16500;
    private const int LandingHeight = 2500;
    private const int BridgeBack = 1000;
    private const int BridgeGap = 10000;
    // Placed this far past the bridge, a weight comes down behind the runner as it leaves the deck, on the chasers following.
    private const int BridgeWeightAhead = 11000;
    private const int HordeAfterLanding = 2000;
    private const int StandingHordeZ = -4000;
    private const int PadAhead = 3000;
    private const int PadSide = 3500;
    private const int FinishBeforeEnd = 12000;
    private const int EndBeforeFront = 6000;
    private const int MaxWalls = 30;
    // The difficulty of the first level after the shipped ones, and how far along the way to the hardest course it stands.
    private const int PlateauD = 650;
    private const int PlateauHardness = 800;
    // A narrow roof (width blend 0): its half-width and the sideways limit of a runner's middle on it.
    private const int NarrowHalfWidth = 7000;
    private const int NarrowLimit = 6000;
    // A wall's volume across, and the room between a side wall's middle and the limit: enough that the sliver beside it is no way past.
    private const int WallWidth = 3200;
    private const int MinSideRoom = 600;
    private const int MidSideRoom = 1200;
    private const int MaxSideRoom = 1800;
    // A joint between two walls of a row is narrower than the body; the gap, the way through, is wider than it.
    private const int MaxJoint = 450;
    private const int RowGapEasiest = 3000;
    private const int RowGapHardest = 1650;
    private const int RowsApart = 14000;
    private const int RowsApartEasiest = 11000;
    private const int RowsApartHardest = 6400;
    private const int DoubleRowEasiest = 0;
    private const int DoubleRowHardest = 900;
    // A bridge's deck narrows from its full 6 m with the difficulty, and moves off the roof's middle.
    private const int BridgeScaleEasiest = 600;
    private const int BridgeScaleHardest = 160;
    private const int BridgeSideHardest = 2500;
    // What stops a casual run is a row of walls with a horde close behind and a narrow way off (a far
    // landing or a slim bridge). Their numbers come from the difficulty, not from the draws, so the
    // courses of one difficulty stack about as many of them and are won about as often.
    private const int RowDangersAtPlateau = 5;
    private const int RowDangersAtTop = 6;
    private const int WayDangersAtPlateau = 3;
    private const int WayDangersAtTop = 4;
    // An easy way off lands at most this many half-metres to one side, or crosses a full-width bridge on the roof's middle.
    private const int EasyShiftSteps = 3;

    /// <summary>
    /// The level file (its text, ending in a line break) of <paramref name="seed"/> at
    /// <paramref name="difficulty"/>; <paramref name="attempt"/> picks another course of the same seed
    /// and difficulty.
    /// </summary>
    public static string Generate(int seed, double difficulty, int attempt = 0) => LevelWriter.Write(Build(seed, difficulty, attempt));

    /// <summary>The level document that <see cref="Generate"/> writes.</summary>
    public static JsonObject Build(int seed, double difficulty, int attempt = 0)
    {
        if (double.IsNaN(difficulty) || difficulty < 0 || difficulty > 1)
            throw new ArgumentOutOfRangeException(nameof(difficulty), $"a difficulty is from 0 to 1, not {difficulty.ToString(CultureInfo.InvariantCulture)}");
        var d = (int)Math.Round(difficulty * DifficultySteps, MidpointRounding.AwayFromZero);
        return new Course(seed, attempt, d).Build();
    }

    /// <summary>Thousandths (millimetres, milliseconds) as a JSON number of units: the shortest decimal text, invariant.</summary>
    public static JsonNode Thousandths(int thousandths)
    {
        var sign = thousandths < 0 ? "-" : "";
        var abs = Math.Abs((long)thousandths);
        var text = (abs / 1000).ToString(CultureInfo.InvariantCulture);
        var fraction = (abs % 1000).ToString("000", CultureInfo.InvariantCulture).TrimEnd('0');
        return JsonNode.Parse(sign + text + (fraction.Length > 0 ? "." + fraction : ""))!;
    }

    // Each roof, piece and way off draws from a stream of its own: a course at another difficulty keeps the
    // same draws in the same places, so its pieces grow or shrink rather than turn into another course.
    private sealed class Course(int seed, int attempt, int d)
    {
        private const int StreamsPerAttempt = 1 << 16;
        private CourseRandom random = new(seed, (long)attempt * StreamsPerAttempt);

        private void Stream(int part) => random = new CourseRandom(seed, (long)attempt * StreamsPerAttempt + part);

        private readonly JsonArray objects = new();
        private int chasersLeft = LevelLoader.MaxChasers;
        // Each wall holds a few dozen colliders: the walls of a course stay well inside the loader's limit.
        private int wallsLeft = MaxWalls;
        private int lastRowZ = -1;
        private int lastGapAt = -1;
        private bool chasersOut;
        private int ids;
        private int rowDangersLeft;
        private int wayDangersLeft;

        // Below the plateau the dangers come as the draws bring them; from it on they are counted out.
        private bool Counted => d >= PlateauD;

        private int Dangers(int atPlateau, int atTop) =>
            atPlateau + ((atTop - atPlateau) * (d - PlateauD) + (DifficultySteps - PlateauD) / 2) / (DifficultySteps - PlateauD);

        // Scales a value from its easiest (d = 0) to its hardest (d = 1000) in whole steps. The course hardens
        // quickly up to the plateau, where the last hand-made levels stand, and slowly past it, so the levels
        // after them keep about the same pass rate while they creep harder.
        private int Scale(int easiest, int hardest) => easiest + (hardest - easiest) * Hardness / DifficultySteps;

        private int Hardness => d <= PlateauD ? d * PlateauHardness / PlateauD
            : PlateauHardness + (d - PlateauD) * (DifficultySteps - PlateauHardness) / (DifficultySteps - PlateauD);

        public JsonObject Build()
        {
            var look = random.Pick(LevelLooks.All);
            var root = new JsonObject
            {
                ["name"] = random.Pick(Names.First) + " " + random.Pick(Names.Second),
                ["look"] = LevelLooks.Write(look, random),
            };

            var roofs = Scale(3, 5) + random.Between(0, 1);
            rowDangersLeft = Dangers(RowDangersAtPlateau, RowDangersAtTop);
            wayDangersLeft = Dangers(WayDangersAtPlateau, WayDangersAtTop);
            var x = 0;
            var back = -12000 - random.Between(0, 6) * 1000;
            var entry = 8000;
            if (random.Chance(Scale(250, 650))) StandingHorde(x);

            for (var roof = 0; roof < roofs; roof++)
            {
                Stream(1 + roof);
                var last = roof == roofs - 1;
                var width = d > 600 ? 0 : random.Between(0, 5) * 5;
                var halfWidth = 7000 + 70 * width;
                var pieces = new List<JsonObject>();
                var cursor = entry;
                // Room kept at the end of the roof for its way off (or the finish), so it never outgrows the prefab.
                var limit = back + MaxRoofLength - (last ? LastRoofEnd : 16000);
                if (roof > 0 && random.Chance(Scale(600, 950)) && chasersLeft >= 4)
                {
                    cursor += HordeAfterLanding;
                    pieces.Add(Horde(x, cursor, standing: false));
                }

                if (roof == 0)
                {
                    // The first wall stands on the line the runner starts on: no course is won without steering.
                    cursor += random.Between(4, 8) * 1000;
                    var first = Place("Obstacle", x, 0, cursor);
                    first["fields"] = new JsonObject { ["Obstacle"] = new JsonObject { ["counter"] = random.Between(2, Scale(2, 3)) } };
                    pieces.Add(first);
                }

                var beats = random.Between(Scale(1, 4), Scale(2, 5));
                for (var b = 0; b < beats && cursor + 26000 <= limit; b++)
                {
                    Stream(256 + roof * 64 + b);
                    var trap = chasersOut && random.Chance(Scale(450, 600));
                    if (Counted && rowDangersLeft > 0) trap = false;
                    if (trap)
                    {
                        cursor += random.Between(18, 24) * 1000;
                        Trap(pieces, x, cursor);
                        cursor += 2000;
                    }
                    else
                    {
                        cursor += random.Between(Scale(16, 9), Scale(20, 12)) * 1000;
                        cursor = Wall(pieces, x, cursor, halfWidth, cursor + 26000 <= limit - RowsApart);
                    }
                }

                int front;
                Stream(128 + roof);
                if (last)
                {
                    cursor += random.Between(14, 18) * 1000;
                    Wall(pieces, x, cursor, halfWidth, false);
                    var finish = cursor + random.Between(22, 30) * 1000;
                    pieces.Add(Place("Finish", x, 0, finish));
                    pieces.Add(Place("LevelEnd", x, 0, finish + FinishBeforeEnd));
                    front = finish + FinishBeforeEnd + EndBeforeFront;
                }
                else
                {
                    front = cursor + random.Between(10, 16) * 1000;
                }
                objects.Add(Roof(x, back, front, width));
                foreach (var piece in pieces) objects.Add(piece);
                if (last) break;

                // The jump keeps the runner's sideways place: the further the next roof is off to one side, the narrower the band to take off from.
                var shift = random.Between(Scale(0, 21), Scale(3, 23)) * 500;
                var narrow = !Counted || wayDangersLeft > 0;
                if (Counted && narrow) wayDangersLeft--;
                if (!narrow) shift = Math.Min(shift, EasyShiftSteps * 500);
                var toward = x > 0 || (x == 0 && random.Chance(500)) ? -1 : 1;
                var nextX = Math.Clamp(x + toward * shift, -MaxRoofShift, MaxRoofShift);
                if (random.Chance(Scale(300, 200)))
                {
                    // A bridge is narrower than a roof: the next roof stays within reach of its far end.
                    nextX = Math.Clamp(x + random.Between(-3, 3) * 500, -MaxRoofShift, MaxRoofShift);
                    var deck = random.Between(Scale(BridgeScaleEasiest, BridgeScaleHardest), Scale(BridgeScaleEasiest, BridgeScaleHardest + 60)) / 10 * 10;
                    var aside = (random.Chance(500) ? -1 : 1) * random.Between(Scale(0, BridgeSideHardest - 1000), Scale(0, BridgeSideHardest)) / 100 * 100;
                    if (!narrow)
                    {
                        deck = BridgeScaleEasiest;
                        aside = 0;
                    }
                    var bridge = Place("Bridge", x + aside, 0, front - BridgeBack);
                    bridge["scale"] = new JsonArray(Thousandths(deck), 1, 1);
                    objects.Add(bridge);
                    if (chasersOut && random.Chance(Scale(400, 800))) objects.Add(Place("BridgeWeight", x + aside, 0, front - BridgeBack + BridgeWeightAhead));
                    back = front + BridgeGap;
                    entry = back + 2000;
                }
                else
                {
                    var gap = Scale(8000, 9500) + random.Between(0, 1) * 500;
                    var pad = front - JumpPadBack;
                    var id = ++ids;
                    var landing = pad + JumpLength;
                    var jump = Place("JumpPoint", x, 0, pad, $"jump{id}");
                    jump["fields"] = new JsonObject { ["JumpPoint"] = new JsonObject { ["endPoint"] = $"@land{id}" } };
                    objects.Add(jump);
                    objects.Add(Place("LandingSpot", nextX, LandingHeight, landing, $"land{id}"));
                    back = front + gap;
                    entry = landing;
                }
                x = nextX;
            }
            root["objects"] = objects;
            return root;
        }

        private void StandingHorde(int x)
        {
            objects.Add(Horde(x, StandingHordeZ, standing: true));
        }

        private JsonObject Horde(int x, int z, bool standing)
        {
            var size = standing ? random.Between(Scale(4, 10), Scale(8, 30)) : random.Between(Scale(6, 40), Scale(16, 120));
            size = Math.Min(size, chasersLeft);
            chasersLeft -= size;
            chasersOut = true;
            var horde = Place(standing ? "HordeGrid" : "Horde", x, 0, z);
            var fields = new JsonObject { ["enemyCount"] = size };
            if (!standing && size >= 40)
                fields["enemyGenerationInterval"] = new JsonObject { ["min"] = Thousandths(3000 / size), ["max"] = Thousandths(7000 / size) };
            horde["fields"] = new JsonObject { ["Horde"] = fields };
            return horde;
        }

        private void Trap(List<JsonObject> pieces, int x, int z)
        {
            var kind = random.Pick(TrapKinds);
            var trap = Place(kind, x, 0, z);
            pieces.Add(trap);
            if ((kind == "BearTrap" || kind == "Doors") && random.Chance(500))
            {
                var id = ++ids;
                var component = kind == "BearTrap" ? "BearTrap" : "DoorTrap";
                trap["fields"] = new JsonObject
                {
                    [component] = new JsonObject
                    {
                        ["onActivate"] = new JsonArray(
                            new JsonObject { ["target"] = $"@pad{id}a", ["method"] = "Activate" },
                            new JsonObject { ["target"] = $"@pad{id}b", ["method"] = "Activate" }),
                    },
                };
                pieces.Add(Place("ColorPad", x - PadSide, 0, z + PadAhead, $"pad{id}a"));
                pieces.Add(Place("ColorPad", x + PadSide, 0, z + PadAhead, $"pad{id}b"));
            }
        }

        // Returns where the piece ends: a second row, close behind the first, lies further on.
        private int Wall(List<JsonObject> pieces, int x, int z, int halfWidth, bool roomForTwo)
        {
            var counter = 1 + random.Between(0, Scale(1, 2));
            var rowDrawn = random.Chance(Scale(250, 1000));
            var counted = Counted && chasersOut;
            if (counted) rowDrawn = rowDangersLeft > 0;
            // With no horde out yet a row or a pair only slows the runner down, and would spend the walls the rows behind a horde need.
            if (Counted && !chasersOut) rowDrawn = false;
            if (rowDrawn)
            {
                if (halfWidth == NarrowHalfWidth && wallsLeft >= 3 && Row(pieces, x, z))
                {
                    if (counted) rowDangersLeft--;
                    // The second row turns the runner across the roof in the time a reaction and a drag take.
                    var second = z + random.Between(Scale(RowsApartEasiest, RowsApartHardest), Scale(RowsApartEasiest + 2000, RowsApartHardest + 1000)) / 100 * 100;
                    var secondDrawn = roomForTwo && random.Chance(Scale(DoubleRowEasiest, DoubleRowHardest));
                    if (counted) secondDrawn = rowDangersLeft > 0;
                    if (roomForTwo && secondDrawn && wallsLeft >= 3 && Row(pieces, x, second))
                    {
                        if (counted) rowDangersLeft--;
                        return second;
                    }
                    return z;
                }
                if (wallsLeft >= 2)
                {
                    // The lane between them narrows with the difficulty: at the hardest it leaves a hand's width either side of the body.
                    var side = Math.Min(halfWidth - 2000, random.Between(Scale(45, 23), Scale(50, 25)) * 100);
                    var lane = Math.Clamp(random.Between(-Scale(0, 4), Scale(0, 4)) * 500, side - halfWidth, halfWidth - side);
                    pieces.Add(Place("Obstacle", x + lane - side, 0, z));
                    pieces.Add(Place("Obstacle", x + lane + side, 0, z));
                    wallsLeft -= 2;
                    return z;
                }
            }
            if (wallsLeft < 1) return z;
            var offset = random.Between(-4, 4) * 1000;
            var wall = Place("Obstacle", x + offset, 0, z);
            if (counter > 1) wall["fields"] = new JsonObject { ["Obstacle"] = new JsonObject { ["counter"] = counter } };
            pieces.Add(wall);
            wallsLeft--;
            return z;
        }

        // A row of walls across the roof with one gap, narrower with the difficulty; the other joints are too
        // tight for the body and the walls at the sides leave no way past them. A row right after the last
        // puts its gap on the other side, so the runner weaves.
        private bool Row(List<JsonObject> pieces, int x, int z)
        {
            var limit = NarrowLimit;
            var gap = random.Between(Scale(RowGapEasiest, RowGapHardest), Scale(RowGapEasiest + 300, RowGapHardest + 150)) / 50 * 50;
            var walls = (2 * limit + WallWidth - gap - 2 * MinSideRoom) / WallWidth;
            var rest = 2 * limit + WallWidth - walls * WallWidth - gap;
            var joints = walls - 2;
            var joint = joints == 0 ? 0 : Math.Clamp((rest - 2 * MidSideRoom) / joints, 0, MaxJoint) / 50 * 50;
            var sides = rest - joint * joints;
            if (walls < 3 || walls > wallsLeft || sides < 2 * MinSideRoom || sides > 2 * MaxSideRoom) return false;
            var leftRoom = Math.Clamp(sides / 2 + random.Between(-2, 2) * 50, sides - MaxSideRoom, MaxSideRoom);
            leftRoom = Math.Max(leftRoom, sides - MaxSideRoom);
            leftRoom = Math.Clamp(leftRoom, MinSideRoom, sides - MinSideRoom);
            var gapAt = random.Between(0, walls - 2);
            if (lastRowZ >= 0 && z - lastRowZ <= RowsApart && lastGapAt >= 0) gapAt = lastGapAt < (walls - 1) / 2 ? walls - 2 : 0;
            var centre = -limit + leftRoom;
            for (var i = 0; i < walls; i++)
            {
                pieces.Add(Place("Obstacle", x + centre, 0, z));
                centre += WallWidth + (i == gapAt ? gap : joint);
            }
            wallsLeft -= walls;
            lastRowZ = z;
            lastGapAt = gapAt;
            return true;
        }

        private static JsonObject Roof(int x, int back, int front, int width)
        {
            var length = front - back;
            if (length < 14000 || length > MaxRoofLength) throw new InvalidOperationException($"a generated roof from {back} mm to {front} mm does not fit the prefab");
            var depth = (int)(((long)(length - 14000) * 100 + 72) / 144);
            var z = front - RoofFront - (depth * 75 + 5000) / 10000;
            var roof = Place("Roof", x, 0, z);
            roof["fields"] = new JsonObject { ["Roof"] = new JsonObject { ["widthBlendShape"] = width, ["depthBlendShape"] = Thousandths(depth) } };
            return roof;
        }

        private static JsonObject Place(string prefab, int x, int y, int z, string? id = null)
        {
            var placed = new JsonObject { ["prefab"] = prefab };
            if (id is not null) placed["id"] = id;
            placed["position"] = new JsonArray(Thousandths(x), Thousandths(y), Thousandths(z));
            return placed;
        }
    }

    private static class Names
    {
        public static readonly string[] First = ["Copper", "Silent", "Broken", "High", "Iron", "Amber", "Hollow", "Crooked", "Rusty", "Pale", "Windy", "Last"];
        public static readonly string[] Second = ["Ridge", "Gables", "Chimneys", "Terraces", "Ledges", "Spires", "Antennas", "Skylights", "Gutters", "Rooftops", "Crossing", "Run"];
    }
}
