namespace Halyard;

/// <summary>The gender of a <see cref="Person"/>; the values are the draws of <see cref="PersonFactory"/>'s gender draw modulo 2.</summary>
public enum Gender
{
    /// <summary>A man.</summary>
    Male = 0,
    /// <summary>A woman.</summary>
    Female = 1,
}
