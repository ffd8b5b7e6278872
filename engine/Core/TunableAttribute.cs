namespace Skyline.Engine;

/// <summary>
/// Marks a private field as tunable: it is copied, like a public field, when a template is
/// instantiated. Private fields without it start from the class's defaults in every copy.
/// Public fields are tunable unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TunableAttribute : Attribute
{
}
