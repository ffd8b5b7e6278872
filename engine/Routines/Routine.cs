using System.Collections;

namespace Skyline.Engine;

/// <summary>
/// A routine: an iterator of a component that runs across frames. It yields <c>null</c> or
/// <see cref="Wait.NextFrame"/> (resume next frame), <see cref="Wait.NextPhysicsStep"/>,
/// <see cref="Wait.Seconds"/> (game time), an <see cref="IRoutineCondition"/> such as a tween
/// (resume on the frame it is satisfied), or a nested <see cref="IEnumerator"/> that runs inside
/// this routine and stops with it. A finished routine is itself a condition, so others can wait for it.
/// </summary>
public sealed class Routine : IRoutineCondition
{
    // The running iterator, and the ones it is nested in: most routines never nest, so that list is made only when one does.
    private IEnumerator? top;
    private List<IEnumerator>? outer;
    internal WaitKind wait;
    internal long stamp;
    internal float resumeAt;
    internal IRoutineCondition? condition;

    // True when no caller was handed the routine, so the scheduler may reuse it once it is dropped.
    internal readonly bool pooled;

    internal Routine(Component owner, string name, IEnumerator body, bool pooled)
    {
        Owner = owner;
        Name = name;
        top = body;
        this.pooled = pooled;
    }

    // A spare record, made ahead of play for a launched routine; it brings its nesting list along, since
    // launched routines in a crowd often nest (an override that wraps its base routine).
    internal Routine()
    {
        outer = new List<IEnumerator>(2);
        Owner = null!;
        Name = string.Empty;
        pooled = true;
        IsRunning = false;
    }

    internal void Reuse(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        top = body;
        outer?.Clear();
        wait = WaitKind.None;
        stamp = 0;
        resumeAt = 0f;
        condition = null;
        IsRunning = true;
    }

    /// <summary>Lets go of the owner of a dropped record, so a spare keeps nothing of an unloaded scene alive.</summary>
    internal void Release()
    {
        Owner = null!;
        Name = string.Empty;
    }

    /// <summary>The iterator that runs now: the innermost nested one.</summary>
    internal IEnumerator Top => top!;

    internal void Push(IEnumerator nested)
    {
        (outer ??= new List<IEnumerator>(2)).Add(top!);
        top = nested;
    }

    /// <summary>Leaves the innermost iterator; false when it was the routine's own body.</summary>
    internal bool Pop()
    {
        if (outer is not { Count: > 0 })
        {
            top = null;
            return false;
        }
        top = outer[^1];
        outer.RemoveAt(outer.Count - 1);
        return true;
    }

    /// <summary>
    /// Makes records for routines started with <see cref="Component.LaunchRoutine"/> ahead of time, until
    /// at least <paramref name="count"/> wait unused: a crowd that launches its routines in the same
    /// moment of play (a horde's jumps) then makes only their iterators. Records are kept across scenes.
    /// </summary>
    public static void Reserve(int count) => RoutineScheduler.Reserve(count);

    /// <summary>The component that runs the routine.</summary>
    public Component Owner { get; private set; }

    /// <summary>The name the routine was started under.</summary>
    public string Name { get; private set; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <inheritdoc />
    public bool IsSatisfied => !IsRunning;

    /// <summary>Stops the routine and the routines nested in it.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        condition = null;
        Owner.routines?.Remove(this);
    }

    internal enum WaitKind
    {
        None,
        Frame,
        PhysicsStep,
        Seconds,
        Condition,
    }
}

/// <summary>Something a routine can wait for: it resumes on the first frame at which <see cref="IsSatisfied"/> holds.</summary>
public interface IRoutineCondition
{
    /// <summary>True once the routine may resume.</summary>
    bool IsSatisfied { get; }
}
