using System.Reflection;
using System.Security.Cryptography;
using Skyline.Content;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// What a replay was recorded with: a hash of the shipped level files (the index and each level, in
/// play order) and of the module version ids of the assemblies that decide what happens in a frame.
/// Deterministic builds give the same id for the same source, so the value changes only when the
/// game, its content or its physics do.
/// </summary>
internal static class BuildFingerprint
{
    private static readonly string[] Assemblies = ["Skyline.Engine", "Halyard", "Skyline.Game", "Skyline.Content", "Jitter2"];

    /// <summary>The fingerprint of this build over the levels in <paramref name="levelsFolder"/>.</summary>
    public static string Of(string levelsFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        try
        {
            var index = LevelLoader.ReadIndex(levelsFolder);
            hash.AppendData(File.ReadAllBytes(Path.Combine(levelsFolder, LevelLoader.IndexFileName)));
            foreach (var file in index.Files) hash.AppendData(File.ReadAllBytes(Path.Combine(levelsFolder, file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFormatException)
        {
            // The game itself reports unreadable levels; the fingerprint just differs from any that read them.
            hash.AppendData("no levels"u8);
        }
        foreach (var name in Assemblies)
        {
            var assembly = Array.Find(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == name) ?? TryLoad(name);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + ":" + (assembly?.ManifestModule.ModuleVersionId.ToString() ?? "-") + ";"));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..32];
    }

    private static Assembly? TryLoad(string name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
