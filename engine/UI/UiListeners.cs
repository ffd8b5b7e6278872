/*
 * Each change builds a new array and leaves the given one untouched, so a loop over an array read
 * earlier is not disturbed; callers must store the returned array.
 */
namespace Skyline.Engine.UI;

/// <summary>Copy-on-write listener arrays shared by the UI events.</summary>
internal static class UiListeners
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    public static TDelegate[] RemoveAll<TDelegate>(TDelegate[] current, TDelegate? listener) where TDelegate : Delegate
    {
        if (listener is null) return current;
        var keep = 0;
        foreach (var d in current)
            if (!d.Equals(listener)) keep++;
        // Without a match the same array comes back and nothing is allocated. Otherwise all equal
        // entries go, and the rest keep their order.
        if (keep == current.Length) return current;
        var next = new TDelegate[keep];
        var j = 0;
        foreach (var d in current)
            if (!d.Equals(listener)) next[j++] = d;
        return next;
    }
}
