namespace Skyline.Engine.UI;

/// <summary>
/// What every UI event has: listeners bound in the scene (<see cref="UiEventBinding"/>s, copied with
/// templates and called first, in order) and listeners added at run time (not copied, called after
/// the bindings in the order they were added). A subclass used as a field must carry
/// [Serializable] itself for template copies to copy it.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    [Tunable] private List<UiEventBinding> bindings = new();

    /// <summary>Number of scene bindings.</summary>
    public int BindingCount => bindings.Count;

    /// <summary>The scene binding at <paramref name="index"/>.</summary>
    public UiEventBinding GetBinding(int index) => bindings[index];

    /// <summary>The argument type of the event's listeners, or null for an event without one.</summary>
    protected abstract Type? ArgumentType { get; }

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/>, called with the event's argument (or with none).</summary>
    public UiEventBinding Bind(Component target, string method) => Add(target, method, UiBindingArgument.EventArguments);

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> to be called without argument.</summary>
    public UiEventBinding BindWithoutArgument(Component target, string method) => Add(target, method, UiBindingArgument.None);

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> to be called with the fixed <paramref name="value"/>.</summary>
    public UiEventBinding Bind(Component target, string method, bool value)
    {
        var b = Add(target, method, UiBindingArgument.Bool);
        b.boolValue = value;
        return b;
    }

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> to be called with the fixed <paramref name="value"/>.</summary>
    public UiEventBinding Bind(Component target, string method, int value)
    {
        var b = Add(target, method, UiBindingArgument.Int);
        b.intValue = value;
        return b;
    }

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> to be called with the fixed <paramref name="value"/>.</summary>
    public UiEventBinding Bind(Component target, string method, float value)
    {
        var b = Add(target, method, UiBindingArgument.Float);
        b.floatValue = value;
        return b;
    }

    /// <summary>Binds <paramref name="method"/> of <paramref name="target"/> to be called with the fixed <paramref name="value"/>.</summary>
    public UiEventBinding Bind(Component target, string method, string value)
    {
        var b = Add(target, method, UiBindingArgument.String);
        b.stringValue = value ?? "";
        return b;
    }

    /// <summary>Removes the scene binding at <paramref name="index"/>.</summary>
    public void RemoveBinding(int index) => bindings.RemoveAt(index);

    /// <summary>Removes every scene binding.</summary>
    public void ClearBindings() => bindings.Clear();

    /// <summary>
    /// Looks every binding's method up now and logs each that cannot be called (scene builders call
    /// this to report a broken binding when the scene is made rather than on the first click);
    /// true when all can be called.
    /// </summary>
    public bool ValidateBindings()
    {
        var ok = true;
        foreach (var b in bindings)
            if (!b.Validate(ArgumentType)) ok = false;
        return ok;
    }

    /// <summary>Calls every binding for an event without argument.</summary>
    protected void InvokeBindings()
    {
        for (var i = 0; i < bindings.Count; i++) bindings[i].Invoke();
    }

    /// <summary>Calls every binding with <paramref name="value"/>.</summary>
    protected void InvokeBindings<T>(T value)
    {
        for (var i = 0; i < bindings.Count; i++) bindings[i].Invoke(value);
    }

    private UiEventBinding Add(Component target, string method, UiBindingArgument argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var b = new UiEventBinding { target = target, method = method, argument = argument };
        bindings.Add(b);
        return b;
    }
}
