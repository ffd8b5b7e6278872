namespace Skyline.Engine;

/// <summary>
/// A part of the engine that takes a turn in the frame (physics, UI input, tweens, animation,
/// particles, GUI). Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Position among the systems in each phase; see <see cref="SystemOrder"/>.</summary>
    public abstract int Order { get; }

    /// <summary>Physics phase, after the components' physics-step hooks: step the world and raise contacts.</summary>
    protected internal virtual void OnPhysicsStep(float step) { }

    /// <summary>Input phase: dispatch pointer and key events.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Frame phase, after the frame hooks and routines: advance by the scaled frame delta.</summary>
    protected internal virtual void OnAdvance(float delta) { }

    /// <summary>Before the components' GUI pass.</summary>
    protected internal virtual void OnBeginGui() { }

    /// <summary>After the components' GUI pass.</summary>
    protected internal virtual void OnEndGui() { }

    /// <summary>After a scene was unloaded and before the next is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }

    /// <summary>Forget all state (engine reset between tests or runs).</summary>
    protected internal virtual void OnReset() { }
}

/// <summary>The order of the engine's own systems within a phase.</summary>
public static class SystemOrder
{
    /// <summary>The physics world.</summary>
    public const int Physics = 100;
    /// <summary>UI and pointer input.</summary>
    public const int Input = 200;
    /// <summary>Tweens (their callbacks run in this slot).</summary>
    public const int Tweens = 300;
    /// <summary>Animators.</summary>
    public const int Animation = 400;
    /// <summary>Particle systems.</summary>
    public const int Particles = 500;
    /// <summary>The immediate-mode GUI.</summary>
    public const int Gui = 600;
}
