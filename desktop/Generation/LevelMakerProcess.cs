using System.Diagnostics;
using System.Globalization;
using Skyline.Content;

namespace Skyline.Desktop;

/// <summary>
/// Makes the game's next levels in a process of its own: this program started again with
/// --prove-levels N-N --out DIR, below the game's priority, on half the cores (see
/// <see cref="GeneratedLevelSource.DefaultProofWorkers"/>). A proof plays dozens of runs, each loading
/// a level into an engine of its own; in the game's process their garbage would be collected in the
/// middle of the player's level, stopping its frames, so it is kept out of the game's heap. The child
/// proves exactly as the game would in process (the same code on the same fixed seeds), so the level
/// is the same either way.
/// </summary>
public static class LevelMakerProcess
{
    /// <summary>
    /// The maker for a game whose shipped levels are those of <paramref name="levelsFolder"/> (null: the
    /// copy beside the program), for <see cref="GeneratedLevelSource"/>; null when this program cannot
    /// be started again (no executable or assembly file to start), and the levels are then made in process.
    /// </summary>
    public static Func<int, Func<bool>, string>? For(string? levelsFolder)
    {
        if (Start() is not { } start) return null;
        return (number, stop) => Make(start, levelsFolder, number, stop);
    }

    // This program as it was started: its own executable, or the .NET host with its assembly.
    private static (string File, string[] Before)? Start()
    {
        var assembly = typeof(LevelMakerProcess).Assembly.Location;
        if (assembly.Length == 0 || !File.Exists(assembly)) return null;
        var host = Environment.ProcessPath;
        var hostName = host is null ? "" : Path.GetFileNameWithoutExtension(host);
        if (host is not null && string.Equals(hostName, "dotnet", StringComparison.OrdinalIgnoreCase)) return (host, [assembly]);
        var own = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(own)) return (own, []);
        return null;
    }

    private static string Make((string File, string[] Before) start, string? levelsFolder, int number, Func<bool> stop)
    {
        var folder = Path.Combine(Path.GetTempPath(), "skyline-maker-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(start.File)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var arg in start.Before) info.ArgumentList.Add(arg);
        var numbers = number.ToString(CultureInfo.InvariantCulture);
        foreach (var arg in new[] { "--prove-levels", numbers + "-" + numbers, "--out", folder, "--workers",
                     GeneratedLevelSource.DefaultProofWorkers.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(arg);
        if (levelsFolder is not null)
        {
            info.ArgumentList.Add("--levels-folder");
            info.ArgumentList.Add(levelsFolder);
        }
        string? lastLine = null;
        try
        {
            using var child = Process.Start(info) ?? throw new GenerationException($"generated level {number}: the level maker could not be started");
            child.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastLine = e.Data; };
            child.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastLine = e.Data; };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            try
            {
                child.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
            {
                // It ran out already, or this system keeps priorities to itself: the level is made all the same.
            }
            while (!child.WaitForExit(100))
            {
                if (!stop()) continue;
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                throw new OperationCanceledException("the level maker was stopped");
            }
            child.WaitForExit();
            var file = Path.Combine(folder, Path.GetFileName(new GeneratedLevels(folder, 1).FileOf(number)));
            // Exit code 3 is a level proven but left outside its band: it is played all the same.
            if (child.ExitCode is 0 or 3 && File.Exists(file)) return File.ReadAllText(file);
            throw new GenerationException($"generated level {number}: the level maker stopped with exit code {child.ExitCode}: {lastLine ?? "(nothing said)"}");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new GenerationException($"generated level {number}: the level maker could not be started: {e.Message}");
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left in the temporary folder costs disk space, not the level.
            }
        }
    }
}
