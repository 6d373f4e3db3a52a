namespace Shopfloor.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a sound: an oscillator (or noise) with a pitch sweep, an envelope and optional
/// one-pole filters. Times are in seconds from the start of the sound.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Start { get; init; }
    public float Length { get; init; } = 0.1f;
    public float Frequency { get; init; } = 440f;
    /// <summary>Frequency at the end of the tone; the sweep is exponential. 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }
    public float Volume { get; init; } = 0.5f;
    /// <summary>Linear rise from silence.</summary>
    public float Attack { get; init; } = 0.005f;
    /// <summary>Time constant of the exponential fall after the attack; 0 holds the level.</summary>
    public float Decay { get; init; }
    /// <summary>Linear fade to silence at the end, so no tone ends in a click.</summary>
    public float Release { get; init; } = 0.02f;
    /// <summary>Pulse width of <see cref="Waveform.Square"/>, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Cut-off of a one-pole low-pass; 0 is off.</summary>
    public float LowPass { get; init; }
    /// <summary>Cut-off of a one-pole high-pass; 0 is off.</summary>
    public float HighPass { get; init; }
    /// <summary>Seed of the noise, so a noise tone renders the same every time.</summary>
    public uint NoiseSeed { get; init; } = 0x9E3779B9u;

    public float End => Start + Length;
}
