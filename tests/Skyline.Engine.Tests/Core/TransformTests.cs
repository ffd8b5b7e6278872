using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void Euler_angles_round_trip(float x, float y, float z) =>
        Near(new Vector3(x, y, z), Rotations.ToEuler(Rotations.FromEuler(x, y, z)), 1e-2f);

    [Fact]
    public void Look_rotation_maps_z_to_the_look_direction_and_x_to_up_cross_look()
    {
        var look = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = Rotations.LookRotation(look, Axes.Up);
        Near(look, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.Normalize(Vector3.Cross(Axes.Up, look)), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void A_rotated_child_under_a_non_uniformly_scaled_parent_lands_where_the_scale_puts_it()
    {
        var grand = new SceneObject("grand");
        grand.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var parent = new SceneObject("parent", grand.Transform);
        parent.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        Near(new Vector3(0f, 0f, -1f), child.Transform.Position);
        Near(new Vector3(0f, 0f, -1f), parent.Transform.TransformPoint(new Vector3(1f, 0f, 0f)));
        Near(new Vector3(1f, 0f, 0f), parent.Transform.InverseTransformPoint(child.Transform.Position));

        child.Transform.Position = new Vector3(2f, 0f, 0f);
        Near(new Vector3(2f, 0f, 0f), child.Transform.Position);
    }
}
