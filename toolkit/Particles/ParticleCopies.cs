using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// The copies one owner plays of one-shot effects again and again (a trap's hit effect, once per kill; the
/// capture text of every chaser of a formation): a later play goes to a copy of the same effect whose life
/// time has passed and whose particles are gone, so a burst of plays makes only as many copies as are alive
/// at once, and <see cref="Prepare"/> makes them ahead of play. An effect that could outlast its life time (a
/// looping one, one with longer-lived particles or child systems) gets a copy of its own each time, destroyed
/// after its life time as <see cref="ParticleData.CreateAndPlay(Vector3, Quaternion, Transform?)"/> does.
/// Copies destroyed with their scene are dropped. The owner calls <see cref="Release"/> when it goes.
/// </summary>
public sealed class ParticleCopies
{
    private readonly List<Copy> copies = new();

    /// <summary>Plays <paramref name="data"/> at a world position and rotation; logs an error when its effect is missing.</summary>
    public void Play(in ParticleData data, Vector3 position, Quaternion rotation)
    {
        if (!Reusable(data))
        {
            data.CreateAndPlay(position, rotation);
            return;
        }
        var template = data.effect!;
        var now = Clock.Time;
        var index = -1;
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var copy = copies[i];
            if (!copy.System.IsAlive())
            {
                // Order does not matter, so the last copy fills the hole.
                copies[i] = copies[^1];
                copies.RemoveAt(copies.Count - 1);
                if (index == copies.Count) index = i;
                continue;
            }
            if (index < 0 && ReferenceEquals(copy.Template, template) && !copy.System.IsPlaying && now >= copy.PlayedAt + copy.LifeTime) index = i;
        }
        if (index < 0)
        {
            copies.Add(new Copy(Templates.Instantiate(template, position, rotation), template, now, data.lifeTime));
            copies[^1].System.Play(withChildren: true);
            return;
        }
        var reused = copies[index];
        reused.System.Transform.Position = position;
        reused.System.Transform.Rotation = rotation;
        reused.System.Play(withChildren: true);
        copies[index] = reused with { PlayedAt = now, LifeTime = data.lifeTime };
    }

    /// <summary>
    /// Makes copies of <paramref name="data"/>'s effect, stopped, until <paramref name="count"/> of them are kept:
    /// called as a level loads, the plays of a burst of up to that many at once make nothing. Does nothing for
    /// a missing effect or one that gets a copy of its own each time.
    /// </summary>
    public void Prepare(in ParticleData data, int count)
    {
        if (!Reusable(data)) return;
        var template = data.effect!;
        var kept = 0;
        foreach (var copy in copies)
            if (ReferenceEquals(copy.Template, template) && copy.System.IsAlive()) kept++;
        for (; kept < count; kept++)
            copies.Add(new Copy(Templates.Instantiate(template, template.Transform.Position, template.Transform.Rotation), template, float.NegativeInfinity, data.lifeTime));
    }

    /// <summary>Lets the kept copies go, each destroyed once its life time has passed.</summary>
    public void Release()
    {
        var now = Clock.Time;
        foreach (var copy in copies)
            if (copy.System.IsAlive()) copy.System.SceneObject.Destroy(MathF.Max(copy.PlayedAt + copy.LifeTime - now, 0f));
        copies.Clear();
    }

    private static bool Reusable(in ParticleData data)
    {
        var template = data.effect;
        return template.IsAlive() && !template!.looping && template.lifetime + template.lifetimeVariation <= data.lifeTime && template.Transform.ChildCount == 0;
    }

    private readonly record struct Copy(ParticleSystem System, ParticleSystem Template, float PlayedAt, float LifeTime);
}
