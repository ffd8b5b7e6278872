namespace Skyline.Debug;

/// <summary>Marker of the debug tools assembly.</summary>
public static class DebugAssembly
{
}
