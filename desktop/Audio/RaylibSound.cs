using Raylib_cs;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Audio;

/// <summary>
/// The sound backend of the window: opens the audio device, synthesizes every effect once and plays
/// them by name. Without an audio device (a virtual display, CI) it is never made and the game is silent.
/// </summary>
internal sealed class RaylibSound : ISoundBackend, IDisposable
{
    private readonly Dictionary<string, Raylib_cs.Sound> effects = new(StringComparer.Ordinal);

    private RaylibSound()
    {
    }

    /// <summary>Opens the device and builds the effects; null, with one info line, when there is no device.</summary>
    public static RaylibSound? Open()
    {
        if (!MayHaveDevice())
        {
            Log.Info("No audio device: the game runs without sound.");
            return null;
        }
        // Raylib reports a missing device with several warnings of its own; one line of ours says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs without sound.");
            return null;
        }
        var backend = new RaylibSound();
        foreach (var name in Sounds.All)
        {
            var buffer = EffectRecipes.Build(name);
            if (buffer is null) continue;
            var wave = Raylib.LoadWaveFromMemory(".wav", buffer.ToWav());
            backend.effects[name] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        return backend;
    }

    // On Linux the sound library prints a page of errors when it finds no sound card, so a machine
    // with neither a card nor a sound server (a container, CI) is not asked at all.
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public void Play(string effect)
    {
        if (effects.TryGetValue(effect, out var sound)) Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in effects.Values) Raylib.UnloadSound(sound);
        effects.Clear();
        Raylib.CloseAudioDevice();
    }
}
