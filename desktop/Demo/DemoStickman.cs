using System.Numerics;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Demo;

/// <summary>
/// A stickman built exactly as the game's runners are (the rig with its body parts and the run
/// clip), with a ground shadow, running and drifting forward over the roofs.
/// </summary>
public sealed class DemoStickman : Component
{
    private Animator? animator;
    private float phase;
    private float startZ;

    /// <summary>Builds one stickman under a new object at <paramref name="position"/>.</summary>
    public static SceneObject Build(string name, Material material, Vector3 position, float phase)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.4f;
        var man = root.AddComponent<DemoStickman>();
        man.phase = phase;
        man.startZ = position.Z;
        man.animator = Stickman.Build(root.Transform, StickmanRig.CreatePlayerController(), material);
        return root;
    }

    /// <inheritdoc />
    protected override void OnFirstStarted() => animator?.Play("Run", phase % 1f);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var p = Transform.Position;
        var z = startZ + (Clock.Time * 1.5f) % 30f;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
