namespace Skyline.Engine;

/// <summary>
/// The named states an <see cref="Animator"/> can play, over one <see cref="Skeleton"/>. The first
/// state added is the one an animator enters by itself. Controllers are assets: many animators
/// (every enemy of a level) share one.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimationClip> clips = new();
    private readonly Dictionary<int, AnimatorState> byHash = new();

    /// <summary>An empty controller named <paramref name="name"/> for clips of <paramref name="skeleton"/>.</summary>
    public AnimatorController(string name, Skeleton skeleton)
    {
        Name = name;
        Skeleton = skeleton ?? throw new ArgumentNullException(nameof(skeleton));
    }

    /// <summary>The bones the states' clips move.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The clips of the states, each once, in the order they were first added.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The state entered when an animator starts without being told to play one.</summary>
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    /// <summary>Adds a state named <paramref name="name"/> playing <paramref name="clip"/>; a name (or its hash) may be used once.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(name, clip);
        if (byHash.TryGetValue(state.NameHash, out var existing))
            throw new ArgumentException(existing.Name == name
                ? $"Controller '{Name}' already has a state '{name}'."
                : $"States '{existing.Name}' and '{name}' of controller '{Name}' have the same id.", nameof(name));
        byHash.Add(state.NameHash, state);
        states.Add(state);
        if (!clips.Contains(clip)) clips.Add(clip);
        return state;
    }

    /// <summary>Adds a state named after <paramref name="clip"/>.</summary>
    public AnimatorState AddState(AnimationClip clip) => AddState(clip.Name, clip);

    /// <summary>The state whose id is <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash) => byHash.TryGetValue(nameHash, out var s) ? s : null;

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => FindState(AnimatorState.Hash(name)) is { } s && s.Name == name ? s : null;
}
