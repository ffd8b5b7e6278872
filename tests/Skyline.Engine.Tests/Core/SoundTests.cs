using Skyline.Testing;

namespace Skyline.Engine.Tests.Core;

public class SoundTests : EngineTest
{
    private sealed class Backend : ISoundBackend
    {
        public readonly List<string> Heard = new();
        public void Play(string effect) => Heard.Add(effect);
    }

    [Fact]
    public void Effects_reach_the_backend_unless_muted_and_are_recorded_either_way()
    {
        var backend = new Backend();
        Sound.Backend = backend;
        Sound.Play("Jump");
        Sound.Muted = true;
        Sound.Play("Land");

        Assert.Equal(["Jump"], backend.Heard);
        Assert.Equal(["Jump", "Land"], Sound.Played);
        Assert.Equal(1, Sound.CountOf("Land"));
    }

    [Fact]
    public void Without_a_backend_playing_is_silent_and_the_record_stays_bounded()
    {
        for (var i = 0; i < Sound.Capacity * 3; i++) Sound.Play("Step");
        Assert.Equal(Sound.Capacity * 3, Sound.Count);
        Assert.InRange(Sound.Played.Count, 1, Sound.Capacity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mute_setting_survives_a_restart_through_the_preferences(bool muted)
    {
        Sound.SetMuted(muted);
        Prefs.Unload();
        Sound.Muted = !muted;
        Sound.LoadSetting();
        Assert.Equal(muted, Sound.Muted);
        Assert.Equal(muted ? 0 : 1, Prefs.GetInt(Sound.PrefsKey));
    }

    [Fact]
    public void A_reset_forgets_the_backend_the_record_and_the_mute()
    {
        Sound.Backend = new Backend();
        Sound.Muted = true;
        Sound.Play("Win");
        EngineRuntime.Reset();
        Assert.Null(Sound.Backend);
        Assert.False(Sound.Muted);
        Assert.Empty(Sound.Played);
    }
}
