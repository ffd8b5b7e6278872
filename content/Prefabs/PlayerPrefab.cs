using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>The player: stickman, capsule tagged "Player", dynamic body with locked rotation, capture effect. The game scene builds it; levels do not place it.</summary>
public static class PlayerPrefab
{
    /// <summary>Builds the player under <paramref name="parent"/>.</summary>
    public static Player Build(Transform? parent = null)
    {
        var root = new SceneObject("Player", parent) { Tag = Tags.Player, Layer = Layers.Player };
        var body = root.AddComponent<RigidBody>();
        body.rotationLocks = RotationLocks.All;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;

        var animator = Stickman.Build(root.Transform, StickmanRig.CreatePlayerController(), Palette.PlayerBody);
        // The eye follows the player's stride: it is always drawn whole, never from a picture of a crowd's poses.
        animator.GetComponent<RenderGroup>()!.allowPicture = false;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.5f;
        shadow.groundLayers = LayerMask.Of(Layers.Ground);

        var effect = new SceneObject("CaptureEffect", root.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var burst = effect.AddComponent<ParticleSystem>();
        burst.burstCount = 40;
        burst.lifetime = 0.9f;
        burst.startSpeed = 4f;
        burst.startSpeedVariation = 2f;
        burst.shape = ParticleShape.Sphere;
        burst.gravityModifier = 0.6f;
        burst.startSize = 0.22f;
        burst.endSizeFactor = 0.2f;
        burst.startColor = new Color(1f, 0.25f, 0.2f);
        burst.endColorTint = new Color(1f, 0.8f, 0.3f, 0f);

        var player = root.AddComponent<Player>();
        player.rigidbody = body;
        player.animator = animator;
        player.groundLayerMask = LayerMask.GetMask(Layers.GroundName);
        player.deathSceneParticle = burst;
        // A wall costs a moment of speed: the stumble holds a crawl, then the run eases back to cruise. It
        // costs about as much ground as the chasers keep behind a clean run, so a stumble with a horde at
        // the runner's heels is a capture.
        player.slowedMovementSpeed = 0.02f;
        player.stumbleDuration = 0.55f;
        // A lost runner tumbles down slowly enough to stay on the lose screen for a few seconds.
        player.maxFallSpeed = 2.5f;
        player.speedRecoverAnimation.Duration = 0.5f;
        return player;
    }
}
