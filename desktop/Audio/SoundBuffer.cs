namespace Skyline.Desktop.Audio;

/// <summary>
/// A mono sample buffer that tones and noise bursts are mixed into; every part has a short attack and
/// an exponential fade, so nothing clicks at its edges. Built once at start-up, never per frame.
/// </summary>
internal sealed class SoundBuffer
{
    public const int SampleRate = 22050;

    private float[] samples = new float[SampleRate / 4];
    private uint noise = 0x9E3779B9u;

    /// <summary>The mixed samples, trimmed to the last part's end.</summary>
    public float[] Samples => samples[..Length];

    /// <summary>Number of samples in use.</summary>
    public int Length { get; private set; }

    /// <summary>Mixes a tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz, starting <paramref name="at"/> seconds in.</summary>
    public SoundBuffer Tone(float from, float to, float seconds, Waveform wave, float volume, float at = 0f, float vibrato = 0f)
    {
        var start = Reserve(at, seconds);
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / count;
            var f = from + (to - from) * t;
            if (vibrato > 0f) f *= 1f + 0.04f * MathF.Sin(2f * MathF.PI * vibrato * i / SampleRate);
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                _ => 2f * p - 1f,
            };
            samples[start + i] += v * volume * Envelope(i, count);
        }
        return this;
    }

    /// <summary>Mixes a burst of noise; <paramref name="smoothing"/> in [0, 1) darkens it (0 is hiss, 0.95 a rumble).</summary>
    public SoundBuffer Noise(float seconds, float volume, float smoothing, float at = 0f)
    {
        var start = Reserve(at, seconds);
        var count = (int)(seconds * SampleRate);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = noise / (float)uint.MaxValue * 2f - 1f;
            last = last * smoothing + white * (1f - smoothing);
            samples[start + i] += last * volume * Envelope(i, count) * (1f + 2f * smoothing);
        }
        return this;
    }

    /// <summary>Notes one after another, each <paramref name="step"/> seconds apart; the last rings for <paramref name="lastSeconds"/>.</summary>
    public SoundBuffer Notes(float[] hertz, float step, float lastSeconds, Waveform wave, float volume, float at = 0f)
    {
        for (var i = 0; i < hertz.Length; i++)
        {
            var length = i == hertz.Length - 1 ? lastSeconds : step * 1.3f;
            Tone(hertz[i], hertz[i], length, wave, volume, at + i * step);
        }
        return this;
    }

    /// <summary>The samples clamped to [-1, 1] as 16-bit mono PCM in a WAV file.</summary>
    public byte[] ToWav()
    {
        var count = Length;
        var data = count * 2;
        var bytes = new byte[44 + data];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        for (var i = 0; i < count; i++) w.Write((short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        w.Flush();
        return bytes;
    }

    private int Reserve(float at, float seconds)
    {
        var start = (int)(at * SampleRate);
        var end = start + (int)(seconds * SampleRate);
        if (end > samples.Length) Array.Resize(ref samples, Math.Max(end, samples.Length * 2));
        Length = Math.Max(Length, end);
        return start;
    }

    private static float Envelope(int i, int count)
    {
        const int Attack = SampleRate / 200;
        var rise = i < Attack ? (float)i / Attack : 1f;
        var t = (float)i / count;
        // The fade reaches silence at the end, so a part never stops on a step.
        return rise * MathF.Exp(-3f * t) * (1f - t);
    }
}
