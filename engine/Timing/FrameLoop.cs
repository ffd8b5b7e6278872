namespace Skyline.Engine;

/// <summary>
/// One frame of the engine, in this order:
/// 1. advance time (the frame after a scene's first frame by at most one physics step), run a pending scene load;
/// 2. as many physics steps as the accumulated time allows, at most <see cref="Clock.MaxPhysicsStepsPerFrame"/>
///    (the rest of a frame that falls further behind is dropped and counted), each: physics-step hooks, the world step
///    with its trigger and collision callbacks, routines waiting for the physics step;
/// 3. input dispatch;
/// 4. frame hooks, routines waiting for the next frame or for seconds, systems advance (tweens,
///    animation, particles), routines waiting on conditions such as tweens, late-frame hooks;
/// 5. deferred destructions;
/// 6. render and the immediate-mode GUI pass.
/// </summary>
public static class FrameLoop
{
    private sealed class State
    {
        public readonly HookList PhysicsHooks = new();
        public readonly HookList FrameHooks = new();
        public readonly HookList LateHooks = new();
        public readonly HookList GuiHooks = new();
        public readonly List<Component> StartQueue = new();
        public Component[] StartScratch = new Component[16];
        public IFrameRenderer? Renderer;
        public bool RethrowHookErrors;
        public bool CollectsAfterLoad;
        public bool InFrame;
    }

    private static State S => EngineContext.Of<State>();

    /// <summary>The backend renderer, if any.</summary>
    public static IFrameRenderer? Renderer { get => S.Renderer; set => S.Renderer = value; }

    /// <summary>
    /// When true, an exception thrown by a component hook propagates out of the frame (tests use this
    /// so that a fault fails the test); otherwise it is logged as an error and the frame goes on.
    /// </summary>
    public static bool RethrowHookErrors { get => S.RethrowHookErrors; set => S.RethrowHookErrors = value; }

    /// <summary>
    /// When set, the frame after a scene's first runs a full collection of what the load left behind, so
    /// none falls in the middle of the level. For a process that plays one engine (the game itself): a
    /// full collection stops every thread, so engines playing side by side leave it off.
    /// </summary>
    public static bool CollectsAfterLoad { get => S.CollectsAfterLoad; set => S.CollectsAfterLoad = value; }

    /// <summary>
    /// True while <see cref="RunFrame"/> runs. What the host hands the game between frames (input, a
    /// scene request) is told apart by it from what the game does to itself during one.
    /// </summary>
    public static bool InFrame { get => S.InFrame; private set => S.InFrame = value; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public static void RunFrame(float realDelta)
    {
        InFrame = true;
        try
        {
            RunFrameBody(realDelta);
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunFrameBody(float realDelta)
    {
        // The frame that followed a scene's first frame measures the time that frame spent building
        // the level and making what it draws: loading, not play, so it is not caught up.
        Clock.BeginFrame(realDelta, afterLoad: Scenes.Current is { } scene && scene.FirstFrame == Clock.FrameCount);
        Scenes.RunPendingLoad();

        if (Clock.PhysicsStep > 0f)
        {
            var steps = 0;
            while (Clock.Accumulator >= Clock.PhysicsStep - 1e-6f && steps < Clock.MaxPhysicsStepsPerFrame)
            {
                PhysicsStep();
                steps++;
            }
            Clock.DropBacklog();
        }

        EngineSystems.Input();

        var s = S;
        RunStarts();
        RunHooks(s.FrameHooks, HookSet.Frame);
        RoutineScheduler.ResumeFrame();
        EngineSystems.Advance(Clock.FrameDelta);
        RoutineScheduler.ResumeConditions();
        RunHooks(s.LateHooks, HookSet.LateFrame);

        Destruction.RunDeferred();

        s.Renderer?.RenderScene();
        EngineSystems.BeginGui();
        RunHooks(s.GuiHooks, HookSet.Gui);
        EngineSystems.EndGui();
        s.Renderer?.RenderOverlay();

        // The frame after a scene's first has started the level's contents: what the load left behind is
        // collected now, in a frame already given to loading, so play begins with the whole allowance of
        // the collector before it and no collection of the load's leftovers falls in the middle of a level.
        if (S.CollectsAfterLoad && Scenes.Current is { } loaded && loaded.FirstFrame + 1 == Clock.FrameCount)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private static void PhysicsStep()
    {
        Clock.InPhysicsStep = true;
        Clock.BeginPhysicsStep();
        try
        {
            RunStarts();
            RunHooks(S.PhysicsHooks, HookSet.PhysicsStep);
            EngineSystems.PhysicsStep(Clock.PhysicsStep);
            RoutineScheduler.ResumePhysics();
        }
        finally
        {
            Clock.InPhysicsStep = false;
            Clock.EndPhysicsStep();
        }
    }

    internal static void Register(Component c)
    {
        var s = S;
        if ((c.hooks & HookSet.PhysicsStep) != 0) s.PhysicsHooks.Add(c);
        if ((c.hooks & HookSet.Frame) != 0) s.FrameHooks.Add(c);
        if ((c.hooks & HookSet.LateFrame) != 0) s.LateHooks.Add(c);
        if ((c.hooks & HookSet.Gui) != 0) s.GuiHooks.Add(c);
    }

    internal static void Unregister(Component c)
    {
        var s = S;
        if ((c.hooks & HookSet.PhysicsStep) != 0) s.PhysicsHooks.Remove(c);
        if ((c.hooks & HookSet.Frame) != 0) s.FrameHooks.Remove(c);
        if ((c.hooks & HookSet.LateFrame) != 0) s.LateHooks.Remove(c);
        if ((c.hooks & HookSet.Gui) != 0) s.GuiHooks.Remove(c);
    }

    internal static void QueueStart(Component c)
    {
        if (c.startQueued) return;
        c.startQueued = true;
        S.StartQueue.Add(c);
    }

    private static void RunStarts()
    {
        var s = S;
        var queue = s.StartQueue;
        while (queue.Count > 0)
        {
            var count = queue.Count;
            if (s.StartScratch.Length < count) s.StartScratch = new Component[count * 2];
            var scratch = s.StartScratch;
            queue.CopyTo(scratch);
            queue.Clear();
            for (var i = 0; i < count; i++)
            {
                var c = scratch[i];
                scratch[i] = null!;
                c.startQueued = false;
                // A component disabled before its first frame starts when it is next enabled.
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                try { c.OnFirstStarted(); }
                catch (Exception e) { Report(e, c, nameof(Component.OnFirstStarted)); }
            }
        }
    }

    private static void RunHooks(HookList list, HookSet hook)
    {
        var items = list.Snapshot(out var count);
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            items[i] = null!;
            if (!c.IsActiveAndEnabled || !c.started) continue;
            try
            {
                switch (hook)
                {
                    case HookSet.PhysicsStep: c.OnPhysicsStep(); break;
                    case HookSet.Frame: c.OnFrame(); break;
                    case HookSet.LateFrame: c.OnLateFrame(); break;
                    case HookSet.Gui: c.OnGuiPass(); break;
                }
            }
            catch (Exception e)
            {
                Report(e, c, hook.ToString());
            }
        }
    }

    /// <summary>Logs a fault raised by a component's hook, or rethrows it when <see cref="RethrowHookErrors"/> is set.</summary>
    public static void Report(Exception e, Component c, string hook)
    {
        if (RethrowHookErrors) throw new HookFailedException($"{hook} of {c} failed: {e.Message}", e);
        Log.Error($"{hook} of {c} failed: {e}");
    }

    /// <summary>An ordered set of components with an allocation-free snapshot for iteration.</summary>
    private sealed class HookList
    {
        private readonly List<Component> items = new();
        private Component[] scratch = new Component[64];

        public void Add(Component c) => items.Add(c);

        public void Remove(Component c) => items.Remove(c);

        public void Clear() => items.Clear();

        public Component[] Snapshot(out int count)
        {
            count = items.Count;
            if (scratch.Length < count) scratch = new Component[count * 2];
            items.CopyTo(scratch);
            return scratch;
        }
    }
}

/// <summary>Raised out of the frame when a component hook fails and <see cref="FrameLoop.RethrowHookErrors"/> is set.</summary>
public sealed class HookFailedException(string message, Exception inner) : Exception(message, inner);
