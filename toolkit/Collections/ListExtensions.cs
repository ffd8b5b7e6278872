using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Helpers over lists and sequences. Every random draw comes from the engine's shared generator
/// (<see cref="Rng"/>), so the results depend on everything drawn before.
/// </summary>
public static class ListExtensions
{
    /// <summary>
    /// Shuffles <paramref name="list"/> in place (forward Fisher-Yates): for i = 0 .. n - 2 one
    /// integer j in [i, n) is drawn and list[i] and list[j] are swapped. Draws exactly n - 1 numbers,
    /// in rising i; lists of 0 or 1 elements draw none.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = Rng.Range(i, n);
            // Read both before writing either: an indexer with side effects sees the same order on every list type.
            var a = list[j];
            var b = list[i];
            list[i] = a;
            list[j] = b;
        }
    }

    /// <summary>
    /// An element at a uniformly random index (one draw), or the element type's default (no draw)
    /// when the list is absent or empty.
    /// </summary>
    public static T? GetRandom<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0) return default;
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>True when the list is absent or has no elements.</summary>
    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list is null || list.Count == 0;

    /// <summary>
    /// Calls <paramref name="action"/> with each element in enumeration order. The enumerator is
    /// disposed afterwards, also when an action throws (the exception then reaches the caller).
    /// </summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
    }
}
