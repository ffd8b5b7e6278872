using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyline.Desktop.Audio;
using Skyline.Desktop.Input;
using Skyline.Desktop.Rendering;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// The game in a window: each frame reads the window size into <see cref="Screen"/>, turns input
/// into engine events, lets the bot act, runs the engine frame (which draws through
/// <see cref="SceneRenderer"/>) and then waits out the rest of the frame for
/// <see cref="Clock.TargetFrameRate"/>. The program paces itself rather than letting raylib do it, so
/// the report can tell working time from waiting time.
/// </summary>
internal static class WindowRun
{
    private const string Title = "Skyline Chase";

    private const string NoDisplay =
        "The window could not be opened. Without a display, run under a virtual one (xvfb-run -a dotnet run --project desktop) or use --headless.";

    public static int Run(Options options, IAutoplayer? bot, FrameStats stats, ReplaySession? replay = null)
    {
        // Raylib's window layer talks to X11 on Linux and crashes the process when there is no
        // server to talk to, so the missing display is caught here first.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !DisplayReachable(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Error(NoDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Raylib saves a picture of its own on F12 into the working folder it finds at start-up;
        // starting it in the data folder keeps that file out of the player's working folder, and the
        // file is removed once written (the program saves its own, named by the time).
        var workingFolder = Environment.CurrentDirectory;
        Environment.CurrentDirectory = Storage.DataFolder;
        try
        {
            var (width, height) = replay?.ScreenSize ?? (options.Width, options.Height);
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = workingFolder;
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error(NoDisplay);
            return 1;
        }
        CrashReport.GraphicsDriverText = GraphicsDriver.Describe();
        Log.Info($"Graphics: {CrashReport.GraphicsDriverText ?? "the OpenGL driver does not say what it is"}.");
        try
        {
            return Loop(options, bot, stats, replay);
        }
        finally
        {
            FrameLoop.Renderer = null;
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Options options, IAutoplayer? bot, FrameStats stats, ReplaySession? replay)
    {
        // A replay's screen size and input come from the recording, not from the window.
        var replaying = replay?.Replaying == true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(120, 120);
        Raylib.SetTargetFPS(0);
        using var fonts = FontSet.Load();
        using var renderer = new SceneRenderer(fonts, options.RenderScale) { BodyPicturesEnabled = !options.WholeBodies };
        renderer.PrepareAhead();
        if (options.MeasureFrames is { } measured) renderer.Measure = new FrameChanges(measured.First, measured.Last, Console.WriteLine);
        var shake = new ScreenShake();
        using var input = new InputBridge { KeysSteer = !options.Gallery };
        var finalShotSaved = options.Screenshot is null;
        renderer.Captured += (path, ok) =>
        {
            if (ok) Log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            else Log.Error($"Screenshot '{path}' could not be saved.");
            if (ok && options.Screenshot is not null && path == options.Screenshot) finalShotSaved = true;
        };

        if (bot is GalleryShots shots)
        {
            shots.Capture = renderer.CaptureNextFrame;
            shots.MakeSheet = (pictures, path) => ContactSheet.Make(pictures, path, (fonts.Bold ?? fonts.Regular).Font);
            renderer.Captured += shots.OnCaptured;
        }

        if (!replaying) ReadScreenSize();
        using var audio = RaylibSound.Open();
        Skyline.Engine.Sound.Backend = audio is null ? new NoDeviceSound() : audio;
        Boot.LoadGame(options, replay);
        Haptics.Impact += shake.OnImpact;
        FrameLoop.Renderer = renderer;
        bot?.Begin(options);
        replay?.Begin();
        var focused = Raylib.IsWindowFocused();
        var raylibShots = 0;
        var cleanupFrames = 0;
        // What the last poll (the frame's own, at its end, or the previous wait's) left is read before
        // the next poll replaces it.
        Action sampleInput = () =>
        {
            input.Sample();
            Raylib.PollInputEvents();
        };

        var clock = Stopwatch.StartNew();
        var previousStart = -1.0;
        var nextFrameAt = 0.0;
        long frames = 0;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !StopSignal.Requested)
        {
            var start = clock.Elapsed.TotalSeconds;
            var delta = previousStart < 0 ? 1f / 60f : (float)(start - previousStart);
            previousStart = start;
            // A replay ends with its recording's last frame, which --screenshot keeps as any last frame.
            var last = (options.Frames is { } n && frames + 1 >= n) || (options.Seconds is { } s && start >= s)
                || replay?.AtLastFrame == true;

            if (!replaying)
            {
                ReadScreenSize();
                input.Poll(delta);
            }
            // Losing the window pauses a game the player cannot see, as the pause key would: the key goes
            // into the run's recording, so a replay pauses in the same frame. The bot plays on, and a
            // replayed run takes its pauses from the recording.
            var nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused && bot is null && !replaying && Scenes.FindFirst<PauseMenu>() is { IsPaused: false } && !Skyline.Engine.UI.Keyboard.IsDown(Skyline.Engine.UI.Key.Escape))
            {
                Skyline.Engine.UI.Keyboard.ReportDown(Skyline.Engine.UI.Key.Escape);
                Skyline.Engine.UI.Keyboard.ReportUp(Skyline.Engine.UI.Key.Escape);
            }
            focused = nowFocused;
            if (input.FullScreenRequested) Raylib.ToggleBorderlessWindowed();
            if (input.ScreenshotRequested)
            {
                CaptureIntoDataFolder(renderer);
                raylibShots++;
                cleanupFrames = 10;
            }
            if (last && options.Screenshot is not null) renderer.CaptureNextFrame(options.Screenshot);
            bot?.BeforeFrame();
            var frameDelta = replay?.BeforeFrame(delta) ?? delta;
            // The shake runs on the frame's own time, so a replay shakes the view as the recorded run did.
            renderer.ViewOffset = shake.Advance(frameDelta, Screen.Size);
            FrameLoop.RunFrame(frameDelta);
            replay?.AfterFrame();
            frames++;
            if (cleanupFrames > 0 && --cleanupFrames % 3 == 0) RemoveRaylibShots(raylibShots);

            var busy = clock.Elapsed.TotalSeconds - start;
            nextFrameAt = Pace(clock, start, nextFrameAt, sampleInput);
            var whole = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            stats.Add(whole, busy * 1000.0);
            bot?.AfterFrame(whole, busy * 1000.0);
            if (bot?.ExitCode is { } code)
            {
                exitCode = code;
                break;
            }
            if (replay?.ExitCode is { } replayed)
            {
                exitCode = replayed;
                break;
            }
            if (last) break;
        }
        input.ReleaseKeys();
        Haptics.Impact -= shake.OnImpact;
        Skyline.Engine.Sound.Backend = null;
        RemoveRaylibShots(raylibShots);
        if (!finalShotSaved)
        {
            Log.Error($"The screenshot '{options.Screenshot}' was not saved (the window closed before the last frame, or the file could not be written).");
            return exitCode == 0 ? 1 : exitCode;
        }
        return exitCode;
    }

    private static void CaptureIntoDataFolder(SceneRenderer renderer)
    {
        try
        {
            renderer.CaptureNextFrame(Storage.PathOf($"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot was not saved: the data folder cannot be used ({Excerpt.Of(e.Message)}).");
        }
    }

    /// <summary>
    /// False when <paramref name="display"/> is unset or names a local X server whose socket does not
    /// exist; other forms (a remote host) are left for the window layer to try.
    /// </summary>
    internal static bool DisplayReachable(string? display)
    {
        if (string.IsNullOrEmpty(display)) return false;
        if (display[0] != ':') return true;
        var number = display.AsSpan(1);
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || File.Exists($"/tmp/.X11-unix/X{n}");
    }

    private static void ReadScreenSize()
    {
        // A minimised window reports no size; the engine keeps the last real one.
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        Screen.Width = width;
        Screen.Height = height;
    }

    // Raylib numbers its own F12 pictures from 0 in each run, one per press it notices at most.
    private static void RemoveRaylibShots(int presses)
    {
        for (var i = 0; i < presses; i++)
        {
            var path = Storage.PathOf($"screenshot{i:000}.png");
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again after the next frames; a stray picture is no reason to stop the game.
            }
        }
    }

    /// <summary>
    /// Waits until the next frame is due for the target frame rate; returns when the one after is due.
    /// While it waits, <paramref name="poll"/> reads the input every millisecond or so.
    /// </summary>
    private static double Pace(Stopwatch clock, double frameStart, double nextFrameAt, Action poll)
    {
        var rate = Clock.TargetFrameRate;
        if (rate <= 0) return 0.0;
        var period = 1.0 / rate;
        // Keep to a fixed schedule so waits do not drift, but never try to catch up after a slow frame.
        var due = nextFrameAt > frameStart && nextFrameAt - frameStart < period * 1.5 ? nextFrameAt : frameStart + period;
        var remaining = due - clock.Elapsed.TotalSeconds;
        poll();
        while (due - clock.Elapsed.TotalSeconds > 0.002)
        {
            Thread.Sleep(1);
            poll();
        }
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
        return due + period;
    }
}
