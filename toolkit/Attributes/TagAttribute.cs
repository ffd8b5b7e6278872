namespace Halyard;

/// <summary>Inspector marker: the string field holds a tag name, picked from the scene's tags.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TagAttribute : Attribute
{
}
