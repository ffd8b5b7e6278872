namespace Halyard;

/// <summary>
/// The engine's log as a value, so that it can carry extension calls such as
/// <c>EngineLog.Shared.Log("text", colour)</c> (the engine's own <see cref="Skyline.Engine.Log"/> is a
/// static class and cannot be extended). It has no state: everything goes to <see cref="Skyline.Engine.Log"/>.
/// </summary>
public sealed class EngineLog
{
    private EngineLog()
    {
    }

    /// <summary>The one instance.</summary>
    public static EngineLog Shared { get; } = new();
}
