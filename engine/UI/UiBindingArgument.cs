namespace Skyline.Engine.UI;

/// <summary>What a scene binding of a <see cref="UiEventBase"/> passes to its method.</summary>
public enum UiBindingArgument
{
    /// <summary>The event's own argument (nothing for an event without one).</summary>
    EventArguments,
    /// <summary>Nothing: the method takes no parameter.</summary>
    None,
    /// <summary>The binding's fixed <see cref="UiEventBinding.boolValue"/>.</summary>
    Bool,
    /// <summary>The binding's fixed <see cref="UiEventBinding.intValue"/>.</summary>
    Int,
    /// <summary>The binding's fixed <see cref="UiEventBinding.floatValue"/>.</summary>
    Float,
    /// <summary>The binding's fixed <see cref="UiEventBinding.stringValue"/>.</summary>
    String,
}
