using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Guarded and table-driven calls on an <see cref="Animator"/>. A state is named by its name or by
/// its id (<see cref="AnimatorState.Hash"/> of the name). Fade times are fractions of the length of
/// the state faded into, as everywhere in the engine: 0.1 into a 1.2 s state blends for 0.12 s.
/// </summary>
public static class AnimatorExtensions
{
    /// <summary>Plays the state named <paramref name="animationName"/> at once if the animator is present and not destroyed; otherwise does nothing.</summary>
    public static void SafePlay(this Animator? animator, string animationName)
    {
        if (animator.IsAlive()) animator!.Play(animationName);
    }

    /// <summary>Plays the state whose id is <paramref name="animationId"/> at once if the animator is present and not destroyed; otherwise does nothing.</summary>
    public static void SafePlay(this Animator? animator, int animationId)
    {
        if (animator.IsAlive()) animator!.Play(animationId);
    }

    /// <summary>
    /// Cross-fades into the state named <paramref name="animationName"/> over <paramref name="fadeTime"/>
    /// of that state's length if the animator is present and not destroyed; otherwise does nothing.
    /// </summary>
    public static void SafeCrossFade(this Animator? animator, string animationName, float fadeTime = 0.1f)
    {
        if (animator.IsAlive()) animator!.CrossFade(animationName, fadeTime);
    }

    /// <summary>
    /// Cross-fades into the state whose id is <paramref name="animationId"/> over <paramref name="fadeTime"/>
    /// of that state's length if the animator is present and not destroyed; otherwise does nothing.
    /// </summary>
    public static void SafeCrossFade(this Animator? animator, int animationId, float fadeTime = 0.1f)
    {
        if (animator.IsAlive()) animator!.CrossFade(animationId, fadeTime);
    }

    /// <summary>
    /// <see cref="AnimationPlayType.CrossFade"/>: cross-fades into the state named
    /// <paramref name="animationName"/> over <paramref name="crossFadeTime"/> of its length;
    /// <see cref="AnimationPlayType.Regular"/>: plays it at once; any other value: does nothing.
    /// </summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static void PlayAnimationByType(this Animator animator, string animationName, AnimationPlayType playType, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(animationName, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(animationName);
                break;
        }
    }

    /// <summary>Like <see cref="PlayAnimationByType(Animator, string, AnimationPlayType, float)"/>, for the state whose id is <paramref name="animationId"/>.</summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static void PlayAnimationByType(this Animator animator, int animationId, AnimationPlayType playType, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(animationId, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(animationId);
                break;
        }
    }

    /// <summary>
    /// The length in seconds of the first of the animator's clips named exactly
    /// <paramref name="animationName"/>, after handing the state of that name to
    /// <see cref="PlayAnimationByType(Animator, string, AnimationPlayType, float)"/>; 0, playing
    /// nothing, when no clip has the name. States are expected to be named after their clips.
    /// </summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static float Duration(this Animator animator, string animationName,
        AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!TryFindClipLength(animator, animationName, out var length)) return 0f;
        animator.PlayAnimationByType(animationName, playType, crossFadeTime);
        return length;
    }

    /// <summary>
    /// The length in seconds of the clip of the state whose id is <paramref name="id"/>, after handing
    /// that state to <see cref="PlayAnimationByType(Animator, int, AnimationPlayType, float)"/>; 0,
    /// playing nothing, when the animator has no such state.
    /// </summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static float Duration(this Animator animator, int id,
        AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(animator);
        // The id names a state, as in every other call here: a clip's own object identifier is a
        // different numbering, and looking one up but playing the other would name two things.
        var state = animator.controller?.FindState(id);
        if (state is null) return 0f;
        animator.PlayAnimationByType(id, playType, crossFadeTime);
        return state.Length;
    }

    /// <summary>
    /// Like <see cref="Duration(Animator, int, AnimationPlayType, float)"/>, but gives a routine a wait
    /// of the clip's length in game time, or null (resume at the next frame) when there is no such state.
    /// </summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static WaitSeconds? YieldDuration(this Animator animator, int id,
        AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        var length = Duration(animator, id, playType, crossFadeTime);
        // Clips always last more than 0 seconds, so 0 can only mean that nothing was found.
        return length > 0f ? new WaitSeconds(length) : null;
    }

    /// <summary>
    /// Like <see cref="Duration(Animator, string, AnimationPlayType, float)"/>, but gives a routine a
    /// wait of the clip's length in game time, or null (resume at the next frame) when no clip has the name.
    /// </summary>
    /// <exception cref="ArgumentNullException">The animator is missing.</exception>
    public static WaitSeconds? YieldDuration(this Animator animator, string animationName,
        AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = 0.1f)
    {
        var length = Duration(animator, animationName, playType, crossFadeTime);
        return length > 0f ? new WaitSeconds(length) : null;
    }

    private static bool TryFindClipLength(Animator animator, string animationName, out float length)
    {
        var clips = animator.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            if (!string.Equals(clips[i].Name, animationName, StringComparison.Ordinal)) continue;
            length = clips[i].Length;
            return true;
        }
        length = 0f;
        return false;
    }
}
