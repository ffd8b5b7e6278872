namespace Halyard;

/// <summary>What the overlay's entries share: the shape of their value callbacks.</summary>
public static class GenericGUI
{
    /// <summary>Returns the current value of a watched quantity; asked at every draw of an open overlay.</summary>
    public delegate T GetUpdatedValue<out T>();
}
