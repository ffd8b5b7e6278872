namespace Skyline.Engine;

/// <summary>
/// Tweens of any value, and the operations on every tween of a target. Transform tweens are made
/// with the extension methods of <see cref="TransformTweens"/>.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// A tween of a float read by <paramref name="read"/> and written by <paramref name="write"/>, from
    /// its value at the start to <paramref name="to"/> over <paramref name="seconds"/>. It belongs to
    /// <paramref name="target"/>: <see cref="Kill"/> of that object stops it, and it stops silently
    /// when the target is an engine object that gets destroyed. A UI image's alpha, for example, is
    /// one such tween with the image as its target.
    /// </summary>
    public static Tween Value(object target, Func<float> read, Action<float> write, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        return Tween.Value(target, read, write, to, seconds);
    }

    /// <summary>
    /// Kills every active tween of <paramref name="target"/> (a transform, or the object a value
    /// tween belongs to; a scene object also stands for its transform) where it stands, without
    /// completing: no end value, no completion actions. Returns how many were killed.
    /// </summary>
    public static int Kill(object target)
    {
        if (target is null) return 0;
        var list = Registry.running;
        var killed = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && t.Refers(target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True while <paramref name="target"/> has an active tween.</summary>
    public static bool IsTweening(object target)
    {
        if (target is null) return false;
        var list = Registry.running;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActive && list[i].Refers(target)) return true;
        return false;
    }

    /// <summary>Number of tweens that have not yet been dropped after completing or being killed.</summary>
    public static int Count => Registry.running.Count;

    private static TweenSystem Registry => EngineSystems.Get<TweenSystem>();

    internal static Tween Add(Tween tween)
    {
        var running = Registry.running;
        running.Add(tween);
        tween.listedIn = running;
        return tween;
    }

    internal static void Relist(Tween tween)
    {
        if (!ReferenceEquals(tween.listedIn, Registry.running)) Add(tween);
    }

    internal static void Run(Action? action, Tween tween, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            var message = $"The {what} action of the {tween} failed: {e.Message}";
            if (FrameLoop.RethrowHookErrors) throw new HookFailedException(message, e);
            Log.Error($"{message}\n{e}");
        }
    }
}
