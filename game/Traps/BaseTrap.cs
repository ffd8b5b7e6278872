using System.Collections;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// What every trap shares: the player sets it off while it is inactive, and once its own motion has
/// made it active every enemy touching one of its trigger volumes dies. The sequence from the
/// player's contact is one frame, <see cref="onActivate"/>, <see cref="activationDelay"/>, then the
/// concrete trap's motion.
/// </summary>
public abstract class BaseTrap : Component
{
    public ActivateEvent onActivate = new();
    [ReadOnly] public bool isActive;
    public float activationDelay = 1.5f;
    public ParticleData activationParticle;
    public ParticleData hitEnemyParticle;
    // The hit effect's copies, kept for the trap's next kills: a horde running into a trap would otherwise
    // copy the effect for every chaser it kills. Entry i was last played at hitEffectPlayedAt[i].
    [NonSerialized] private readonly List<ParticleSystem> hitEffects = new();
    [NonSerialized] private readonly List<float> hitEffectPlayedAt = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == Tags.Player && !isActive) Activate();
        if (other.Tag == Tags.Enemy && isActive)
        {
            var enemy = other.SceneObject.GetComponent<Enemy>();
            if (enemy is not null) OnHitEnemy(enemy);
        }
    }

    /// <summary>Sets the trap off; the caller does not wait for the sequence.</summary>
    public virtual void Activate()
    {
        Haptics.Light();
        StartRoutine(ActivationInvokeRoutine);
    }

    /// <summary>Kills <paramref name="enemy"/> unless it is already dead.</summary>
    protected virtual void OnHitEnemy(Enemy enemy)
    {
        if (enemy.IsDead) return;
        if (hitEnemyParticle.effect.IsAlive()) PlayHitEffect(enemy.Transform.Position);
        enemy.OnHitTrap();
    }

    /// <summary>
    /// Plays the hit effect at <paramref name="position"/>: on a copy whose life time has passed and whose
    /// particles are gone, or on a new copy. An effect that could outlast its life time (a looping one,
    /// one with longer-lived particles or child systems) gets a copy of its own that is destroyed after it,
    /// as every copy used to be.
    /// </summary>
    private void PlayHitEffect(System.Numerics.Vector3 position)
    {
        var template = hitEnemyParticle.effect!;
        var life = hitEnemyParticle.lifeTime;
        if (template.looping || template.lifetime + template.lifetimeVariation > life || template.Transform.ChildCount > 0)
        {
            hitEnemyParticle.CreateAndPlay(position, System.Numerics.Quaternion.Identity);
            return;
        }
        var now = Clock.Time;
        for (var i = 0; i < hitEffects.Count; i++)
        {
            var copy = hitEffects[i];
            if (!copy.IsAlive() || copy.IsPlaying || now < hitEffectPlayedAt[i] + life) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
            copy.Play(withChildren: true);
            hitEffectPlayedAt[i] = now;
            return;
        }
        var made = Templates.Instantiate(template, position, System.Numerics.Quaternion.Identity);
        made.Play(withChildren: true);
        hitEffects.Add(made);
        hitEffectPlayedAt.Add(now);
    }

    // The kept copies go with the trap (a level unloaded in a running scene), each once its life time has passed.
    protected override void OnDestroyed()
    {
        var now = Clock.Time;
        for (var i = 0; i < hitEffects.Count; i++)
            if (hitEffects[i].IsAlive()) hitEffects[i].SceneObject.Destroy(MathF.Max(hitEffectPlayedAt[i] + hitEnemyParticle.lifeTime - now, 0f));
        hitEffects.Clear();
        hitEffectPlayedAt.Clear();
    }

    protected virtual IEnumerator OnBeforeActivateRoutine()
    {
        yield return null;
    }

    protected abstract IEnumerator ActivateRoutine();

    private IEnumerator ActivationInvokeRoutine()
    {
        yield return StartRoutine(OnBeforeActivateRoutine);
        onActivate.Invoke();
        // A wait of no time would still hold the motion until the next frame.
        if (activationDelay > 0f) yield return Wait.Seconds(activationDelay);
        yield return StartRoutine(ActivateRoutine);
    }
}
