namespace Skyline.Engine;

/// <summary>
/// What the backend draws: every renderer, ground shadow and particle system that is running
/// (enabled on an object active in the scene), kept up to date as they start and stop so that a
/// frame need not walk every object of the scene, most of which draw nothing. The order of the
/// renderers means nothing (a stop moves the last one into the gap; the backend sorts what it draws);
/// shadows and particle systems stay in the order they started.
/// </summary>
public sealed class DrawList : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<BlobShadow> shadows = new();
    private readonly List<ParticleSystem> particleSystems = new();

    /// <inheritdoc />
    public override int Order => SystemOrder.Gui;

    /// <summary>The list of the running engine, made on first use.</summary>
    public static DrawList Current => EngineSystems.Get<DrawList>();

    /// <summary>The running renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The running ground shadows.</summary>
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>The running particle systems.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    internal void Add(Renderer renderer)
    {
        if (renderer.drawIndex >= 0 && renderer.drawIndex < renderers.Count && ReferenceEquals(renderers[renderer.drawIndex], renderer)) return;
        renderer.drawIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.drawIndex;
        renderer.drawIndex = -1;
        if (index < 0 || index >= renderers.Count || !ReferenceEquals(renderers[index], renderer)) return;
        var last = renderers[^1];
        renderers[index] = last;
        last.drawIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
    }

    internal void Add(BlobShadow shadow) => shadows.Add(shadow);

    internal void Remove(BlobShadow shadow) => shadows.Remove(shadow);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    /// <inheritdoc />
    protected internal override void OnReset()
    {
        foreach (var renderer in renderers) renderer.drawIndex = -1;
        renderers.Clear();
        shadows.Clear();
        particleSystems.Clear();
    }
}
