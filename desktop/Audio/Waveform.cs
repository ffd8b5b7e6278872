namespace Skyline.Desktop.Audio;

/// <summary>The shape of one synthesized tone.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
