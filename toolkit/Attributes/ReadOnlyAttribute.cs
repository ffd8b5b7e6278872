namespace Halyard;

/// <summary>Inspector marker: the field is shown but cannot be edited.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
