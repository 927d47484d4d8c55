namespace Zuvella.Engine.Audio;

/// <summary>Shapes of the tone generators of <see cref="Synth"/>, all from −1 to 1.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
