namespace Skyline.Engine;

/// <summary>The registry of <see cref="EngineSystem"/>s, one per type, kept sorted by order.</summary>
public static class EngineSystems
{
    private static readonly List<EngineSystem> Systems = new();

    /// <summary>The registered systems in order.</summary>
    public static IReadOnlyList<EngineSystem> All => Systems;

    /// <summary>The system of type <typeparamref name="T"/>, registered on first use.</summary>
    public static T Get<T>() where T : EngineSystem, new()
    {
        foreach (var s in Systems)
            if (s is T t) return t;
        var created = new T();
        Systems.Add(created);
        Systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return created;
    }

    internal static void PhysicsStep(float step)
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnPhysicsStep(step);
    }

    internal static void Input()
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnInput();
    }

    internal static void Advance(float delta)
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnAdvance(delta);
    }

    internal static void BeginGui()
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnBeginGui();
    }

    internal static void EndGui()
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnEndGui();
    }

    internal static void SceneUnloaded()
    {
        for (var i = 0; i < Systems.Count; i++) Systems[i].OnSceneUnloaded();
    }

    internal static void Reset()
    {
        foreach (var s in Systems) s.OnReset();
    }
}
