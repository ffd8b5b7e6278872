/*
 * Works out by reflection which per-frame hooks a component type overrides and caches the answer
 * by type. SceneObject.Attach stores the resulting flags on each component it adds, so reflection
 * is not repeated for later instances.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyline.Engine;

/// <summary>Which per-frame hooks a component type overrides, planned once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    Gui = 8,
}

internal static class HookPlanner
{
    private static readonly ConcurrentDictionary<Type, HookSet> Plans = new();

    public static HookSet For(Type type) => Plans.GetOrAdd(type, Plan);

    private static HookSet Plan(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) set |= HookSet.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame))) set |= HookSet.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) set |= HookSet.LateFrame;
        if (Overrides(type, nameof(Component.OnGuiPass))) set |= HookSet.Gui;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own virtual, which rules out a method that
        // merely hides the name. An override inherited from an intermediate class still counts,
        // since its declaring type is that class.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
