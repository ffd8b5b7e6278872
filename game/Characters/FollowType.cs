namespace Skyline.Game;

/// <summary>How an enemy steps towards its formation slot each physics step.</summary>
public enum FollowType
{
    /// <summary>Straight towards the slot by at most the speed.</summary>
    MoveTowards = 0,
    /// <summary>The speed (clamped to [0, 1]) as a fraction of the remaining way.</summary>
    Lerp = 1,
    /// <summary>A spherical interpolation of the two positions seen from the world origin.</summary>
    Slerp = 2,
    /// <summary>Critically damped smoothing with the speed as its smoothing time.</summary>
    SmoothDamp = 3,
}
