using Shopfloor.Engine.Audio.Synthesis;
using static Shopfloor.Game.Audio.Notes;

namespace Shopfloor.Game.Audio;

/// <summary>
/// The shop's calm loop: eight bars at 80 beats a minute over a gentle chord cycle, a soft pad, a
/// round bass on beats one and three, and a sparse bell melody on the chords' own notes.
/// </summary>
internal static class MusicRecipe
{
    public const float BeatSeconds = 60f / 80f;
    public const int BeatsPerBar = 4;
    public const int Bars = 8;
    public const float LoopSeconds = Bars * BeatsPerBar * BeatSeconds;

    // Root in the bass octave, then the chord tones for the pad.
    private static readonly int[][] Chords =
    [
        [48, 60, 64, 67], // C
        [45, 57, 60, 64], // Am
        [41, 53, 57, 60], // F
        [43, 55, 59, 62], // G
        [48, 60, 64, 67], // C
        [40, 52, 55, 59], // Em
        [41, 53, 57, 60], // F
        [43, 55, 59, 62], // G
    ];

    // Eighth-note places of the melody in alternate bars, so it breathes.
    private static readonly int[][] MelodyPlaces = [[0, 3, 4, 6], [1, 4, 7]];

    public static SoundRecipe Build()
    {
        var tones = new List<Tone>();
        float bar = BeatsPerBar * BeatSeconds;
        uint pick = 12345u;
        for (int b = 0; b < Bars; b++)
        {
            var chord = Chords[b];
            float start = b * bar;
            for (int n = 1; n < chord.Length; n++)
            {
                // Running a little into the next bar lets the chords overlap; the loop wraps the last one round.
                tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = Hz(chord[n]), Start = start, Length = bar + 0.3f, Attack = 0.6f,
                    Release = 0.8f, LowPass = 1200f, VibratoHz = 0.3f + 0.1f * n, VibratoDepth = 0.002f, Volume = 0.16f });
            }
            for (int beat = 0; beat < BeatsPerBar; beat += 2)
                tones.Add(new Tone { Frequency = Hz(chord[0]), Start = start + beat * BeatSeconds, Length = 1.6f * BeatSeconds, Attack = 0.02f,
                    Decay = 0.5f, Release = 0.3f, LowPass = 600f, Volume = 0.32f });
            foreach (int place in MelodyPlaces[b % 2])
            {
                pick = pick * 1103515245u + 12345u;
                int note = chord[1 + (int)(pick >> 16) % 3] + 12;
                float at = start + place * BeatSeconds / 2f;
                tones.Add(new Tone { Frequency = Hz(note), Start = at, Length = 0.9f, Attack = 0.004f, Decay = 0.3f, Release = 0.3f, Volume = 0.18f });
            }
        }
        return new SoundRecipe(SoundNames.Music, tones) { Length = LoopSeconds, Loops = true, MaxVoices = 1, Peak = 0.5f };
    }
}
