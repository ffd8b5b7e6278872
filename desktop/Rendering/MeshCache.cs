using System.Numerics;
using Raylib_cs;
using EngineMesh = Skyline.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes: each mesh is uploaded once and again only when its
/// <see cref="EngineMesh.Version"/> changed (in place when the sizes stay, as for blend-shape
/// deformation). Meshes not drawn for a while are freed, so scenes that build their own meshes do
/// not pile up GPU buffers across level loads.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int EvictEvery = 300;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evicted = new();
    private long frame;

    /// <summary>Number of meshes on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Call once per frame before <see cref="Get"/>.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % EvictEvery != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) evicted.Add(mesh);
        foreach (var mesh in evicted)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        evicted.Clear();
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or false for a mesh without triangles.</summary>
    public bool Get(EngineMesh mesh, out GpuMesh gpu)
    {
        if (mesh.TriangleCount == 0 || mesh.VertexCount == 0)
        {
            gpu = default;
            return false;
        }
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Gpu = Upload(mesh, dynamic: false, out var indexed), Version = mesh.Version, Indexed = indexed };
            entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Refresh(mesh, entry);
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        return true;
    }

    private static void Refresh(EngineMesh mesh, Entry entry)
    {
        var gpu = entry.Gpu;
        var sameSize = entry.Indexed
            ? gpu.VertexCount == mesh.VertexCount && gpu.TriangleCount == mesh.TriangleCount
            : gpu.VertexCount == mesh.TriangleCount * 3;
        entry.Version = mesh.Version;
        if (sameSize && entry.Dynamic && entry.Indexed)
        {
            // Deformed meshes keep their triangles: only positions and normals move.
            Fill(mesh, ref gpu, indexed: true, indices: false);
            Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, gpu.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, gpu.VertexCount * 3 * sizeof(float), 0);
            return;
        }
        // A mesh that changed once will likely change again: its next copy is dynamic.
        Raylib.UnloadMesh(gpu);
        entry.Gpu = Upload(mesh, dynamic: true, out var indexed);
        entry.Indexed = indexed;
        entry.Dynamic = true;
    }

    private static GpuMesh Upload(EngineMesh mesh, bool dynamic, out bool indexed)
    {
        // Raylib's indices are 16-bit; a larger mesh goes up as a plain triangle list.
        indexed = mesh.VertexCount <= ushort.MaxValue;
        var gpu = new GpuMesh(indexed ? mesh.VertexCount : mesh.TriangleCount * 3, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        if (indexed) gpu.AllocIndices();
        Fill(mesh, ref gpu, indexed, indices: true);
        Raylib.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    private static void Fill(EngineMesh mesh, ref GpuMesh gpu, bool indexed, bool indices)
    {
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        if (indexed)
        {
            mesh.Positions.CopyTo(positions);
            mesh.Normals.CopyTo(normals);
            if (indices) ViewMath.WriteGlIndices(mesh.Indices, gpu.IndicesAs<ushort>());
            return;
        }
        var source = mesh.Indices;
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            // Same corner order as the indexed path: the last two corners swapped.
            int a = source[i], b = source[i + 2], c = source[i + 1];
            positions[i] = mesh.Positions[a];
            positions[i + 1] = mesh.Positions[b];
            positions[i + 2] = mesh.Positions[c];
            normals[i] = mesh.Normals[a];
            normals[i + 1] = mesh.Normals[b];
            normals[i + 2] = mesh.Normals[c];
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public bool Indexed;
        public bool Dynamic;
        public long LastUsed;
    }
}
