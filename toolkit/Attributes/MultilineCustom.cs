namespace Halyard;

/// <summary>Inspector marker: the string field is edited in a box of <see cref="Lines"/> lines.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MultilineCustom(int lines = 3) : Attribute
{
    /// <summary>How many lines the edit box shows.</summary>
    public int Lines { get; } = lines;
}
