using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// Keeps the level end's camera marker framing the runner: until the player hits the finish, the
/// marker stands behind and above the spot where the runner will stop, on the runner's side of the
/// course, looking at it. The camera glides to the marker's pose at the finish, so wherever the
/// runner crosses it stays in the picture, and the marker stays short of the finish banner.
/// </summary>
public class LevelEndFraming : Component
{
    /// <summary>The level end whose stopping line is framed.</summary>
    public Transform? levelEnd;
    /// <summary>The eye relative to the framed point, in the level end's axes.</summary>
    public Vector3 eyeOffset = new(-1.5f, 6.5f, -13.5f);
    /// <summary>The point looked at, relative to the runner's stopping point.</summary>
    public Vector3 lookOffset = new(0.5f, 1f, 0f);
    /// <summary>How far the framed point may move sideways from the level end's centre.</summary>
    public float maxSideways = 9f;
    /// <summary>The camera's own pitch inside its rig, which the marker's rotation leaves out.</summary>
    public float cameraPitch;
    private bool finished;

    protected override void OnEnabled() => Player.OnHitFinishMessage.AddListener(OnHitFinish);

    protected override void OnDisabled() => Player.OnHitFinishMessage.RemoveListener(OnHitFinish);

    protected override void OnCreated() => Frame(0f);

    protected override void OnFrame()
    {
        var player = Globals.Player;
        if (finished || levelEnd is null || !player.IsAlive()) return;
        Frame(player!.Transform.Position.X - levelEnd.Position.X);
    }

    private void OnHitFinish()
    {
        // The camera reads the marker in this same message; the latest runner position is used.
        var player = Globals.Player;
        if (!finished && levelEnd is not null && player.IsAlive()) Frame(player!.Transform.Position.X - levelEnd.Position.X);
        finished = true;
    }

    private void Frame(float sideways)
    {
        if (levelEnd is null) return;
        var x = Math.Clamp(sideways, -maxSideways, maxSideways);
        var target = new Vector3(x, 0f, 0f) + lookOffset;
        var eye = new Vector3(x, 0f, 0f) + eyeOffset;
        Transform.LocalPosition = eye;
        Transform.LocalRotation = Rotations.LookRotation(target - eye) * Quaternion.Inverse(Rotations.FromEuler(cameraPitch, 0f, 0f));
    }
}
