namespace Skyline.Desktop.Hosting;

/// <summary>
/// A bot that plays the game through the same doors a player uses (pointer events, keys). The host
/// calls <see cref="BeforeFrame"/> once per frame before the frame runs, in a window and headless
/// alike, and ends the run as soon as <see cref="ExitCode"/> has a value.
/// </summary>
public interface IAutoplayer
{
    /// <summary>Called once after the game scene is loaded, before the first frame.</summary>
    void Begin(Options options);

    /// <summary>Called before every frame: look at the scene, push input.</summary>
    void BeforeFrame();

    /// <summary>Null while playing; the process exit code once the bot is done (0: every level went as expected).</summary>
    int? ExitCode { get; }

    /// <summary>Called after each frame with its whole length and its working part, in milliseconds.</summary>
    void AfterFrame(double frameMilliseconds, double busyMilliseconds)
    {
    }
}
