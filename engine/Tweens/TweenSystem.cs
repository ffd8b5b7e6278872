namespace Skyline.Engine;

/// <summary>Advances every tween once per frame, in the order they were made.</summary>
internal sealed class TweenSystem : EngineSystem
{
    internal readonly List<Tween> running = new();

    public override int Order => SystemOrder.Tweens;

    protected internal override void OnAdvance(float delta)
    {
        // Tweens made by a callback during this pass are appended and advanced in it too, at time zero.
        for (var i = 0; i < running.Count; i++) running[i].Advance(delta);
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsActive) running[kept++] = t;
            else t.listedIn = null;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    protected internal override void OnReset()
    {
        foreach (var t in running) t.listedIn = null;
        running.Clear();
    }
}
