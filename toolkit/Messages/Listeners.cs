namespace Halyard;

/// <summary>
/// The registrations of a channel. Adding and removing change the list in place, so a component that
/// subscribes as it is enabled and unsubscribes as it is disabled (each chaser of a horde, on every
/// channel it hears) makes no new array each time. A removal or a clearing made while a send runs works
/// on a fresh copy, and an addition lands past what the send reads, so every send calls exactly the
/// listeners registered when it began.
/// </summary>
internal sealed class Listeners<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = [];
    private int count;
    private int sending;

    /// <summary>How many registrations there are.</summary>
    public int Count => count;

    /// <summary>Appends a registration; a listener added twice is called twice.</summary>
    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (count == items.Length) Array.Resize(ref items, Math.Max(4, count * 2));
        items[count++] = listener;
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>, if any.</summary>
    public void RemoveLast(TDelegate listener)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(listener)) continue;
            if (sending > 0) items = (TDelegate[])items.Clone();
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[--count] = null!;
            return;
        }
    }

    /// <summary>Removes every registration.</summary>
    public void Clear()
    {
        if (sending > 0) items = [];
        else Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>
    /// The registrations for a send: the first <paramref name="length"/> entries, unchanged until the
    /// matching <see cref="EndSend"/> (called in a finally block, since a listener may throw).
    /// </summary>
    public TDelegate[] BeginSend(out int length)
    {
        sending++;
        length = count;
        return items;
    }

    /// <summary>Ends a send begun with <see cref="BeginSend"/>.</summary>
    public void EndSend() => sending--;
}
