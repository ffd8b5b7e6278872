using Skyline.Engine;

namespace Skyline.Testing;

/// <summary>
/// Base of scenario tests: every test starts from a fresh engine with a fixed random seed, its own
/// empty data folder, faults in hooks failing the test, and a headless host at 60 frames a second.
/// </summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>The seed every scenario starts from.</summary>
    public const int DefaultSeed = 12345;

    protected EngineTest()
    {
        EngineRuntime.Reset();
        DataFolder = Path.Combine(Path.GetTempPath(), "skyline-tests", Guid.NewGuid().ToString("N"));
        Storage.DataFolder = DataFolder;
        Rng.Seed(DefaultSeed);
        FrameLoop.RethrowHookErrors = true;
        Host = new HeadlessHost(1f / 60f);
    }

    /// <summary>This test's own data folder.</summary>
    protected string DataFolder { get; }

    /// <summary>The host that steps frames.</summary>
    protected HeadlessHost Host { get; }

    /// <summary>Messages of the given level logged so far.</summary>
    protected static List<string> Logged(LogLevel level)
    {
        var list = new List<string>();
        foreach (var e in Log.Entries)
            if (e.Level == level) list.Add(e.Message);
        return list;
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
