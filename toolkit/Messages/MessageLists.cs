/// <summary>Copy-on-write listener arrays shared by the channel types.</summary>
internal static class MessageLists
{
    public static TDelegate[] Append<TDelegate>(TDelegate[] list, TDelegate callback) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new TDelegate[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = callback;
        return next;
    }

    // Delegate equality compares the receiving object and the method, which is what lets a component
    // unsubscribe with a freshly made delegate of the same method.
    public static TDelegate[] RemoveLast<TDelegate>(TDelegate[] list, TDelegate callback) where TDelegate : Delegate
    {
        for (var i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(callback)) continue;
            var next = new TDelegate[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            return next;
        }
        return list;
    }
}
