namespace Shopfloor.Engine.Audio.Synthesis;

/// <summary>The shape an oscillator repeats; <see cref="Noise"/> is white noise instead.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
