using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>Confetti bursts that play when the level is won and are stopped and cleared on the reset.</summary>
public class Confetti : Component
{
    public ParticleSystem?[] particles = Array.Empty<ParticleSystem?>();

    protected override void OnEnabled()
    {
        GameManager.OnLevelResetMessage.AddListener(OnLevelReset);
        GameManager.OnLevelWinMessage.AddListener(OnLevelWin);
    }

    protected override void OnDisabled()
    {
        GameManager.OnLevelResetMessage.RemoveListener(OnLevelReset);
        GameManager.OnLevelWinMessage.RemoveListener(OnLevelWin);
    }

    private void OnLevelWin()
    {
        foreach (var system in particles) system.SafePlay(withChildren: true);
    }

    private void OnLevelReset()
    {
        foreach (var system in particles) system.SafeStop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
    }
}
