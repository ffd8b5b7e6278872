/*
 * Checks where the chasing formation places its enemies: the size and layout of the grid, who
 * holds which slot as enemies join and leave, and the spots used in the capture scene. Slots carry
 * a random jitter, so the tests compare them with ranges of SlotJitter around the exact grid
 * point. Slots are offsets from the player, which GetPosition turns into world positions.
 */
using System.Numerics;

namespace Skyline.Game.Tests.Chase;

public class FormationTests : ChaseTest
{
    /// <summary>
    /// The number of rows is count / width + 1 in whole division: at width 5, 4 enemies get one row
    /// of 5 slots, but 5 enemies already get two rows, so a slot is left over.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 15)]
    public void The_grid_has_one_row_more_than_the_full_rows_needed(int count, int slots)
    {
        BootRoof();
        Formation.width = 5;
        Assert.Equal(slots, Formation.GetPositions(count).Count);
    }

    [Fact]
    public void Slots_lie_in_centred_rows_along_the_course_jittered_in_x_and_z_only()
    {
        BootRoof();
        Formation.width = 5;
        Formation.positionStep = 1f;
        Formation.positionOffset = Vector3.Zero;
        var slots = Formation.GetPositions(7);
        for (var i = 0; i < slots.Count; i++)
        {
            // The column is i % 5 less 2 to centre it, and the row is i / 5. Slot 7 thus lies
            // around x 0, z 1.
            Assert.InRange(slots[i].X, i % 5 - 2 - PlayerFollower.SlotJitter, i % 5 - 2 + PlayerFollower.SlotJitter);
            Assert.InRange(slots[i].Z, i / 5 - PlayerFollower.SlotJitter, i / 5 + PlayerFollower.SlotJitter);
            Assert.Equal(0f, slots[i].Y);
        }
        // The ranges above would also accept a grid without jitter; this asks for at least one
        // slot off the whole numbers.
        Assert.Contains(slots, s => s.X != MathF.Round(s.X));

        Formation.positionOffset = new Vector3(3f, 0.4f, -2f);
        var shifted = Formation.GetPositions(0);
        Assert.All(shifted, s => Assert.Equal(0.4f, s.Y));
        // The first slot starts at x -2 and z 0, so the offset moves it to 1 and -2, while the
        // height is exactly the offset's 0.4.
        Assert.InRange(shifted[0].X, 1f - PlayerFollower.SlotJitter, 1f + PlayerFollower.SlotJitter);
        Assert.InRange(shifted[0].Z, -2f - PlayerFollower.SlotJitter, -2f + PlayerFollower.SlotJitter);
    }

    [Fact]
    public void The_grid_pattern_centres_rows_on_the_start_and_a_width_of_1_stacks_them_on_it()
    {
        var start = new Vector3(10f, 2f, -4f);
        // Two columns 2 apart lie 1 to each side of x 10. Rows are not centred: they start at z -4
        // and go forward.
        Assert.Equal(
            new[] { new Vector3(9f, 2f, -4f), new Vector3(11f, 2f, -4f), new Vector3(9f, 2f, -2f), new Vector3(11f, 2f, -2f) },
            Utils.GetGridPositions(start, 2, 2, 2f));
        Assert.Equal(new[] { start, start + Vector3.UnitZ * 0.5f, start + Vector3.UnitZ }, Utils.GetGridPositions(start, 1, 3, 0.5f));
        Assert.Empty(Utils.GetGridPositions(start, 3, 0, 1f));
    }

    [Fact]
    public void Registering_twice_keeps_one_entry_and_draws_no_new_slots()
    {
        BootRoof();
        var a = SpawnEnemy(new Vector3(-1f, 0f, -3f));
        var b = SpawnEnemy(new Vector3(1f, 0f, -3f));
        Assert.Equal(new[] { a, b }, Formation.Enemies);
        var slots = Formation.EnemyPositions;
        var slotA = a.LocalPosition;

        Formation.AddEnemy(a);

        Assert.Equal(new[] { a, b }, Formation.Enemies);
        // The same list object shows that the grid was not built again; a new one would bring new
        // jitter and shift the enemies.
        Assert.Same(slots, Formation.EnemyPositions);
        Assert.Equal(slotA, a.LocalPosition);
    }

    [Fact]
    public void A_removed_enemy_leaves_a_gap_that_closes_only_when_the_next_enemy_joins()
    {
        BootRoof();
        var a = SpawnEnemy(new Vector3(-1f, 0f, -3f));
        var b = SpawnEnemy(new Vector3(0f, 0f, -3f));
        var c = SpawnEnemy(new Vector3(1f, 0f, -3f));
        var slotC = c.LocalPosition;
        // Index 2 is the middle of a row of five, hence x near 0. The numbers in this test rely on
        // the grid settings the level boots with.
        Assert.InRange(slotC.X, -PlayerFollower.SlotJitter, PlayerFollower.SlotJitter);

        Formation.RemoveEnemy(b);
        // Removing an enemy that has already left must change nothing.
        Formation.RemoveEnemy(b);
        Host.Step(5);
        Assert.Equal(new[] { a, c }, Formation.Enemies);
        // The enemy now stands second in the list but keeps the slot it was given as third.
        Assert.Equal(slotC, c.LocalPosition);

        var d = SpawnEnemy(new Vector3(0f, 0f, -4f));
        Assert.Equal(new[] { a, c, d }, Formation.Enemies);
        // The join hands out slots again by list index: c moves to index 1 at x -1, and d takes
        // index 2 at x 0.
        Assert.InRange(c.LocalPosition.X, -1f - PlayerFollower.SlotJitter, -1f + PlayerFollower.SlotJitter);
        Assert.InRange(d.LocalPosition.X, -PlayerFollower.SlotJitter, PlayerFollower.SlotJitter);
        for (var i = 0; i < 3; i++) Assert.Equal(Formation.EnemyPositions[i], Formation.Enemies[i].LocalPosition);
    }

    [Fact]
    public void A_slot_is_a_world_position_at_the_players_x_and_z_and_its_own_height()
    {
        BootRoof();
        var p = ThePlayer.Transform.Position;
        // X and Z are added to the player's, while the height of 0.25 is taken as it is.
        Assert.Equal(new Vector3(p.X + 1.5f, 0.25f, p.Z - 2f), Formation.GetPosition(new Vector3(1.5f, 0.25f, -2f)));
    }

    [Fact]
    public void Capture_spots_lie_in_the_upper_half_ball_around_the_formation_object()
    {
        BootRoof();
        Formation.deathScenePositionRadius = 1.5f;
        var c = Formation.Transform.Position;
        var spread = Vector3.Zero;
        // The spots are random, so many are drawn to test the bounds and to collect the widest
        // reach on each axis.
        for (var i = 0; i < 500; i++)
        {
            var spot = Formation.GetDeathScenePosition();
            Assert.True(spot.Y >= c.Y, $"spot {spot} below {c}");
            Assert.True(Vector3.Distance(spot, c) <= 1.5f + 1e-5f, $"spot {spot} outside the ball around {c}");
            spread = Vector3.Max(spread, Vector3.Abs(spot - c));
        }
        // With a radius of 1.5, a reach above 1 on all three axes rules out spots bunched at the
        // centre or lying in one plane.
        Assert.True(spread.X > 1f && spread.Y > 1f && spread.Z > 1f, $"spots fill the half ball, spread {spread}");
    }
}
