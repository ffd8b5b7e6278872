/*
 * Checks the stickman's skeleton, controllers and clips by posing a rig and measuring where its
 * bones end up. NewStickman freezes an animator at a chosen phase, Host.Step applies the pose, and
 * At, HeadTop and FootSole read world positions from it. The root stands at the origin in those
 * tests, with Y up, Z ahead and the left hand on the negative X side. The loop check samples clips
 * straight into Pose objects instead, and the last test instantiates a template to see that copies
 * do not disturb one another.
 */
using System.Numerics;
using Skyline.Engine;
using Skyline.Testing;

using Skyline.Game;

namespace Skyline.Game.Tests;

public class StickmanRigTests : EngineTest
{
    /// <summary>
    /// The phase is a fraction of the clip, from 0 at its start to 1 at its end. Callers run
    /// Host.Step before measuring, so that the animator has written the pose to the bones.
    /// </summary>
    private static StickmanRig NewStickman(string clip, float phase, bool enemy = false)
    {
        var root = new SceneObject("Stickman");
        var rig = StickmanRig.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.controller = enemy ? StickmanRig.CreateEnemyController() : StickmanRig.CreatePlayerController();
        // With speed 0 the step that applies the pose does not also advance it, so the measured
        // pose is the one at the given phase.
        animator.speed = 0f;
        animator.Play(clip, phase);
        return rig;
    }

    private static Vector3 At(StickmanRig rig, string bone) => rig[bone].Position;

    /// <summary>
    /// The tip lies one bone length along the head's own Y axis, so it turns with the head and ends
    /// up below the head joint when the figure is upside down.
    /// </summary>
    private static Vector3 HeadTop(StickmanRig rig) => rig[StickmanRig.Head].TransformPoint(new Vector3(0f, StickmanRig.BoneLength(StickmanRig.Head), 0f));

    /// <summary>
    /// The foot reaches down from its joint, hence the negative bone length; the point turns with
    /// the foot as well.
    /// </summary>
    private static Vector3 FootSole(StickmanRig rig, string foot) => rig[foot].TransformPoint(new Vector3(0f, -StickmanRig.BoneLength(foot), 0f));

    [Fact]
    public void The_rig_stands_1_8_tall_on_its_feet_and_is_found_again_by_bone_names()
    {
        var root = new SceneObject("Stickman");
        // A root away from the origin shows that the bones are placed relative to it: the soles at
        // height 2, the hands on either side of x 3.
        root.Transform.Position = new Vector3(3f, 2f, 1f);
        var rig = StickmanRig.Build(root.Transform);

        Assert.Equal(StickmanRig.Skeleton.Count, rig.Bones.Count);
        Assert.Equal(16, rig.Bones.Count);
        Assert.Equal(2f, FootSole(rig, StickmanRig.FootLeft).Y, 4);
        Assert.Equal(2f, FootSole(rig, StickmanRig.FootRight).Y, 4);
        Assert.Equal(2f + StickmanRig.Height, HeadTop(rig).Y, 4);
        Assert.True(At(rig, StickmanRig.HandLeft).X < 3f && At(rig, StickmanRig.HandRight).X > 3f);
        Assert.Same(root.Transform, rig[StickmanRig.Hips].Parent);

        // Find must return the existing transforms in the same order as Build, not new ones, and
        // null for an object without the skeleton.
        var again = StickmanRig.Find(root.Transform)!;
        for (var i = 0; i < rig.Bones.Count; i++) Assert.Same(rig.Bones[i], again.Bones[i]);
        Assert.Null(StickmanRig.Find(new SceneObject("Empty").Transform));
        Assert.Throws<ArgumentException>(() => rig["Tail"]);
    }

    [Fact]
    public void Player_and_enemy_controllers_hold_their_states_with_idle_first()
    {
        Assert.Equal(["Idle", "Run", "Jump", "Stumble", "Win", "Falling", "Death"], StickmanRig.CreatePlayerController().States.Select(s => s.Name));
        Assert.Equal(["Idle", "Run", "Jump", "Stumble", "Win", "EnemyWin", "Attack"], StickmanRig.CreateEnemyController().States.Select(s => s.Name));
        // The check works both ways: a clip named here must loop, and one left out, such as Jump
        // or Death, must not.
        foreach (var clip in StickmanClips.All)
            Assert.Equal(clip.Name is "Idle" or "Run" or "Win" or "Falling" or "EnemyWin", clip.Loops);
    }

    [Theory]
    [InlineData("Run", 0.25f)]
    [InlineData("Run", 0.75f)]
    public void Running_swings_legs_and_arms_wide_and_in_opposition(string clip, float phase)
    {
        var rig = NewStickman(clip, phase);
        Host.Step();

        // The two phases lie half a cycle apart, so the legs have swapped. The sign folds both
        // into one check: at 0.75 a foot distance of -0.7 times -1 gives 0.7, which passes.
        var leftAhead = phase < 0.5f ? 1f : -1f;
        var feet = FootSole(rig, StickmanRig.FootLeft).Z - FootSole(rig, StickmanRig.FootRight).Z;
        var hands = At(rig, StickmanRig.HandLeft).Z - At(rig, StickmanRig.HandRight).Z;
        Assert.True(feet * leftAhead > 0.6f, $"feet apart by {feet}");
        // The arms swing against the legs, so the same sign must make the hand distance negative.
        Assert.True(hands * leftAhead < -0.4f, $"hands apart by {hands}");
        Assert.True(At(rig, StickmanRig.Head).Z > At(rig, StickmanRig.Hips).Z);
    }

    [Theory]
    [InlineData("Win", 0f, false)]
    [InlineData("Win", 0.4f, false)]
    [InlineData("Win", 0.75f, true)]
    [InlineData("Jump", 1f, false)]
    public void Cheering_and_jumping_raise_both_hands_over_the_head(string clip, float phase, bool enemy)
    {
        var rig = NewStickman(clip, phase, enemy);
        Host.Step();

        // The jump has a lower bar: the hands need only pass the head's joint, while a cheer must
        // clear the top of the head.
        var top = clip == "Jump" ? At(rig, StickmanRig.Head).Y : HeadTop(rig).Y;
        Assert.True(At(rig, StickmanRig.HandLeft).Y > top && At(rig, StickmanRig.HandRight).Y > top);
        if (clip == "Win") Assert.True(At(rig, StickmanRig.HandLeft).X < -0.4f && At(rig, StickmanRig.HandRight).X > 0.4f, $"hands at {At(rig, StickmanRig.HandLeft)} and {At(rig, StickmanRig.HandRight)}");
        // The origin of the lower leg is the knee, so its height is the height of the knee.
        if (clip == "Jump") Assert.True(At(rig, StickmanRig.LowerLegLeft).Y > 0.5f + 0.25f, "the leading knee comes up");
    }

    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.75f, -1f)]
    public void Enemies_cheer_by_pumping_one_fist_at_a_time(float phase, float leftUp)
    {
        var rig = NewStickman("EnemyWin", phase, enemy: true);
        Host.Step();

        var top = HeadTop(rig).Y;
        // Only the sign of leftUp counts. At phase 0.25 it is 1, so the left hand must be above
        // the head and the right one well below its top; at 0.75 they change places.
        var up = leftUp > 0f ? StickmanRig.HandLeft : StickmanRig.HandRight;
        var down = leftUp > 0f ? StickmanRig.HandRight : StickmanRig.HandLeft;
        Assert.True(At(rig, up).Y > top);
        Assert.True(At(rig, down).Y < top - 0.3f);
    }

    [Fact]
    public void Falling_tumbles_head_over_heels()
    {
        var rig = NewStickman("Falling", 0.5f);
        Host.Step();

        Assert.True(At(rig, StickmanRig.Head).Y < At(rig, StickmanRig.Hips).Y - 0.3f, "upside down half way through");
        // The head below the hips could also be a deep bow; feet above the hips show that the
        // whole body is turned over.
        Assert.True(FootSole(rig, StickmanRig.FootLeft).Y > At(rig, StickmanRig.Hips).Y);
    }

    [Fact]
    public void Death_ends_lying_face_down_and_stays_there()
    {
        // Death does not loop, so phase 1 is its final pose and not a return to the first one.
        var rig = NewStickman("Death", 1f);
        Host.Step();

        Assert.InRange(At(rig, StickmanRig.Hips).Y, 0.05f, 0.4f);
        Assert.True(HeadTop(rig).Y < 0.5f);
        Assert.True(HeadTop(rig).Z > At(rig, StickmanRig.Hips).Z + 0.5f, "the head lies ahead of the hips");
    }

    [Theory]
    [InlineData("Attack", 1f)]
    [InlineData("Stumble", 0.4f)]
    public void Attacking_and_stumbling_throw_the_body_and_arms_forward(string clip, float phase)
    {
        // Attack is a state of the enemy controller only; Stumble is played here from the
        // player's.
        var rig = NewStickman(clip, phase, enemy: clip == "Attack");
        Host.Step();

        Assert.True(At(rig, StickmanRig.Head).Z > At(rig, StickmanRig.Hips).Z + 0.3f);
        Assert.True(At(rig, StickmanRig.HandLeft).Z > At(rig, StickmanRig.Chest).Z + 0.3f);
        Assert.True(At(rig, StickmanRig.HandRight).Z > At(rig, StickmanRig.Chest).Z + 0.2f);
    }

    [Fact]
    public void Idle_stands_upright_on_the_ground_and_every_looping_clip_closes_its_loop()
    {
        var rig = NewStickman("Idle", 0.3f);
        Host.Step();
        // A precision of 1 compares after rounding to one decimal, so a sole at 0.04 still counts
        // as on the ground.
        Assert.Equal(0f, FootSole(rig, StickmanRig.FootLeft).Y, 1);
        Assert.Equal(StickmanRig.Height, HeadTop(rig).Y, 1);

        var start = new Pose(StickmanRig.Skeleton);
        var end = new Pose(StickmanRig.Skeleton);
        foreach (var clip in StickmanClips.All)
        {
            if (!clip.Loops) continue;
            clip.Sample(start, 0f);
            // Sampled just short of the end, because a looping clip may wrap at its full length
            // and the start would then be compared with itself.
            clip.Sample(end, clip.Length * 0.9999f);
            for (var i = 0; i < StickmanRig.Skeleton.Count; i++)
                Assert.True(Rotations.Angle(start.GetRotation(i), end.GetRotation(i)) < 1f, $"{clip.Name} jumps at its loop on {StickmanRig.Skeleton.BoneNames[i]}");
        }
    }

    [Fact]
    public void Copies_of_a_template_share_its_controller_and_pose_their_own_bones()
    {
        var template = SceneObject.CreateTemplate("Runner");
        StickmanRig.Build(template.Transform);
        var animator = template.AddComponent<Animator>();
        animator.controller = StickmanRig.CreateEnemyController();

        var first = SceneObject.Instantiate(template, new Vector3(-2f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>()!;
        // Only the second copy is told to play; the first must stay in Idle although both use one
        // controller object.
        second.Play("Attack");
        Host.StepSeconds(1f);

        Assert.Same(animator.controller, first.controller);
        Assert.Equal("Idle", first.CurrentState.Name);
        var firstArm = StickmanRig.Find(first.Transform)![StickmanRig.UpperArmLeft];
        var secondArm = StickmanRig.Find(second.Transform)![StickmanRig.UpperArmLeft];
        Assert.Same(firstArm, first.GetBone(StickmanRig.UpperArmLeft));
        // Two arms this far apart show that each animator poses its own copy's bones.
        Assert.True(Rotations.Angle(firstArm.LocalRotation, secondArm.LocalRotation) > 60f);
        // The template's hips must keep their rest rotation, which they would lose if a copy's
        // animator wrote to the template.
        Assert.Equal(Quaternion.Identity, template.Transform.Find(StickmanRig.Hips)!.LocalRotation);
        Assert.Empty(Logged(LogLevel.Warning));
    }
}
