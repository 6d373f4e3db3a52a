namespace Shopfloor.Engine.Audio.Synthesis;

/// <summary>
/// How to render one sound: its tones, its length, the peak level the mix is scaled to and how many
/// copies may play at once. A looping recipe wraps tones that run past the end onto its start.
/// </summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<Tone> Tones)
{
    /// <summary>Length in seconds; by default the end of the last tone.</summary>
    public float? Length { get; init; }
    /// <summary>Peak the mix is scaled to, below full scale so nothing clips.</summary>
    public float Peak { get; init; } = 0.7f;
    public int MaxVoices { get; init; } = 3;
    public bool Loops { get; init; }

    public float Duration
    {
        get
        {
            if (Length is float length) return length;
            float end = 0f;
            foreach (var tone in Tones) end = MathF.Max(end, tone.End);
            return end;
        }
    }
}
