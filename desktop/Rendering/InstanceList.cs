using System.Numerics;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// The solid instances of a frame in the order and layout they go up to the GPU in (see
/// <see cref="InstanceBuffer"/>): each mesh's placements in one stretch, each placement transposed into
/// raylib's column order, so that the scene shader finds the tint in the fourth attribute column.
/// </summary>
internal sealed class InstanceList
{
    private Matrix4x4[] items = new Matrix4x4[256];

    /// <summary>Instances gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The gathered instances as they go up.</summary>
    public ReadOnlySpan<Matrix4x4> Gathered => items.AsSpan(0, Count);

    /// <summary>The whole store (its length is the room it has), for the upload.</summary>
    public Matrix4x4[] Store => items;

    /// <summary>Forgets the gathered instances.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends placements (System.Numerics layout) and returns the index of the first.</summary>
    public int Add(ReadOnlySpan<Matrix4x4> placements)
    {
        var first = Count;
        if (Count + placements.Length > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + placements.Length));
        for (var i = 0; i < placements.Length; i++) items[first + i] = Matrix4x4.Transpose(placements[i]);
        Count += placements.Length;
        return first;
    }
}
