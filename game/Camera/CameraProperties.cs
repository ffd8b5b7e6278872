using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>How the camera rig follows its target.</summary>
[Serializable]
public class CameraProperties
{
    /// <summary>What the rig follows (the player).</summary>
    public SceneObject? target;

    /// <summary>Added to the target's world position.</summary>
    public Vector3 offset = new(0f, 0f, 3f);

    /// <summary>x: fraction of the remaining sideways distance covered per frame, clamped to [0, 1]; y is not used.</summary>
    public Vector2 followSensitivity;

    /// <summary>True: the rig slides sideways after the target; false: the rig is drawn to x = 0 and the camera turns instead.</summary>
    public bool shouldFollowHorizontal;

    /// <summary>The target's world position plus <see cref="offset"/>.</summary>
    public Vector3 TargetPosition => target!.Transform.Position + offset;
}
