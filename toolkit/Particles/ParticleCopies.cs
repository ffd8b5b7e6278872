using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// The copies one owner plays of a one-shot effect again and again (a trap's hit effect, once per kill):
/// a later play goes to a copy whose life time has passed and whose particles are gone, so a burst of
/// plays makes only as many copies as are alive at once. An effect that could outlast its life time (a
/// looping one, one with longer-lived particles or child systems) gets a copy of its own each time, destroyed
/// after its life time as <see cref="ParticleData.CreateAndPlay(Vector3, Quaternion, Transform?)"/> does.
/// The owner calls <see cref="Release"/> when it goes.
/// </summary>
public sealed class ParticleCopies
{
    private readonly List<ParticleSystem> copies = new();
    private readonly List<float> playedAt = new();
    private float lifeTime;

    /// <summary>Plays <paramref name="data"/> at a world position and rotation; logs an error when its effect is missing.</summary>
    public void Play(in ParticleData data, Vector3 position, Quaternion rotation)
    {
        var template = data.effect;
        if (!template.IsAlive() || template!.looping || template.lifetime + template.lifetimeVariation > data.lifeTime || template.Transform.ChildCount > 0)
        {
            data.CreateAndPlay(position, rotation);
            return;
        }
        lifeTime = data.lifeTime;
        var now = Clock.Time;
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (!copy.IsAlive() || copy.IsPlaying || now < playedAt[i] + lifeTime) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.Play(withChildren: true);
            playedAt[i] = now;
            return;
        }
        var made = Templates.Instantiate(template, position, rotation);
        made.Play(withChildren: true);
        copies.Add(made);
        playedAt.Add(now);
    }

    /// <summary>Lets the kept copies go, each destroyed once its life time has passed.</summary>
    public void Release()
    {
        var now = Clock.Time;
        for (var i = 0; i < copies.Count; i++)
            if (copies[i].IsAlive()) copies[i].SceneObject.Destroy(MathF.Max(playedAt[i] + lifeTime - now, 0f));
        copies.Clear();
        playedAt.Clear();
    }
}
