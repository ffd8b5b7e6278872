/*
 * Checks ray casts, sphere sweeps and sphere overlaps against small scenes whose answers can be
 * worked out by hand. The tests build objects through PhysicsFixture or directly, query the world,
 * and compare the collider, distance, point or normal with the geometry. The first tests cover
 * starting points, lengths, layers and triggers; the later ones use a downward ray as a probe to
 * see whether a collider follows its transform's scale, position and rotation. Where a transform
 * changes after the first query, a physics step is run before the next one, and that order has to
 * be kept.
 */
using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;
using Queries = Skyline.Engine.Physics.Physics;

namespace Skyline.Engine.Tests.Physics;

public sealed class QueryTests : EngineTest
{
    public QueryTests() => TestLayers.Define();

    /// <summary>
    /// Radius of the swept spheres. A sweep's distance is travelled by the centre, so contact comes
    /// this much before the centre reaches the surface.
    /// </summary>
    private const float GroundRadius = 0.24f;
    private static readonly Vector3 Down = Axes.Down;
    private static readonly int Ground = LayerMask.Of(TestLayers.Ground);

    [Fact]
    public void Sphere_swept_down_from_inside_a_roofs_top_surface_hits_it()
    {
        // The roof's given position is the centre of its top surface, not of its volume: this one
        // fills y from -1 to 0.
        var roof = PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));

        // The centre starts 0.1 below the top, so the sphere already overlaps the slab. That start
        // must still count as a hit, at distance 0.
        Assert.True(Queries.SphereCast(new Vector3(1f, -0.1f, 2f), GroundRadius, Down, out var inside, 100f, Ground));
        Assert.True(Queries.SphereCast(new Vector3(1f, 2f, 2f), GroundRadius, Down, out var above, 100f, Ground));

        Assert.Same(roof, inside.Collider);
        Assert.Equal(0f, inside.Distance);
        Assert.Same(roof, above.Collider);
        // From y = 2 the centre moves 2 - 0.24 = 1.76 before the sphere touches the top at y = 0.
        Assert.Equal(2f - GroundRadius, above.Distance, 1e-3f);
        Assert.Equal(0f, above.Point.Y, 1e-3f);
        Assert.Equal(1f, above.Normal.Y, 1e-3f);
    }

    /// <summary>
    /// The sweep starts at y = 1, so it touches a roof at -depth after 1 + depth - 0.24. That is
    /// 50.76 and 99.76 for the first two cases, within the length of 100, and 150.76 for the last,
    /// beyond it.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(99f, true)]
    [InlineData(150f, false)]
    public void Sphere_swept_down_over_a_gap_hits_only_what_lies_within_its_length(float depth, bool hits)
    {
        PhysicsFixture.Roof("Roof", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));
        // At z = 20 the sweep passes well clear of the upper roof, which ends at z = 5, so only
        // this one can be hit.
        PhysicsFixture.Roof("Far below", new Vector3(0f, -depth, 20f), new Vector3(10f, 1f, 10f));

        var found = Queries.SphereCast(new Vector3(0f, 1f, 20f), GroundRadius, Down, out var hit, 100f, Ground);

        Assert.Equal(hits, found);
        if (hits) Assert.Equal("Far below", hit.Collider.Name);
    }

    [Fact]
    public void Layer_masks_and_the_trigger_setting_filter_sweeps_and_overlaps()
    {
        var roof = PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var chaser = PhysicsFixture.Runner("Chaser", Vector3.Zero, TestLayers.Enemy).GetComponent<Collider>()!;
        var zone = PhysicsFixture.TriggerBox("Zone", new Vector3(3f, 2f, 0f), new Vector3(2f, 4f, 2f));
        // On the Ground layer the zone passes the same mask as the roof, so only the trigger
        // setting can tell them apart below.
        zone.SceneObject.Layer = TestLayers.Ground;
        Host.StepPhysics(1);
        var enemies = LayerMask.GetMask("Enemy");
        var groundAndEnemies = LayerMask.GetMask("Ground", "Enemy");

        // The chaser stands right under this sweep; the mask has to let the sphere through it to
        // the roof.
        Assert.True(Queries.SphereCast(new Vector3(0f, 5f, 0f), GroundRadius, Down, out var throughChaser, 100f, Ground));
        Assert.Same(roof, throughChaser.Collider);
        Assert.True(Queries.SphereCast(new Vector3(0f, 5f, 0f), GroundRadius, Down, out var onChaser, 100f, enemies));
        Assert.Same(chaser, onChaser.Collider);
        Assert.False(Queries.SphereCast(new Vector3(6f, 5f, 0f), GroundRadius, Down, 100f, enemies));
        // This start is in the middle of the zone, which fills x from 2 to 4 and y from 0 to 4.
        // With the default setting the trigger is passed over, and with Include the same sweep
        // stops at it.
        Assert.True(Queries.SphereCast(new Vector3(3f, 2f, 0f), GroundRadius, Down, out var pastZone, 100f, Ground));
        Assert.Same(roof, pastZone.Collider);
        Assert.True(Queries.SphereCast(new Vector3(3f, 2f, 0f), GroundRadius, Down, out var inZone, 100f, Ground, TriggerQuery.Include));
        Assert.Same(zone, inZone.Collider);

        // The list starts with a stale entry, so the check for the chaser alone also proves that
        // an overlap query replaces the contents and does not append.
        var found = new List<Collider> { roof };
        Assert.Equal(1, Queries.OverlapSphere(new Vector3(0f, 1f, 0f), 0.5f, found, enemies));
        Assert.Equal([chaser], found);
        // This sphere spans x from 0.2 to 2.8 and y from -0.3 to 2.3, so it reaches the chaser,
        // the roof and the zone at once. Results are sorted by name before comparing, as their
        // order is not part of the check.
        Queries.OverlapSphere(new Vector3(1.5f, 1f, 0f), 1.3f, found, groundAndEnemies);
        Assert.Equal([chaser, roof], found.OrderBy(c => c.Name));
        // The global setting changes what a query without a trigger argument does; the last query
        // shows that an explicit Ignore still overrides it.
        Queries.QueriesHitTriggers = true;
        Queries.OverlapSphere(new Vector3(1.5f, 1f, 0f), 1.3f, found, groundAndEnemies);
        Assert.Equal([chaser, roof, zone], found.OrderBy(c => c.Name));
        Queries.OverlapSphere(new Vector3(1.5f, 1f, 0f), 1.3f, found, Ground, TriggerQuery.Ignore);
        Assert.Equal([roof], found);
    }

    [Fact]
    public void Ray_reports_point_normal_and_distance_and_hits_from_inside()
    {
        var roof = PhysicsFixture.Roof("Roof", Vector3.Zero, new Vector3(4f, 1f, 4f));

        // The direction has length 2, yet the distance must come back as 3: lengths are in world
        // units, not multiples of the direction. The limit equals the distance exactly, so the end
        // of the range counts as a hit.
        Assert.True(Queries.Raycast(new Vector3(0f, 3f, 0f), new Vector3(0f, -2f, 0f), out var hit, 3f));
        Assert.True(Queries.Raycast(new Ray(new Vector3(0f, -0.5f, 0f), Vector3.UnitX), out var inside));
        Assert.False(Queries.Raycast(new Vector3(0f, 3f, 0f), Down, 2.9f));
        Assert.False(Queries.Raycast(new Vector3(0f, 3f, 0f), Axes.Up));
        // A zero direction gives no hit and must not throw.
        Assert.False(Queries.Raycast(new Vector3(0f, 3f, 0f), Vector3.Zero));

        Assert.Same(roof, hit.Collider);
        Assert.Equal(3f, hit.Distance, 1e-4f);
        Assert.Equal(0f, hit.Point.Y, 1e-4f);
        Assert.Equal(Axes.Up, hit.Normal);
        Assert.Same(roof, inside.Collider);
        Assert.Equal(0f, inside.Distance);
    }

    /// <summary>
    /// The parent doubles y. The box top goes from 0.5 to 1 and the capsule top from 1 to 2, while
    /// the sphere's radius of 0.5 is multiplied by its largest world scale.
    /// </summary>
    [Theory]
    [InlineData("box", 1f)]
    [InlineData("sphere", 1.5f)]
    [InlineData("capsule", 2f)]
    public void Colliders_follow_their_objects_world_scale(string kind, float expectedTop)
    {
        var parent = new SceneObject("Scaled parent");
        parent.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var shape = new SceneObject("Shape", parent.Transform);
        // Under the parent this makes a world scale of (3, 1.5, 1). A sphere cannot be stretched,
        // so the largest axis sets its radius: 0.5 * 3 = 1.5. Using y alone would give 0.75.
        shape.Transform.LocalScale = kind == "sphere" ? new Vector3(3f, 0.75f, 1f) : Vector3.One;
        switch (kind)
        {
            case "box": shape.AddComponent<BoxCollider>(); break;
            case "sphere": shape.AddComponent<SphereCollider>(); break;
            default: shape.AddComponent<CapsuleCollider>(); break;
        }

        Assert.True(Queries.Raycast(new Vector3(0f, 10f, 0f), Down, out var hit));
        Assert.Equal(expectedTop, hit.Point.Y, 2e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_scaled_step_by_step_is_resized_in_place_down_to_nothing_and_back(bool onKinematicBody)
    {
        var box = new SceneObject("Shrinking").AddComponent<BoxCollider>();
        // Kinematic, so that the body does not fall during the steps and the heights below hold
        // for both cases.
        if (onKinematicBody) box.SceneObject.AddComponent<RigidBody>().isKinematic = true;
        box.Transform.LocalScale = new Vector3(2f);
        Host.StepPhysics(1);
        // Kept to compare at the end: the same instance must survive each change of scale,
        // including the one to zero.
        var shape = box.shape;
        Assert.True(Queries.Raycast(new Vector3(0.8f, 10f, 0f), Down, out var wide));
        Assert.Equal(1f, wide.Point.Y, 1e-3f);

        // The box now reaches only 0.25 from its centre, so the ray at x = 0.8, which hit before,
        // has to miss.
        box.Transform.LocalScale = new Vector3(0.5f);
        Host.StepPhysics(1);
        Assert.False(Queries.Raycast(new Vector3(0.8f, 10f, 0f), Down));
        Assert.True(Queries.Raycast(new Vector3(0f, 10f, 0f), Down, out var narrow));
        Assert.Equal(0.25f, narrow.Point.Y, 1e-3f);

        // At zero scale the box has no extent left. The step must get through this without an
        // error, and a ray just beside the centre finds nothing.
        box.Transform.LocalScale = Vector3.Zero;
        Host.StepPhysics(1);
        Assert.False(Queries.Raycast(new Vector3(0.1f, 10f, 0f), Down));

        box.Transform.LocalScale = Vector3.One;
        Host.StepPhysics(1);
        Assert.True(Queries.Raycast(new Vector3(0f, 10f, 0f), Down, out var back));
        Assert.Equal(0.5f, back.Point.Y, 1e-3f);
        Assert.Same(shape, box.shape);
    }

    [Fact]
    public void Moving_or_turning_a_static_collider_by_its_transform_moves_it_in_the_world()
    {
        var plank = new SceneObject("Plank").AddComponent<BoxCollider>();
        plank.size = new Vector3(4f, 0.2f, 1f);
        Assert.True(Queries.Raycast(new Vector3(1.5f, 5f, 0f), Down, out var flat));
        Assert.Equal(0.1f, flat.Point.Y, 1e-4f);

        // Turned about z, the plank is 4 tall and 0.2 wide: its top rises from 0.1 to 2, and the
        // ray at x = 1.5 no longer meets it.
        plank.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        Host.StepPhysics(1);

        Assert.False(Queries.Raycast(new Vector3(1.5f, 5f, 0f), Down));
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 0f), Down, out var upright));
        Assert.Equal(2f, upright.Point.Y, 1e-3f);

        plank.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.StepPhysics(1);

        // The old place is probed as well as the new one, so a copy left behind would be noticed.
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 0f), Down));
        Assert.True(Queries.Raycast(new Vector3(10f, 5f, 0f), Down));
    }
}
