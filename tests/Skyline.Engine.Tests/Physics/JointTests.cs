using System.Numerics;
using Skyline.Engine.Physics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Physics;

public sealed class JointTests : EngineTest
{
    private const float Tolerance = 6f;
    // Joint limits are soft: a hard landing may bend one past its limit for a few steps before it springs back.
    private const float ImpactOvershoot = 20f;

    public JointTests() => TestLayers.Define();

    [Fact]
    public void A_ragdoll_dropped_on_a_box_comes_to_rest_on_it_within_its_joint_limits()
    {
        PhysicsFixture.Roof("Box", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var doll = Ragdoll(new Vector3(0f, 2f, 0f));
        doll.Hips.AddTorque(new Vector3(2f, 0f, 1f), ForceMode.VelocityChange);
        var worstSwing = 0f;
        var worstKnee = 0f;
        var lowest = float.MaxValue;

        for (var i = 0; i < 250; i++)
        {
            Host.StepPhysics(1);
            worstSwing = MathF.Max(worstSwing, Swing(doll.Hips, doll.Torso) - doll.Spine.coneLimit);
            worstSwing = MathF.Max(worstSwing, Swing(doll.Torso, doll.Head) - doll.Neck.coneLimit);
            var knee = HingeAngle(doll.Hips, doll.LeftLeg, Vector3.UnitX);
            worstKnee = MathF.Max(worstKnee, MathF.Max(doll.Knee.minAngle - knee, knee - doll.Knee.maxAngle));
            foreach (var bone in doll.Bones) lowest = MathF.Min(lowest, bone.Position.Y);
        }
        var before = doll.Bones.Select(b => b.Position).ToArray();
        Host.StepPhysics(20);
        var restingKnee = HingeAngle(doll.Hips, doll.LeftLeg, Vector3.UnitX);

        Assert.Equal(4, EngineSystems.Get<PhysicsWorld>().ConnectedJointCount);
        Assert.True(worstSwing < ImpactOvershoot, $"a ball joint swung {worstSwing}° past its cone");
        Assert.True(worstKnee < ImpactOvershoot, $"the hinge turned {worstKnee}° past its limits");
        Assert.True(Swing(doll.Hips, doll.Torso) < doll.Spine.coneLimit + 2f);
        Assert.True(Swing(doll.Torso, doll.Head) < doll.Neck.coneLimit + 2f);
        Assert.InRange(restingKnee, doll.Knee.minAngle - 2f, doll.Knee.maxAngle + 2f);
        Assert.All(doll.Bones, b => Assert.True(b.IsSleeping, $"{b.Name} is awake at rest"));
        Assert.True(lowest > 0.03f, $"a bone's centre sank to {lowest}, into the box");
        for (var i = 0; i < doll.Bones.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], doll.Bones[i].Position) < 0.01f, $"{doll.Bones[i].Name} still moves");
            Assert.True(doll.Bones[i].Position.Y < 1f, $"{doll.Bones[i].Name} did not land");
        }
    }

    [Fact]
    public void Destroying_a_bone_removes_its_joints_and_the_bone_below_falls_freely()
    {
        var (top, middle, bottom) = HangingChain();
        Host.StepPhysics(30);
        var hanging = bottom.Position;
        Assert.Equal(3, EngineSystems.Get<PhysicsWorld>().ConnectedJointCount);

        middle.SceneObject.Destroy();
        Host.StepPhysics(25);

        Assert.Equal(1, EngineSystems.Get<PhysicsWorld>().ConnectedJointCount);
        Assert.False(bottom.GetComponent<BallJoint>()!.IsConnected);
        var fallen = hanging.Y - bottom.Position.Y;
        var freeFall = 0.5f * 9.81f * MathF.Pow(25 * Clock.PhysicsStep, 2f);
        Assert.InRange(fallen, freeFall * 0.9f, freeFall * 1.1f);
        Assert.True(top.GetComponent<BallJoint>()!.IsConnected);
    }

    [Fact]
    public void A_bone_hidden_and_shown_again_comes_back_with_its_joints()
    {
        var (_, middle, bottom) = HangingChain();
        Host.StepPhysics(30);
        var hanging = bottom.Position;

        middle.SceneObject.SetActive(false);
        Host.StepPhysics(5);
        Assert.Equal(1, EngineSystems.Get<PhysicsWorld>().ConnectedJointCount);
        middle.SceneObject.SetActive(true);
        Host.StepPhysics(150);

        Assert.Equal(3, EngineSystems.Get<PhysicsWorld>().ConnectedJointCount);
        Assert.True(middle.GetComponent<BallJoint>()!.IsConnected && bottom.GetComponent<BallJoint>()!.IsConnected);
        Assert.True(Vector3.Distance(hanging, bottom.Position) < 0.5f, $"the bottom bone hangs at {bottom.Position}, not near {hanging}");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_hinge_stops_a_swinging_bar_at_its_limit(float limit)
    {
        var bar = new SceneObject("Bar") { Layer = TestLayers.Ragdoll };
        bar.Transform.Position = new Vector3(0.5f, 3f, 0f);
        bar.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 0.1f);
        var body = bar.AddComponent<RigidBody>();
        var hinge = bar.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.minAngle = -limit;
        hinge.maxAngle = 90f;
        var lowest = 0f;

        for (var i = 0; i < 200; i++)
        {
            Host.StepPhysics(1);
            var along = Vector3.Transform(Vector3.UnitX, body.Rotation);
            lowest = MathF.Min(lowest, MathF.Atan2(along.Y, along.X) * (180f / MathF.PI));
        }

        var end = Vector3.Transform(Vector3.UnitX, body.Rotation);
        var settled = MathF.Atan2(end.Y, end.X) * (180f / MathF.PI);
        Assert.True(lowest > -limit - Tolerance, $"the bar swung to {lowest}°");
        Assert.InRange(settled, -limit - 2f, -limit + 2f);
        Assert.InRange(MathF.Abs(hinge.Angle), limit - 2f, limit + 2f);
        Assert.InRange(Vector3.Distance(body.Transform.TransformPoint(hinge.anchor), new Vector3(0f, 3f, 0f)), 0f, 0.02f);
    }

    private static (RigidBody Top, RigidBody Middle, RigidBody Bottom) HangingChain()
    {
        var top = Bone("Top", new Vector3(0f, 5.75f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        Ball(top, null, 0.25f, 180f);
        var middle = Bone("Middle", new Vector3(0f, 5.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        Ball(middle, top, 0.25f, 30f);
        var bottom = Bone("Bottom", new Vector3(0f, 4.75f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        Ball(bottom, middle, 0.25f, 30f);
        return (top, middle, bottom);
    }

    private sealed record Doll(RigidBody Hips, RigidBody Torso, RigidBody Head, RigidBody LeftLeg, RigidBody RightLeg, BallJoint Spine, BallJoint Neck, HingeJoint Knee)
    {
        public RigidBody[] Bones => [Hips, Torso, Head, LeftLeg, RightLeg];
    }

    private static Doll Ragdoll(Vector3 hips)
    {
        var h = Bone("Hips", hips, new Vector3(0.3f, 0.2f, 0.2f), mass: 3f);
        var torso = Bone("Torso", hips + new Vector3(0f, 0.375f, 0f), new Vector3(0.3f, 0.5f, 0.2f), mass: 3f);
        var spine = Ball(torso, h, -0.25f, 30f);
        var head = Bone("Head", hips + new Vector3(0f, 0.8f, 0f), new Vector3(0.2f, 0.3f, 0.2f));
        var neck = Ball(head, torso, -0.15f, 40f);
        var left = Bone("LeftLeg", hips + new Vector3(-0.1f, -0.35f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
        var knee = left.SceneObject.AddComponent<HingeJoint>();
        knee.connectedBody = h;
        knee.anchor = new Vector3(0f, 0.25f, 0f);
        knee.axis = Vector3.UnitX;
        knee.minAngle = -80f;
        knee.maxAngle = 20f;
        var right = Bone("RightLeg", hips + new Vector3(0.1f, -0.35f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
        Ball(right, h, 0.25f, 45f);
        return new Doll(h, torso, head, left, right, spine, neck, knee);
    }

    private static RigidBody Bone(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var bone = new SceneObject(name) { Layer = TestLayers.Ragdoll };
        bone.Transform.Position = position;
        bone.AddComponent<BoxCollider>().size = size;
        var body = bone.AddComponent<RigidBody>();
        body.mass = mass;
        return body;
    }

    private static BallJoint Ball(RigidBody bone, RigidBody? parent, float anchorY, float cone)
    {
        var joint = bone.SceneObject.AddComponent<BallJoint>();
        joint.connectedBody = parent;
        joint.anchor = new Vector3(0f, anchorY, 0f);
        joint.coneLimit = cone;
        joint.twistMin = -20f;
        joint.twistMax = 20f;
        return joint;
    }

    /// <summary>The angle in degrees between the two bones' local +y axes (both start upright).</summary>
    private static float Swing(RigidBody parent, RigidBody child)
    {
        var a = Vector3.Transform(Axes.Up, parent.Rotation);
        var b = Vector3.Transform(Axes.Up, child.Rotation);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The child's turn about the parent's <paramref name="axis"/>, in degrees, from a start where both were aligned.</summary>
    private static float HingeAngle(RigidBody parent, RigidBody child, Vector3 axis)
    {
        var relative = Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * child.Rotation);
        if (relative.W < 0f) relative = Quaternion.Negate(relative);
        var along = Vector3.Dot(new Vector3(relative.X, relative.Y, relative.Z), axis);
        return 2f * MathF.Atan2(along, relative.W) * (180f / MathF.PI);
    }
}
