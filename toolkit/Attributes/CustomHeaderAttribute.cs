namespace Halyard;

/// <summary>Inspector marker: a header shown above the field, as a title when <see cref="IsTitle"/> is set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class CustomHeaderAttribute : Attribute
{
    /// <summary>A plain header.</summary>
    public CustomHeaderAttribute(string name)
    {
        Name = name;
    }

    /// <summary>A header, shown as a title when <paramref name="isTitle"/> is set.</summary>
    public CustomHeaderAttribute(string name, bool isTitle)
    {
        Name = name;
        IsTitle = isTitle;
    }

    /// <summary>The header text.</summary>
    public string Name { get; }

    /// <summary>Whether the header is shown as a title.</summary>
    public bool IsTitle { get; }
}
