namespace Shopfloor.Game.Audio;

/// <summary>Equal-tempered pitches by note number (60 is middle C, 69 is A at 440 Hz).</summary>
internal static class Notes
{
    public const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71;
    public const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    public const int C6 = 84, E6 = 88, G6 = 91;

    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>The pitch ratio of <paramref name="semitones"/> steps up.</summary>
    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);
}
