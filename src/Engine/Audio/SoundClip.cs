namespace Shopfloor.Engine.Audio;

/// <summary>
/// A rendered sound: mono samples in -1..1 at <see cref="SampleRate"/>, and how many copies of it may
/// sound at once.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, int maxVoices = 3, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
        Loops = loops;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Copies of this sound that may play at the same time; further plays are dropped.</summary>
    public int MaxVoices { get; }
    /// <summary>Meant to repeat without a seam (music).</summary>
    public bool Loops { get; }
    public float Duration => (float)Samples.Length / SampleRate;
}
