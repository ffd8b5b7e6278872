using System.Collections;
using System.Runtime.CompilerServices;
using Skyline.Engine.Physics;

namespace Skyline.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the lifecycle hooks in this
/// order: <see cref="OnCreated"/> (once, when the object is first active in the scene),
/// <see cref="OnEnabled"/> (each time it becomes enabled and active in hierarchy),
/// <see cref="OnFirstStarted"/> (once, before its first physics step or frame hook),
/// <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/>, <see cref="OnLateFrame"/>,
/// <see cref="OnDisabled"/> and <see cref="OnDestroyed"/>; plus the contact hooks.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool created;
    internal bool running;
    internal bool started;
    internal bool startQueued;
    internal HookSet hooks;
    internal List<Routine>? routines;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The owning object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The owning object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>
    /// The component's own enabled flag. Changing it while the object is active in hierarchy runs
    /// <see cref="OnEnabled"/> or <see cref="OnDisabled"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the component is enabled, created and its object active in hierarchy.</summary>
    public bool IsActiveAndEnabled => running && !IsDestroyed;

    /// <summary>Fetches the first live component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Fetches the first live component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Fetches the first live component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys this component at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => Destruction.Schedule(this, delay);

    /// <summary>Destroys this component now: disabled, then destroyed, then removed from its object.</summary>
    public void DestroyNow() => Destruction.DestroyComponentNow(this);

    // ----- routines -----

    /// <summary>
    /// Starts a routine under the name of <paramref name="method"/>. The delegate is bound virtually, so
    /// starting a base class's routine from a subclass runs the subclass's override. The routine runs
    /// at once up to its first wait. Returns nothing (and logs an error) when this component is not
    /// active and enabled. <paramref name="written"/> is filled in by the compiler with the argument as
    /// written; a method group's own name is taken from it, without reading the delegate's method.
    /// </summary>
    public Routine? StartRoutine(Func<IEnumerator> method, [CallerArgumentExpression(nameof(method))] string? written = null) =>
        StartRoutine(RoutineNames.Of(method, written), method());

    /// <summary>Starts <paramref name="body"/> as a routine under <paramref name="name"/>.</summary>
    public Routine? StartRoutine(string name, IEnumerator body) => RoutineScheduler.Start(this, name, body);

    /// <summary>
    /// Starts <paramref name="body"/> as a routine under <paramref name="name"/> without handing the
    /// routine back: it is stopped by name or with its owner, and nobody can wait on it. The engine
    /// reuses such a routine's record once it has ended, so a routine started again and again (a
    /// runner's jumps) costs only its iterator. Logs an error when this component is not active and enabled.
    /// </summary>
    public void LaunchRoutine(string name, IEnumerator body) => RoutineScheduler.Start(this, name, body, pooled: true);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => RoutineScheduler.Stop(this, name);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component (tweens are not routines and keep running).</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    /// <summary>True while a routine started under <paramref name="name"/> runs on this component.</summary>
    public bool IsRoutineRunning(string name) => RoutineScheduler.IsRunning(this, name);

    // ----- lifecycle hooks -----

    /// <summary>Called once, when the object is first active in the scene (also when the component starts disabled).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes enabled and its object active in hierarchy.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, before the first physics step or frame hook after the first enabling.</summary>
    protected internal virtual void OnFirstStarted() { }

    /// <summary>Called every fixed physics step, before the world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every frame after routines, tweens and animation advanced.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Called when the component stops being enabled and active (also before destruction).</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called for the immediate-mode GUI pass after rendering.</summary>
    protected internal virtual void OnGuiPass() { }

    /// <summary>A trigger pair involving one of this object's colliders (or its rigid body's) began.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A trigger pair involving one of this object's colliders (or its rigid body's) ended.</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }

    /// <summary>A solid contact involving this object began; <paramref name="collision"/> is reused for the next contact once this returns, so copy out what is kept.</summary>
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{(SceneObject is null ? "?" : SceneObject.Name)}'";
}
