namespace Skyline.Engine;

/// <summary>What an <see cref="Animator"/> plays at the moment.</summary>
/// <param name="Name">The state's name ("" when nothing plays).</param>
/// <param name="NameHash">The state's id, <see cref="AnimatorState.Hash"/> of its name (0 when nothing plays).</param>
/// <param name="Length">Seconds of the state's clip.</param>
/// <param name="Loops">True when the clip loops.</param>
/// <param name="NormalizedTime">Seconds played over the clip's length: its whole part counts the loops played; above 1 a clip that does not loop has ended.</param>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Length, bool Loops, float NormalizedTime)
{
    /// <summary>True when the state is the one named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
