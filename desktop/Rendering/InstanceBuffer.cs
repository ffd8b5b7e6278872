using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// One GPU buffer that holds every solid instance of a frame, filled with one upload, from which each
/// mesh's instances are drawn by pointing the instance attribute at their stretch of it. Drawing a
/// mesh instanced through raylib makes, fills and frees a buffer of its own for every call, and under
/// software OpenGL each of those is a heap allocation whose pages are mapped, touched and given back
/// in the frame, work the drawing thread need not do for each of a horde's batches.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>OpenGL's GL_FLOAT, for vertex attributes.</summary>
    internal const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private uint vbo;
    private int uploadedCapacity;

    /// <summary>The instances of the frame, gathered before the upload.</summary>
    public InstanceList Instances { get; } = new();

    /// <summary>Sends the gathered instances to the GPU; call once after the last instance is added and before any <see cref="Draw"/>.</summary>
    public void Upload()
    {
        var count = Instances.Count;
        if (count == 0) return;
        var items = Instances.Store;
        var bytes = count * MatrixBytes;
        if (vbo == 0 || bytes > uploadedCapacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            // Room to spare, so that a horde that grows a little does not bring a new buffer every frame.
            uploadedCapacity = items.Length * MatrixBytes;
            fixed (Matrix4x4* data = items) vbo = Rlgl.LoadVertexBuffer(data, uploadedCapacity, true);
            return;
        }
        fixed (Matrix4x4* data = items) Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of <paramref name="mesh"/> from <paramref name="first"/> on
    /// with the shader bound by the caller, whose instance matrix attribute starts at <paramref name="location"/>.
    /// </summary>
    public void Draw(in GpuMesh mesh, int location, int first, int count)
    {
        if (count <= 0 || vbo == 0 || location < 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(vbo);
        for (var column = 0; column < 4; column++)
        {
            var at = (uint)(location + column);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + column * 16);
            Rlgl.EnableVertexAttribute(at);
            SetVertexAttributeDivisor(at, 1);
        }
        Rlgl.DisableVertexBuffer();
        if (mesh.Indices != null)
        {
            Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
            DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlSetVertexAttributeDivisor", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetVertexAttributeDivisor(uint index, int divisor);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlDrawVertexArrayElementsInstanced", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlDrawVertexArrayInstanced", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DrawVertexArrayInstanced(int offset, int count, int instances);
}
