using System.Numerics;
using Skyline.Engine;

namespace Skyline.Desktop.Demo;

/// <summary>A ball with a blend shape that swells and shrinks, so the demo re-uploads a changing mesh every frame.</summary>
public sealed class DemoBreathing : Component
{
    private SkinnedMeshRenderer? skin;

    /// <summary>Builds the ball at <paramref name="position"/>.</summary>
    public static SceneObject Build(Vector3 position, Material material)
    {
        var mesh = Mesh.CreateSphere(0.5f, 20, 14);
        var deltas = new Vector3[mesh.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            var p = mesh.Positions[i];
            deltas[i] = new Vector3(p.X * 0.6f, -p.Y * 0.4f, p.Z * 0.6f);
        }
        mesh.AddBlendShape("Squash", deltas);
        var ball = new SceneObject("Breathing ball");
        ball.Transform.Position = position;
        var renderer = ball.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = material;
        ball.AddComponent<DemoBreathing>().skin = renderer;
        return ball;
    }

    /// <inheritdoc />
    protected override void OnFrame() => skin!.SetBlendShapeWeight(0, (MathF.Sin(Clock.Time * 3f) * 0.5f + 0.5f) * 100f);
}
