using System.Diagnostics;
using Raylib_cs;
using Skyline.Content;
using Skyline.Desktop.Audio;
using Skyline.Desktop.Hosting;
using Skyline.Desktop.Input;
using Skyline.Desktop.Rendering;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Editor;

/// <summary>
/// <c>--edit LEVEL</c>: the level editor in a window. It opens the file (or starts a new level when there
/// is none), makes the palette's pictures from the gallery, then runs the editor's session frame by frame:
/// the window's input goes to the editor, and to the game while the level is played.
/// </summary>
internal static class EditorRun
{
    private const float FrameSeconds = 1f / 60f;

    private const string NoDisplay =
        "The editor needs a window. Without a display, run it under a virtual one (xvfb-run -a dotnet run --project desktop -- --edit FILE).";

    public static int Run(Options options, FrameStats stats)
    {
        EditorModel model;
        try
        {
            model = EditorModel.Open(options.Edit!);
        }
        catch (LevelFormatException e)
        {
            Console.Error.WriteLine($"skyline: the level cannot be edited: {e.Message}");
            return 1;
        }
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !WindowRun.DisplayReachable(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Error(NoDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Skyline Chase editor: " + model.FileName);
        if (!Raylib.IsWindowReady())
        {
            Log.Error(NoDisplay);
            return 1;
        }
        try
        {
            return Loop(options, model, stats);
        }
        finally
        {
            FrameLoop.Renderer = null;
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Options options, EditorModel model, FrameStats stats)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 480);
        // The loop keeps its own pace and polls the input while it waits (see EditorInputReader.Sample).
        Raylib.SetTargetFPS(0);
        using var fonts = FontSet.Load();
        using var renderer = new SceneRenderer(fonts, options.RenderScale) { BodyPicturesEnabled = !options.WholeBodies };
        renderer.PrepareAhead();
        var shotSaved = options.Screenshot is null;
        renderer.Captured += (path, ok) =>
        {
            if (path != options.Screenshot) return;
            if (ok) Log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            else Log.Error($"Screenshot '{path}' could not be saved.");
            shotSaved = ok;
        };
        ReadScreenSize();
        using var audio = RaylibSound.Open();
        Skyline.Engine.Sound.Backend = audio;
        GameDebugTools.Register();
        Scenes.Register(GameSetup.GalleryScene, "Gallery", GallerySceneBuilder.Build);
        FrameLoop.Renderer = renderer;
        var pictures = PrefabPictures.Make(renderer, Storage.PathOf("palette"));
        var session = new EditorSession(model, GameDebugTools.AddToGameScene);
        session.Start();
        FrameLoop.Renderer = new EditorFrameRenderer(renderer, pictures);
        var reader = new EditorInputReader();
        var game = new InputBridge();
        var clock = Stopwatch.StartNew();
        var previousStart = 0.0;
        long frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !StopSignal.Requested)
            {
                var start = clock.Elapsed.TotalSeconds;
                var delta = frames == 0 ? FrameSeconds : (float)Math.Min(start - previousStart, 0.25);
                previousStart = start;
                var last = (options.Frames is { } n && frames + 1 >= n) || (options.Seconds is { } s && start >= s);
                ReadScreenSize();
                var playing = session.Mode != EditorMode.Editing;
                reader.KeysToGame = playing;
                reader.Read(session.Input);
                if (playing)
                {
                    game.Sample();
                    game.Poll(delta);
                }
                if (last && options.Screenshot is not null) renderer.CaptureNextFrame(options.Screenshot);
                session.BeforeFrame();
                FrameLoop.RunFrame(delta);
                session.Input.EndFrame();
                // Said once the first frame is on screen, so a script driving the window knows it takes input.
                if (frames == 0) Log.Info("The editor is ready.");
                frames++;
                var busy = (clock.Elapsed.TotalSeconds - start) * 1000.0;
                while (clock.Elapsed.TotalSeconds < start + FrameSeconds - 0.0015)
                {
                    Thread.Sleep(1);
                    if (session.Mode != EditorMode.Editing) game.Sample();
                    reader.Sample();
                    Raylib.PollInputEvents();
                }
                stats.Add((clock.Elapsed.TotalSeconds - start) * 1000.0, busy);
                if (last) break;
            }
        }
        finally
        {
            game.ReleaseKeys();
            Skyline.Engine.Sound.Backend = null;
            foreach (var texture in pictures.Values) Raylib.UnloadTexture(texture);
        }
        if (model.Dirty) Log.Warning($"The editor closed with changes to {model.FileName} that were not saved.");
        if (!shotSaved)
        {
            Log.Error($"The screenshot '{options.Screenshot}' was not saved.");
            return 1;
        }
        return 0;
    }

    private static void ReadScreenSize()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        Screen.Width = width;
        Screen.Height = height;
    }
}
