namespace Skyline.Engine;

/// <summary>Advances every enabled particle system once per frame, in the order they were enabled.</summary>
internal sealed class ParticleSystems : EngineSystem
{
    private readonly List<ParticleSystem> systems = new();

    public override int Order => SystemOrder.Particles;

    public void Add(ParticleSystem system) => systems.Add(system);

    public void Remove(ParticleSystem system) => systems.Remove(system);

    protected internal override void OnAdvance(float delta)
    {
        for (var i = 0; i < systems.Count; i++) systems[i].Simulate(delta);
    }

    protected internal override void OnReset() => systems.Clear();
}
