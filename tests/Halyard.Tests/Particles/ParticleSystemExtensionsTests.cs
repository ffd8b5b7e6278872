/*
 * Calls SafePlay and SafeStop on null, destroyed and live particle systems, checking that the
 * first two cases change and log nothing and that a live stop obeys both of its arguments.
 */
using Skyline.Testing;

namespace Halyard.Tests;

public sealed class ParticleSystemExtensionsTests : EngineTest
{
    [Fact]
    public void Missing_or_destroyed_systems_are_ignored_silently()
    {
        ParticleSystem? none = null;
        none.SafePlay();
        none.SafeStop();
        var gone = new SceneObject("Gone").AddComponent<ParticleSystem>();
        gone.DestroyNow();
        gone.SafePlay();
        gone.SafeStop(false, ParticleStopBehavior.StopEmitting);
        Assert.False(gone.IsPlaying);
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData(true, ParticleStopBehavior.StopEmittingAndClear, 0, 0)]
    [InlineData(true, ParticleStopBehavior.StopEmitting, 4, 2)]
    [InlineData(false, ParticleStopBehavior.StopEmittingAndClear, 0, 2)]
    public void Live_systems_play_and_stop_as_asked(bool withChildren, ParticleStopBehavior behavior, int parentLeft, int childLeft)
    {
        var parent = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        parent.burstCount = 4;
        var child = new SceneObject("Soot", parent.Transform).AddComponent<ParticleSystem>();
        child.burstCount = 2;

        // Playing the parent alone proves the flag holds the child back; the next call uses the
        // default, which does reach the child and gives its burst of 2.
        parent.SafePlay(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.SafePlay();
        Assert.Equal(2, child.ParticleCount);

        // Parent holds 4 and child 2 here, so (4, 2) means nothing was cleared.
        parent.SafeStop(withChildren, behavior);
        Assert.False(parent.IsEmitting);
        Assert.Equal(parentLeft, parent.ParticleCount);
        Assert.Equal(childLeft, child.ParticleCount);
    }
}
