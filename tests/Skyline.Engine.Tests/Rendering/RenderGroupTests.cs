using System.Numerics;
using Skyline.Testing;

namespace Skyline.Engine.Tests.Rendering;

public class RenderGroupTests : EngineTest
{
    [Theory]
    [InlineData(1f, 1f, 1f, 2f)]
    [InlineData(2f, 0.5f, 1f, 4f)]
    [InlineData(-3f, 1f, 1f, 6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_body_sphere_follows_its_anchor_and_grows_with_its_largest_scale(float sx, float sy, float sz, float expectedRadius)
    {
        var body = new SceneObject("Body");
        body.Transform.LocalScale = new Vector3(sx, sy, sz);
        body.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var hips = new SceneObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var group = body.AddComponent<RenderGroup>();
        group.radius = 2f;
        group.center = new Vector3(0f, 0.5f, 0f);

        group.anchor = hips.Transform;
        var (center, radius) = group.WorldSphere;
        Assert.Equal(expectedRadius, radius, 4);
        Assert.True(Vector3.Distance(hips.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), center) < 1e-4f);

        group.anchor = null;
        Assert.True(Vector3.Distance(body.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), group.WorldSphere.Center) < 1e-4f);
    }
}
