using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// Keeps the camera rig at a fixed offset and height from the player during play, sliding after it or
/// turning the camera towards it; glides to the level-end marker at the finish; snaps back on a reset.
/// </summary>
public class CameraController : Component
{
    public CameraProperties cameraProperties = new();
    public LevelEndCameraProps levelEndCameraProperties = new();
    public SceneObject? cameraTransform;
    private bool didHitFinish;

    protected override void OnFirstStarted()
    {
        LaunchRoutine(nameof(FollowRoutine), FollowRoutine());
    }

    protected override void OnEnabled()
    {
        GameManager.OnLevelLoseMessage.AddListener(OnLevelComplete);
        GameManager.OnLevelWinMessage.AddListener(OnLevelComplete);
        GameManager.OnLevelResetMessage.AddListener(OnLevelReset);
        GameManager.OnLevelStartMessage.AddListener(OnLevelStart);
        Player.OnHitFinishMessage.AddListener(OnPlayerHitFinish);
    }

    protected override void OnDisabled()
    {
        GameManager.OnLevelLoseMessage.RemoveListener(OnLevelComplete);
        GameManager.OnLevelWinMessage.RemoveListener(OnLevelComplete);
        GameManager.OnLevelResetMessage.RemoveListener(OnLevelReset);
        GameManager.OnLevelStartMessage.RemoveListener(OnLevelStart);
        Player.OnHitFinishMessage.RemoveListener(OnPlayerHitFinish);
    }

    private void OnLevelStart() => LaunchRoutine(nameof(FollowRoutine), FollowRoutine());

    private void OnLevelComplete() => StopAllRoutines();

    // Two of these run during play (one from the first start, one from the level start), so the
    // sideways approach advances twice per frame; that is the tuned feel.
    private IEnumerator FollowRoutine()
    {
        var height = cameraProperties.TargetPosition.Y;
        while (true)
        {
            var p = cameraProperties.TargetPosition;
            var goalX = p.X;
            if (!cameraProperties.shouldFollowHorizontal && !didHitFinish)
            {
                cameraTransform?.SetEulerAngles(y: cameraProperties.target!.Transform.Position.X - Transform.Position.X);
                goalX = 0f;
            }
            var t = Math.Clamp(cameraProperties.followSensitivity.X, 0f, 1f);
            var x = Transform.Position.X + (goalX - Transform.Position.X) * t;
            Transform.Position = new Vector3(x, height, p.Z);
            yield return null;
        }
    }

    private void OnPlayerHitFinish()
    {
        StopAllRoutines();
        didHitFinish = true;
        var marker = Scenes.FindFirst<LevelEnd>()?.levelEndCameraTransform;
        if (marker is null) return;
        var props = levelEndCameraProperties;
        Transform.RotateTo(Rotations.ToEuler(marker.Rotation), props.animationDuration).WithEase(props.animationEase);
        Transform.MoveTo(marker.Position, props.animationDuration).WithEase(props.animationEase);
    }

    private void OnLevelReset()
    {
        Transform.KillTweens();
        Transform.Position = cameraProperties.TargetPosition;
        Transform.Rotation = Quaternion.Identity;
    }
}
