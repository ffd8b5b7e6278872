namespace Skyline.Engine;

/// <summary>
/// Writes a clip's pose at <paramref name="phase"/>, its progress through the clip in [0, 1]. The
/// pose starts in its rest pose; the sampler turns and shifts the bones it moves.
/// </summary>
public delegate void PoseSampler(Pose pose, float phase);
