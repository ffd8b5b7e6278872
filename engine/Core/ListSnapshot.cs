using System.Buffers;

namespace Skyline.Engine;

/// <summary>
/// A copy of a list taken before walking it while the hooks it calls may change it (a component that
/// destroys or adds others), held in an array borrowed from the shared pool so that taking it
/// allocates nothing once the pool is warm. Dispose it to hand the array back.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] items;

    public ListSnapshot(List<T> source)
    {
        Count = source.Count;
        items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        source.CopyTo(items);
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        if (items.Length == 0) return;
        // Cleared, so that the pool does not keep destroyed objects alive.
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}
