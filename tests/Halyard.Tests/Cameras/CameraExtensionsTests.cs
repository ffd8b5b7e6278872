/*
 * Checks GetWorldPositionOnPlane, which sends a ray through a screen point and returns where it
 * crosses a plane. The plane is given either as a constant z or as a normal followed by a point on
 * it.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class CameraExtensionsTests : EngineTest
{
    private static Camera CameraAt(Vector3 position, Vector3 euler)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    /// <summary>
    /// The ray through this point runs along the camera's forward axis, so the expected crossings
    /// can be worked out by hand.
    /// </summary>
    private static Vector3 Centre => new(Screen.Width / 2f, Screen.Height / 2f, 0f);

    [Fact]
    public void The_screen_centre_meets_a_plane_of_constant_z_straight_ahead()
    {
        var camera = CameraAt(new Vector3(1f, 2f, -10f), Vector3.Zero);
        var point = camera.GetWorldPositionOnPlane(Centre, 5f);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 5f), point) < 1e-4f, point.ToString());
    }

    [Fact]
    public void Off_centre_points_lie_on_the_plane_along_the_ray()
    {
        // Pitched by 90 degrees, the camera looks straight down from height 10.
        var camera = CameraAt(new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        var screen = new Vector3(Screen.Width * 0.8f, Screen.Height * 0.3f, 0f);
        // The normal has length 2, so it needn't be a unit vector; the plane lies at height 1,
        // through the point given last.
        var point = camera.GetWorldPositionOnPlane(screen, new Vector3(0f, 2f, 0f), new Vector3(0f, 1f, 0f));
        Assert.Equal(1f, point.Y, 1e-4f);
        var ray = camera.ScreenPointToRay(screen);
        var along = Vector3.Normalize(point - ray.Origin);
        Assert.True(Vector3.Distance(ray.Direction, along) < 1e-4f);
    }

    [Fact]
    public void A_plane_behind_the_camera_still_gives_the_crossing_point()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        var point = camera.GetWorldPositionOnPlane(Centre, -20f);
        // The camera looks along +Z, so the crossing lies 20 units backwards along the ray.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -20f), point) < 1e-3f, point.ToString());
    }

    [Fact]
    public void A_ray_along_the_plane_gives_the_ray_origin()
    {
        var camera = CameraAt(new Vector3(0f, 3f, 0f), Vector3.Zero);
        // The ray runs level at height 3 and never meets the plane y = 0.
        var point = camera.GetWorldPositionOnPlane(Centre, Axes.Up, Vector3.Zero);
        Assert.Equal(camera.ScreenPointToRay(Centre).Origin, point);
    }
}
