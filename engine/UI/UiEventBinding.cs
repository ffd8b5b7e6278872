using System.Reflection;

namespace Skyline.Engine.UI;

/// <summary>
/// A listener of a UI event bound in the scene: a public method of a target component, called by
/// name, with the event's argument or a fixed one. Bindings are tunable data, so instantiating a
/// template copies them and points a target inside the template at the copy's component. The
/// method is looked up once, when first called, and called through a typed delegate afterwards.
/// </summary>
[Serializable]
public sealed class UiEventBinding
{
    /// <summary>The component whose method is called.</summary>
    public Component? target;

    /// <summary>The name of a public instance method of the target that returns nothing.</summary>
    public string method = "";

    /// <summary>What the method is given.</summary>
    public UiBindingArgument argument;

    /// <summary>The fixed argument for <see cref="UiBindingArgument.Bool"/>.</summary>
    public bool boolValue;

    /// <summary>The fixed argument for <see cref="UiBindingArgument.Int"/>.</summary>
    public int intValue;

    /// <summary>The fixed argument for <see cref="UiBindingArgument.Float"/>.</summary>
    public float floatValue;

    /// <summary>The fixed argument for <see cref="UiBindingArgument.String"/>.</summary>
    public string stringValue = "";

    private Delegate? resolved;
    private Component? resolvedTarget;
    private string? resolvedMethod;
    private UiBindingArgument resolvedArgument;
    private Type? resolvedEventType;
    private bool reported;

    /// <summary>Calls the method for an event without argument. A missing or destroyed target is skipped.</summary>
    internal void Invoke()
    {
        if (!target.IsAlive()) return;
        var mode = argument == UiBindingArgument.EventArguments ? UiBindingArgument.None : argument;
        var d = Resolve(mode, null);
        switch (d)
        {
            case null: return;
            case Action a: a(); break;
            case Action<bool> b: b(boolValue); break;
            case Action<int> i: i(intValue); break;
            case Action<float> f: f(floatValue); break;
            case Action<string> s: s(stringValue); break;
        }
    }

    /// <summary>Calls the method for an event with argument <paramref name="value"/>.</summary>
    internal void Invoke<T>(T value)
    {
        if (argument != UiBindingArgument.EventArguments)
        {
            Invoke();
            return;
        }
        if (!target.IsAlive()) return;
        if (Resolve(UiBindingArgument.EventArguments, typeof(T)) is Action<T> action) action(value);
    }

    /// <summary>Checks that the method can be called for an event with argument type <paramref name="eventType"/> (null: none); logs and returns false when not.</summary>
    internal bool Validate(Type? eventType)
    {
        if (!target.IsAlive()) return false;
        var mode = argument == UiBindingArgument.EventArguments && eventType is null ? UiBindingArgument.None : argument;
        return Resolve(mode, mode == UiBindingArgument.EventArguments ? eventType : null) is not null;
    }

    private Delegate? Resolve(UiBindingArgument mode, Type? eventType)
    {
        if (ReferenceEquals(resolvedTarget, target) && ReferenceEquals(resolvedMethod, method) && resolvedArgument == mode && resolvedEventType == eventType)
            return resolved;
        resolvedTarget = target;
        resolvedMethod = method;
        resolvedArgument = mode;
        resolvedEventType = eventType;
        reported = false;
        var parameter = mode switch
        {
            UiBindingArgument.None => null,
            UiBindingArgument.Bool => typeof(bool),
            UiBindingArgument.Int => typeof(int),
            UiBindingArgument.Float => typeof(float),
            UiBindingArgument.String => typeof(string),
            _ => eventType,
        };
        resolved = Create(target!, method, parameter);
        if (resolved is null && !reported)
        {
            reported = true;
            var signature = parameter is null ? "()" : $"({parameter.Name})";
            Log.Error($"UI event binding: {target!.GetType().Name} on '{target.SceneObject?.Name}' has no public method {method}{signature} returning nothing; the binding is skipped.");
        }
        return resolved;
    }

    private static Delegate? Create(Component target, string name, Type? parameter)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var type = target.GetType();
        var delegateType = parameter is null ? typeof(Action) : typeof(Action<>).MakeGenericType(parameter);
        var parameters = parameter is null ? Type.EmptyTypes : new[] { parameter };
        var exact = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, parameters, null);
        if (exact is not null && exact.ReturnType == typeof(void)) return exact.CreateDelegate(delegateType, target);
        // A public static operation of the target's type (a manager's game-wide operation) can be bound too.
        var shared = type.GetMethod(name, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy, null, parameters, null);
        if (shared is not null && shared.ReturnType == typeof(void)) return shared.CreateDelegate(delegateType);
        if (parameter is null || parameter.IsValueType) return null;
        // A method taking a base class of a reference argument can listen too.
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(parameter)) return m.CreateDelegate(delegateType, target);
        }
        return null;
    }
}
