using System.Runtime.InteropServices;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// Keeps the C heap's memory with the process. Software OpenGL takes the memory for a frame's
/// triangles and tiles from the C heap and hands it back when the frame is shown; by default the heap
/// then returns its top to the system, so the next frame maps the same pages again and pays a page
/// fault for each of them, which with a horde on screen is over a millisecond of the drawing thread.
/// With a high trim threshold and some padding the pages stay mapped, and blocks up to 32 MB come from
/// the heap rather than from mappings of their own.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2, MapThreshold = -3;

    /// <summary>Sets the heap up as above where the C library is glibc; elsewhere it does nothing.</summary>
    public static void KeepPages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocOption(MapThreshold, 32 << 20);
            MallocOption(TrimThreshold, 256 << 20);
            MallocOption(TopPad, 64 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library tunes its heap its own way.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallocOption(int parameter, int value);
}
