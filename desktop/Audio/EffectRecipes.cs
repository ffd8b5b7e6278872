/*
 * Synthesizes the game's sound effects in code, so no audio files are loaded for them.
 * RaylibSound.Open calls Build once per name in Sounds.All, turns the returned buffer into WAV
 * bytes and keeps the loaded sound under that name for Play. A recipe layers tones, noise and note
 * runs on one new buffer, and no state is kept between calls.
 */
using Skyline.Game;

namespace Skyline.Desktop.Audio;

/// <summary>How each of the game's sound effects is made from tones and noise.</summary>
internal static class EffectRecipes
{
    /// <summary>
    /// Pitches in hertz; an octave doubles the value, as from C5 at 523.25 to C6 at 1046.5.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, G4 = 392f, Fs4 = 369.99f, F4 = 349.23f, E4 = 329.63f;

    /// <summary>The samples of <paramref name="effect"/>, or null for a name without a recipe.</summary>
    public static SoundBuffer? Build(string effect)
    {
        var b = new SoundBuffer();
        switch (effect)
        {
            case Sounds.Step: return b.Noise(0.05f, 0.18f, 0.85f).Tone(110f, 70f, 0.05f, Waveform.Sine, 0.15f);
            case Sounds.Jump: return b.Tone(280f, 720f, 0.16f, Waveform.Triangle, 0.35f);
            case Sounds.Land: return b.Noise(0.1f, 0.35f, 0.9f).Tone(130f, 55f, 0.14f, Waveform.Sine, 0.45f);
            case Sounds.WallHit: return b.Tone(170f, 70f, 0.12f, Waveform.Square, 0.3f).Noise(0.08f, 0.3f, 0.6f);
            case Sounds.Bricks:
                // The results are dropped here, so the bursts reach the return below only because
                // Noise changes b itself. Over the six passes the second argument falls from 0.35
                // to 0.15 while the last rises from 0 to 0.225.
                for (var i = 0; i < 6; i++) b.Noise(0.09f, 0.35f - i * 0.04f, 0.5f + i * 0.05f, i * 0.045f);
                return b.Tone(90f, 50f, 0.25f, Waveform.Sine, 0.3f);
            case Sounds.Finish: return b.Notes([G5, C6], 0.09f, 0.3f, Waveform.Triangle, 0.35f);
            case Sounds.Lever: return b.Noise(0.03f, 0.4f, 0.2f).Tone(420f, 260f, 0.12f, Waveform.Square, 0.2f, 0.02f).Noise(0.04f, 0.3f, 0.4f, 0.16f);
            // C6 * 1.26 is about 1318.6, close to twice E5, so the second run ends an octave above
            // its first note.
            case Sounds.Win: return b.Notes([C5, E5, G5, C6], 0.11f, 0.6f, Waveform.Triangle, 0.35f).Notes([E5, G5, C6 * 1.26f], 0.11f, 0.6f, Waveform.Sine, 0.15f, 0.11f);
            // The 0.66 equals three notes times 0.22, so it has to follow a change to either.
            case Sounds.Lose: return b.Notes([G4, Fs4, F4], 0.22f, 0.2f, Waveform.Square, 0.18f).Tone(E4, E4 * 0.85f, 0.7f, Waveform.Square, 0.2f, 0.66f, vibrato: 6f);
            case Sounds.EnemyRelease: return b.Tone(200f, 240f, 0.45f, Waveform.Saw, 0.22f, vibrato: 5f).Tone(300f, 360f, 0.45f, Waveform.Square, 0.1f);
            case Sounds.EnemyCaught: return b.Tone(420f, 140f, 0.3f, Waveform.Saw, 0.3f).Noise(0.15f, 0.25f, 0.7f);
            case Sounds.EnemyDefeat: return b.Tone(650f, 180f, 0.15f, Waveform.Sine, 0.4f).Noise(0.08f, 0.25f, 0.3f);
            case Sounds.TrapBallista: return b.Tone(190f, 150f, 0.35f, Waveform.Triangle, 0.4f, vibrato: 18f).Noise(0.12f, 0.2f, 0.1f, 0.02f);
            case Sounds.TrapCannon: return b.Noise(0.6f, 0.6f, 0.95f).Tone(80f, 35f, 0.5f, Waveform.Sine, 0.5f);
            case Sounds.TrapBearSnap: return b.Noise(0.03f, 0.5f, 0.1f).Tone(900f, 500f, 0.05f, Waveform.Square, 0.25f).Tone(200f, 120f, 0.1f, Waveform.Sine, 0.3f, 0.02f);
            case Sounds.TrapDoors: return b.Tone(85f, 130f, 0.5f, Waveform.Saw, 0.18f, vibrato: 11f).Noise(0.1f, 0.3f, 0.85f, 0.45f);
            case Sounds.TrapWoodpile:
                // Tone and Noise share i * 0.13f, which keeps each pair together; it runs from 0
                // to 0.52 as the first pitch drops from 160 to 112.
                for (var i = 0; i < 5; i++) b.Tone(160f - i * 12f, 90f, 0.12f, Waveform.Triangle, 0.35f, i * 0.13f).Noise(0.08f, 0.2f, 0.8f, i * 0.13f);
                return b;
            case Sounds.TrapWreckingBall: return b.Noise(0.7f, 0.35f, 0.93f).Tone(60f, 90f, 0.7f, Waveform.Sine, 0.2f);
            case Sounds.TrapBridge: return b.Tone(110f, 70f, 0.4f, Waveform.Saw, 0.2f, vibrato: 9f).Noise(0.08f, 0.45f, 0.3f, 0.35f).Noise(0.3f, 0.3f, 0.9f, 0.38f);
            // Open skips a null, so Play finds no entry for that name and stays silent without an
            // error.
            default: return null;
        }
    }
}
