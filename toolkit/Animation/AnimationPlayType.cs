namespace Halyard;

/// <summary>What <see cref="AnimatorExtensions.PlayAnimationByType(Skyline.Engine.Animator, string, AnimationPlayType, float)"/> does with a state.</summary>
public enum AnimationPlayType
{
    /// <summary>Plays nothing: only the clip's length is looked up.</summary>
    DurationOnly = 0,

    /// <summary>Plays the state at once.</summary>
    Regular = 1,

    /// <summary>Cross-fades into the state.</summary>
    CrossFade = 2,
}
