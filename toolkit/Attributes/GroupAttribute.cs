namespace Halyard;

/// <summary>Inspector marker: the field's members are shown as a foldable group, optionally with a prefix text.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GroupAttribute : Attribute
{
    /// <summary>A group without prefix.</summary>
    public GroupAttribute()
    {
        PrefixText = string.Empty;
    }

    /// <summary>A group with <paramref name="appendText"/> as prefix, shown only while folded when <paramref name="showPrefixOnlyWhenNotExpanded"/> is set.</summary>
    public GroupAttribute(string appendText, bool showPrefixOnlyWhenNotExpanded = true)
    {
        PrefixText = appendText;
        OnlyShowPrefixIfNotExpanded = showPrefixOnlyWhenNotExpanded;
    }

    /// <summary>The prefix text; empty without one.</summary>
    public string PrefixText { get; }

    /// <summary>Whether the prefix is shown only while the group is folded.</summary>
    public bool OnlyShowPrefixIfNotExpanded { get; }
}
