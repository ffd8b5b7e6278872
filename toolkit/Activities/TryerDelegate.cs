namespace Halyard;

/// <summary>An approval callback: answers true to let an activity start or stop, or an attempt run.</summary>
public delegate bool TryerDelegate();
