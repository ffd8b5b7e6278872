namespace Skyline.Engine;

/// <summary>
/// Copy-on-write arrays of callbacks, for channels and events whose listener list is replaced on every
/// change, never changed in place: a call that iterates one array sees exactly the listeners present
/// when it began. Callbacks are matched by receiving object and method (delegate equality), so a
/// freshly made delegate of the same method removes a registration.
/// </summary>
public static class ListenerArrays
{
    /// <summary>A new array with <paramref name="listener"/> appended (a second registration when it is already there).</summary>
    public static TDelegate[] Append<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    /// <summary>The array without the last registration equal to <paramref name="listener"/>; the same array when there is none.</summary>
    public static TDelegate[] RemoveLast<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(listener)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            return next;
        }
        return current;
    }

    /// <summary>The array without any registration equal to <paramref name="listener"/>; the same array when there is none.</summary>
    public static TDelegate[] RemoveAll<TDelegate>(TDelegate[] current, TDelegate? listener) where TDelegate : Delegate
    {
        if (listener is null) return current;
        var keep = 0;
        foreach (var d in current)
            if (!d.Equals(listener)) keep++;
        if (keep == current.Length) return current;
        var next = new TDelegate[keep];
        var j = 0;
        foreach (var d in current)
            if (!d.Equals(listener)) next[j++] = d;
        return next;
    }
}
