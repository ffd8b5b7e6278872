using System.Numerics;
using Skyline.Desktop.Rendering;
using Skyline.Engine;
using Skyline.Testing;

namespace Skyline.Desktop.Tests;

public class ViewMathTests : EngineTest
{
    private static readonly Vector2 ScreenSize = new(540f, 960f);

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = Rotations.FromEuler(euler);
        camera.fieldOfView = fov;
        return camera;
    }

    private static Vector2 Project(Camera camera, Vector3 world, Vector2 offset = default)
    {
        var viewProjection = ViewMath.View(camera.Transform.Position, camera.Transform.Rotation) *
                             ViewMath.Perspective(camera.fieldOfView, ScreenSize, camera.nearClip, camera.farClip, offset);
        return ViewMath.ClipToScreen(Vector4.Transform(new Vector4(world, 1f), viewProjection), ScreenSize);
    }

    [Theory]
    [InlineData(0f, 6f, -8f, 25f, 0f, 0f, 60f)]
    [InlineData(3f, 2f, 5f, -10f, 40f, 0f, 45f)]
    [InlineData(-2f, 9f, 1f, 60f, -120f, 15f, 75f)]
    public void The_drawn_scene_lands_where_the_engine_camera_says(float x, float y, float z, float pitch, float yaw, float roll, float fov)
    {
        var camera = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, roll), fov);
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, -1f, 12f), new Vector3(-3f, 2f, 20f), new Vector3(1f, 1f, -3f) };
        foreach (var p in points)
        {
            var expected = camera.WorldToScreenPoint(p);
            if (expected.Z <= camera.nearClip) continue;
            var drawn = Project(camera, p);
            Assert.Equal(expected.X, drawn.X, 0.01f);
            Assert.Equal(expected.Y, drawn.Y, 0.01f);
        }
    }

    [Fact]
    public void Plus_x_shows_on_the_right_and_plus_y_at_the_top()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var right = Project(camera, new Vector3(2f, 0f, 0f));
        var up = Project(camera, new Vector3(0f, 2f, 0f));
        Assert.True(right.X > ScreenSize.X * 0.5f + 1f);
        Assert.Equal(ScreenSize.Y * 0.5f, right.Y, 0.01f);
        Assert.True(up.Y > ScreenSize.Y * 0.5f + 1f);
    }

    [Fact]
    public void The_shake_offset_moves_the_picture_by_whole_pixels()
    {
        var camera = MakeCamera(new Vector3(0f, 3f, -10f), new Vector3(10f, 20f, 0f));
        var point = new Vector3(1f, 0f, 5f);
        var still = Project(camera, point);
        var moved = Project(camera, point, new Vector2(3f, -6f));
        Assert.Equal(still.X + 3f, moved.X, 0.01f);
        Assert.Equal(still.Y - 6f, moved.Y, 0.01f);
    }

    [Fact]
    public void Outer_faces_turn_counter_clockwise_on_screen_after_the_index_swap()
    {
        // OpenGL keeps counter-clockwise triangles; every face of the box seen from outside must be one.
        var camera = MakeCamera(new Vector3(2f, 3f, -6f), new Vector3(20f, -15f, 0f));
        var mesh = Mesh.Box;
        var indices = new ushort[mesh.Indices.Length];
        ViewMath.WriteGlIndices(mesh.Indices, indices);
        var toward = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[indices[t]], b = mesh.Positions[indices[t + 1]], c = mesh.Positions[indices[t + 2]];
            var facesCamera = Vector3.Dot(mesh.Normals[indices[t]], camera.Transform.Position - a) > 0f;
            Vector2 sa = Project(camera, a), sb = Project(camera, b), sc = Project(camera, c);
            var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.Equal(facesCamera, signedArea > 0f);
            if (facesCamera) toward++;
        }
        Assert.Equal(6, toward);
    }

    [Theory]
    [InlineData(0f, 480f)]
    [InlineData(30f, 960f)]
    [InlineData(-30f, 0f)]
    public void The_horizon_sits_where_level_directions_land(float pitch, float expected)
    {
        Assert.Equal(expected, ViewMath.HorizonHeight(Rotations.FromEuler(pitch, 35f, 0f), 60f, ScreenSize), 0.5f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var frustum = new Frustum(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, ScreenSize, 0.3f, 100f));
        Assert.True(frustum.MayContain(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.True(frustum.MayContain(new Vector3(0f, 0f, -0.5f), 1f));
        Assert.False(frustum.MayContain(new Vector3(0f, 0f, -5f), 1f));
        Assert.False(frustum.MayContain(new Vector3(30f, 0f, 10f), 1f));
        Assert.False(frustum.MayContain(new Vector3(0f, 0f, 120f), 1f));
        Assert.NotNull(camera);
    }
}
