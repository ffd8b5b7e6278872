namespace Skyline.Engine;

/// <summary>How a particle system stops.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting and remove the live particles.</summary>
    StopEmittingAndClear,
    /// <summary>Stop emitting and let the live particles finish their lives.</summary>
    StopEmitting,
}

/// <summary>
/// A particle system simulated on the CPU. Child systems are the particle systems on descendant
/// objects; playing or stopping "with children" reaches them too.
/// </summary>
public class ParticleSystem : Component
{
    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int burstCount = 10;

    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 1f;

    /// <summary>Starts playing when the component is first enabled.</summary>
    public bool playOnEnable;

    private readonly List<float> ages = new();

    /// <summary>True while the system emits or has live particles.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the system emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => ages.Count;

    /// <summary>Starts emitting (this system, and its child systems when <paramref name="withChildren"/>).</summary>
    public void Play(bool withChildren = true)
    {
        IsPlaying = IsEmitting = true;
        for (var i = 0; i < burstCount; i++) ages.Add(0f);
        EngineSystems.Get<ParticleSystems>();
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; clears the live particles or lets them finish.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ages.Clear();
        IsPlaying = ages.Count > 0;
        if (withChildren) ForChildren(p => p.Stop(false, behavior));
    }

    /// <summary>Removes the live particles.</summary>
    public void Clear(bool withChildren = true)
    {
        ages.Clear();
        IsPlaying = IsEmitting;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    internal void Simulate(float delta)
    {
        for (var i = ages.Count - 1; i >= 0; i--)
        {
            ages[i] += delta;
            if (ages[i] >= lifetime) ages.RemoveAt(i);
        }
        IsEmitting = false;
        IsPlaying = ages.Count > 0;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var list = new List<ParticleSystem>();
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        foreach (var p in list) action(p);
    }
}

/// <summary>Advances every live particle system once per frame.</summary>
internal sealed class ParticleSystems : EngineSystem
{
    private readonly List<ParticleSystem> scratch = new();

    public override int Order => SystemOrder.Particles;

    protected internal override void OnAdvance(float delta)
    {
        scratch.Clear();
        Scenes.Current?.FindAll(scratch);
        foreach (var p in scratch)
            if (p.IsActiveAndEnabled) p.Simulate(delta);
    }
}
