namespace Skyline.Engine;

/// <summary>
/// Told when the world pose of a watched transform may have changed, or a setting of its object that
/// a system keeps a copy of (its layer). A system holding many objects (physics) then visits only
/// what changed instead of reading every object every step. A transform has at most one watch.
/// </summary>
internal abstract class ChangeWatch
{
    /// <summary>Called at the change itself: must be cheap and must not read or change the transform.</summary>
    public abstract void Changed(Transform transform);
}
