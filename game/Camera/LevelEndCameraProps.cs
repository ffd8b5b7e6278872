using Skyline.Engine;

namespace Skyline.Game;

/// <summary>The glide of the camera rig to the level-end marker.</summary>
[Serializable]
public class LevelEndCameraProps
{
    /// <summary>Duration of the glide in seconds.</summary>
    public float animationDuration = 0.5f;

    /// <summary>Ease of the glide.</summary>
    public Ease animationEase = Ease.Linear;
}
