using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// A one-shot effect: a particle-system template and how long each instance lives. Held by value in
/// its owner; the toolkit keeps no reference to the instances it makes, which the scene destroys
/// after <see cref="lifeTime"/> seconds of game time.
/// </summary>
[Serializable]
public struct ParticleData
{
    internal const string MissingEffectError = "Particle effect has not been assigned";

    /// <summary>The effect to play; may be missing.</summary>
    public ParticleSystem? effect;

    /// <summary>Seconds of game time an instance made by <see cref="CreateAndPlay(Vector3, Quaternion, Transform?)"/> lives.</summary>
    public float lifeTime;

    /// <summary>An effect reference with the given template and life time.</summary>
    public ParticleData(ParticleSystem? effect, float lifeTime)
    {
        this.effect = effect;
        this.lifeTime = lifeTime;
    }

    /// <summary>Plays <see cref="effect"/> itself, with its child systems; logs an error when it is missing.</summary>
    public readonly void Play()
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffectError);
            return;
        }
        effect!.Play(withChildren: true);
    }

    /// <summary>
    /// Instantiates the effect at a world position and rotation (under <paramref name="parent"/> when
    /// given), plays it with its child systems and schedules its destruction after
    /// <see cref="lifeTime"/>. Returns the copy, or null (with an error logged) when the effect is missing.
    /// </summary>
    public readonly ParticleSystem? CreateAndPlay(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffectError);
            return null;
        }
        return Launch(Templates.Instantiate(effect!, position, rotation, parent));
    }

    /// <summary>
    /// Instantiates the effect under <paramref name="parent"/> (or in the world) keeping the template's
    /// own local position and rotation, plays it and schedules its destruction after
    /// <see cref="lifeTime"/>. Returns the copy, or null (with an error logged) when the effect is missing.
    /// </summary>
    public readonly ParticleSystem? CreateAndPlay(Transform? parent = null)
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffectError);
            return null;
        }
        var source = effect!.SceneObject;
        // Instantiation copies the live components of an object in their order, so the copy of the
        // effect sits at the effect's position among the live ones.
        var index = 0;
        foreach (var component in source.Components)
        {
            if (ReferenceEquals(component, effect)) break;
            if (!component.IsDestroyed) index++;
        }
        var copy = Templates.Instantiate(source, parent);
        var system = index < copy.Components.Count ? copy.Components[index] as ParticleSystem : null;
        return Launch(system ?? copy.GetComponent<ParticleSystem>()!);
    }

    private readonly ParticleSystem Launch(ParticleSystem copy)
    {
        copy.Play(withChildren: true);
        copy.SceneObject.Destroy(lifeTime);
        return copy;
    }
}
