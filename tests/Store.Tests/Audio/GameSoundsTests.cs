/*
 * Checks the rendered sound bank as data, and the coin chimes as played. The bank tests read one
 * shared static bank: names against the constants, then level, length and edges per clip, then
 * clips against each other. The payment test loads the same bank into an audio service of its own
 * with a recording output, and steps time by hand to collect the pitches.
 */
using System.Reflection;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Audio;

namespace Shopfloor.Store.Tests.Audio;

/// <summary>Every sound the game renders, checked as the exported 16-bit file would hold it.</summary>
public class GameSoundsTests
{
    private static readonly SoundBank Bank = GameSounds.Bank;

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Bank.Clips) data.Add(clip.Name);
        return data;
    }

    private static short[] Pcm(SoundClip clip) => clip.Samples.Select(WavFile.ToPcm16).ToArray();

    [Fact]
    public void Every_named_sound_is_in_the_bank_once()
    {
        // Reflection picks up a newly added name by itself. The cast means that a public static
        // field of another type in that class would make this test throw.
        var names = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();

        // Both sides are sorted but not made distinct, so a clip that is in the bank twice fails
        // as surely as a missing one.
        Assert.Equal(names.Order(), Bank.Clips.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_audible_never_reaches_full_scale_and_has_its_length(string name)
    {
        var clip = Bank.Find(name)!;
        var pcm = Pcm(clip);

        // Root mean square as a share of full scale; 0.03 is about 983 of 32767. The cast to
        // double keeps the squares out of integer arithmetic.
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:0.000})");
        // Widened to int first, as Math.Abs on the short -32768 throws. The limit is about 31456.
        Assert.True(pcm.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.96, $"{name} reaches full scale");
        if (name == SoundNames.Music)
        {
            Assert.True(clip.Loops);
            Assert.Equal(24f, clip.Duration, 3);
        }
        else
        {
            Assert.False(clip.Loops);
            // Effects are short; the ones that repeat quickly (ticks, clicks, cell steps) shorter still.
            float longest = name is SoundNames.ZoneTick or SoundNames.UiButton or SoundNames.BuildMove or SoundNames.PickUp ? 0.12f : 1f;
            Assert.InRange(clip.Duration, 0.02f, longest);
            // Starts and ends at rest, so no click at either edge.
            Assert.InRange(Math.Abs((int)pcm[0]), 0, 300);
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, 300);
        }
    }

    [Fact]
    public void No_two_sounds_are_alike()
    {
        var clips = Bank.Clips;
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
            {
                double similarity = Similarity(clips[a].Samples, clips[b].Samples);
                Assert.True(similarity < 0.8, $"{clips[a].Name} and {clips[b].Name} are alike ({similarity:0.00})");
            }
    }

    // The best normalized correlation of the two over a few small offsets: 1 for the same waveform.
    private static double Similarity(float[] x, float[] y)
    {
        // The longer clip is compared over the length of the shorter one, from its start.
        int n = Math.Min(x.Length, y.Length);
        double best = 0;
        for (int shift = 0; shift < 64; shift += 4)
        {
            double xy = 0, xx = 0, yy = 0;
            // Only the overlap is summed, for the products and both energies alike, so the result
            // stays between 0 and 1 at every offset. Offsets run from 0 to 60 samples.
            for (int i = 0; i + shift < n; i++)
            {
                xy += x[i + shift] * y[i];
                xx += x[i + shift] * x[i + shift];
                yy += y[i] * y[i];
            }
            // A silent stretch has no energy to divide by and is skipped. The absolute value makes
            // an inverted copy count as alike too.
            if (xx > 0 && yy > 0) best = Math.Max(best, Math.Abs(xy) / Math.Sqrt(xx * yy));
        }
        return best;
    }

    /// <summary>
    /// The pitches are equal-tempered steps of 0, 2, 4, 7, 9 and 12 semitones: 2^(2/12) rounds to
    /// 1.1225 and 2^(12/12) is 2. An amount of 0 plays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(60, new[] { 1f })]
    [InlineData(250, new[] { 1f, 1.1225f, 1.2599f })]
    [InlineData(100_000, new[] { 1f, 1.1225f, 1.2599f, 1.4983f, 1.6818f, 2f })]
    public void A_payment_is_a_rising_run_of_chimes_that_grows_with_the_amount(int amount, float[] pitches)
    {
        var output = new RecordingSoundOutput();
        var audio = new AudioService(new MemorySettings(), new GameLog()) { Output = output };
        audio.Load(Bank);

        GameSounds.PlayCoins(audio, amount);
        // Thirty updates of 1/30 make one second, time enough for the chimes that follow the
        // first.
        for (int i = 0; i < 30; i++) audio.Update(1f / 30f, false);

        // This passes on an empty list, so the case of amount 0 rests on the comparison below.
        Assert.All(output.Played, p => Assert.Equal(SoundNames.Coin, p.Name));
        Assert.Equal(pitches, output.Played.Select(p => MathF.Round(p.Pitch, 4)));
    }
}
