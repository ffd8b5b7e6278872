/*
 * Keeps colours by property identifier in two parallel lists, where the index found in one reads
 * the other, so every change must touch both alike.
 */
namespace Skyline.Engine;

/// <summary>A small list of colour values by shader property identifier, searched linearly (materials hold a handful).</summary>
internal sealed class ColorTable
{
    private readonly List<int> ids = new();
    private readonly List<Color> values = new();

    public int Count => ids.Count;

    public int IdAt(int index) => ids[index];

    public Color ValueAt(int index) => values[index];

    public int IndexOf(int id)
    {
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    public bool TryGet(int id, out Color value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? values[i] : default;
        return i >= 0;
    }

    public void Set(int id, Color value)
    {
        var i = IndexOf(id);
        // An identifier already held keeps its index, so entries stay in the order in which they
        // were first set.
        if (i >= 0) values[i] = value;
        else
        {
            ids.Add(id);
            values.Add(value);
        }
    }

    public void Clear()
    {
        ids.Clear();
        values.Clear();
    }

    public void CopyFrom(ColorTable other)
    {
        // Copying a table onto itself must stop here, because Clear would empty the source before
        // AddRange reads it.
        if (ReferenceEquals(other, this)) return;
        Clear();
        ids.AddRange(other.ids);
        values.AddRange(other.values);
    }
}
