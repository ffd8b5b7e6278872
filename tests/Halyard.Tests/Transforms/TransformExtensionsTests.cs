using Skyline.Testing;

namespace Halyard.Tests;

public sealed class TransformExtensionsTests : EngineTest
{
    private sealed class Probe : Component
    {
        public int Enables;
        public int Disables;

        protected override void OnEnabled() => Enables++;

        protected override void OnDisabled() => Disables++;
    }

    [Fact]
    public void Show_and_hide_switch_the_object_and_its_components()
    {
        var probe = new SceneObject("Panel").AddComponent<Probe>();
        probe.Hide();
        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.Equal(1, probe.Disables);
        probe.SceneObject.Show();
        Assert.True(probe.SceneObject.ActiveSelf);
        Assert.Equal(2, probe.Enables);
        probe.Transform.Hide();
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void The_safe_forms_ignore_missing_and_destroyed_targets_silently()
    {
        SceneObject? noObject = null;
        Component? noComponent = null;
        noObject.SafeHide();
        noObject.SafeShow();
        noComponent.SafeHide();
        noComponent.SafeShow();

        var destroyed = new SceneObject("Gone");
        var orphan = new SceneObject("Holder").AddComponent<Probe>();
        destroyed.DestroyNow();
        orphan.SceneObject.DestroyNow();
        destroyed.SafeHide();
        destroyed.SafeShow();
        orphan.SafeHide();
        orphan.SafeShow();
        Assert.Empty(Log.Entries);

        var live = new SceneObject("Live").AddComponent<Probe>();
        live.SafeHide();
        Assert.False(live.SceneObject.ActiveSelf);
        live.SafeShow();
        Assert.True(live.SceneObject.ActiveSelf);
    }

    private static SceneObject UnderTurnedParent(Vector3 worldPosition)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(4f, 0f, -2f);
        parent.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.Position = worldPosition;
        return child;
    }

    [Fact]
    public void A_partial_world_position_replaces_only_the_given_component()
    {
        var child = UnderTurnedParent(new Vector3(1f, 5f, 3f));
        child.SetPosition(y: 2f);
        AssertNear(new Vector3(1f, 2f, 3f), child.Transform.Position);

        child.Transform.SetPosition(x: -1f, z: 0f);
        AssertNear(new Vector3(-1f, 2f, 0f), child.Transform.Position);
    }

    [Fact]
    public void A_partial_setter_without_components_writes_the_value_back_unchanged()
    {
        var child = UnderTurnedParent(new Vector3(1f, 5f, 3f));
        var local = child.Transform.LocalPosition;
        var version = child.Transform.Version;
        child.SetLocalPosition();
        Assert.Equal(local, child.Transform.LocalPosition);
        Assert.Equal(version + 1, child.Transform.Version);
    }

    [Fact]
    public void Partial_local_position_and_scale_work_relative_to_the_parent()
    {
        var probe = UnderTurnedParent(Vector3.Zero).AddComponent<Probe>();
        probe.SetLocalPosition(new Vector3(1f, 2f, 3f));
        probe.SetLocalPosition(z: 9f);
        Assert.Equal(new Vector3(1f, 2f, 9f), probe.Transform.LocalPosition);

        probe.SetScale(new Vector3(3f));
        probe.SetScale(y: 0.5f);
        Assert.Equal(new Vector3(3f, 0.5f, 3f), probe.Transform.LocalScale);
    }

    [Fact]
    public void Partial_Euler_angles_keep_the_other_angles()
    {
        var camera = new SceneObject("Camera");
        camera.SetEulerAngles(new Vector3(20f, 0f, 0f));
        camera.SetEulerAngles(y: 45f);
        AssertNear(new Vector3(20f, 45f, 0f), camera.Transform.EulerAngles);

        var child = UnderTurnedParent(Vector3.Zero);
        child.SetLocalEulerAngles(new Vector3(10f, 30f, 0f));
        child.SetLocalEulerAngles(x: 0f);
        AssertNear(new Vector3(0f, 30f, 0f), child.Transform.LocalEulerAngles);
        AssertNear(new Vector3(0f, 120f, 0f), child.Transform.EulerAngles);
    }

    [Fact]
    public void Rotations_can_be_given_as_quaternions_or_engine_Euler_angles()
    {
        var child = UnderTurnedParent(Vector3.Zero);
        var euler = new Vector3(10f, 20f, 30f);
        child.SetRotation(euler);
        AssertNear(Rotations.FromEuler(euler), child.Transform.Rotation);
        child.SetLocalRotation(euler);
        AssertNear(Rotations.FromEuler(euler), child.Transform.LocalRotation);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        child.AddComponent<Probe>().SetRotation(turn);
        AssertNear(turn, child.Transform.Rotation);
        child.Transform.SetLocalRotation(turn);
        AssertNear(turn, child.Transform.LocalRotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Quaternion expected, Quaternion actual)
    {
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}
