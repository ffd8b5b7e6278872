namespace Skyline.Engine;

/// <summary>How a particle system stops.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting and remove the live particles.</summary>
    StopEmittingAndClear,
    /// <summary>Stop emitting and let the live particles finish their lives.</summary>
    StopEmitting,
}
