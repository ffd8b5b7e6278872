namespace Skyline.Game.Tests.Content;

/// <summary>
/// The tree must check out the same on case-insensitive file systems (Windows, macOS): two paths that
/// differ only in letter case would land in one folder there and one file would overwrite the other.
/// </summary>
public class RepositoryLayoutTests
{
    [Fact]
    public void No_two_paths_in_the_tree_differ_only_in_case()
    {
        var root = FindRoot();
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var clashes = new List<string>();
        foreach (var path in Walk(root, root))
        {
            if (seen.TryGetValue(path, out var other) && other != path) clashes.Add($"{other} and {path}");
            else seen[path] = path;
        }
        Assert.True(clashes.Count == 0, "paths that differ only in case: " + string.Join("; ", clashes));
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SkylineChase.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the solution folder was not found above " + AppContext.BaseDirectory);
    }

    // Build output and the repository's own database are not part of the tree.
    private static readonly HashSet<string> Skipped = new(StringComparer.Ordinal) { ".git", "bin", "obj", "BenchmarkDotNet.Artifacts" };

    private static IEnumerable<string> Walk(string root, string dir)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
        {
            var name = Path.GetFileName(entry);
            if (Skipped.Contains(name)) continue;
            yield return Path.GetRelativePath(root, entry).Replace('\\', '/');
            if (Directory.Exists(entry) && !File.GetAttributes(entry).HasFlag(FileAttributes.ReparsePoint))
                foreach (var inner in Walk(root, entry)) yield return inner;
        }
    }
}
