/*
 * Renders short recipes to samples and measures the result instead of comparing it with stored
 * audio: length, peak level, pitch by zero crossings, and roughness for noise. Most tests go
 * through Synthesizer.Render at a low sample rate, which keeps the arrays small and the sample
 * positions easy to work out. The last test encodes hand-made samples as a WAV file and reads the
 * bytes back at their header offsets.
 */
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Audio.Synthesis;

namespace Shopfloor.Engine.Tests.Audio;

public class SynthesizerTests
{
    private const int Rate = 8000;

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    // Zero crossings per second of a stretch of samples: twice the frequency of a clean tone.
    private static float CrossingHz(float[] samples, int from, int to)
    {
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) crossings++;
        // A cycle crosses zero twice, so the count is halved: 440 Hz over 1600 samples, which is
        // 0.2 s, crosses about 176 times, and 176 / 2 / 0.2 = 440.
        return crossings / 2f / ((to - from) / (float)Rate);
    }

    // How much a signal changes from sample to sample against its level: high for hiss, low for rumble.
    private static double Roughness(float[] samples)
    {
        double level = 0, change = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            level += samples[i] * samples[i];
            change += (samples[i] - samples[i - 1]) * (samples[i] - samples[i - 1]);
        }
        // Dividing by the level makes loud and quiet signals comparable. A silent signal gives 0 /
        // 0, which is NaN, so pass samples that hold some sound.
        return Math.Sqrt(change / level);
    }

    [Fact]
    public void A_tone_lasts_its_length_is_scaled_to_the_peak_and_starts_and_ends_silent()
    {
        var recipe = new SoundRecipe("a", [new Tone { Frequency = 440f, Start = 0.1f, Length = 0.4f, Volume = 3f }]) { Peak = 0.6f };

        var clip = Synthesizer.Render(recipe, Rate);

        // The clip runs to the end of the tone, start plus length: 0.5 s, or 4000 samples, of
        // which the first 800 are the silence before it.
        Assert.Equal(0.5f * Rate, clip.Samples.Length);
        // The tone's Volume of 3 does not show in the result, because the finished mix is scaled
        // to the recipe's peak.
        Assert.Equal(0.6f, Peak(clip.Samples), 3);
        Assert.All(clip.Samples.Take((int)(0.1f * Rate)), s => Assert.Equal(0f, s));
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "the release must fade the tone out");
        // Measured from 0.2 to 0.4 s, well inside the tone, so the silence and the fades do not
        // disturb the count.
        Assert.InRange(CrossingHz(clip.Samples, Rate / 5, Rate * 2 / 5), 430f, 450f);
    }

    [Fact]
    public void A_sweep_moves_the_pitch_from_start_to_end_frequency()
    {
        var clip = Synthesizer.Render(new SoundRecipe("s", [new Tone { Frequency = 200f, EndFrequency = 800f, Length = 1f }]), Rate);

        // Over a tenth of a second one crossing is worth 5 Hz. The pitch also moves within that
        // stretch, so the ranges lie around its average and not at 200 and 800.
        float early = CrossingHz(clip.Samples, 0, Rate / 10);
        float late = CrossingHz(clip.Samples, Rate * 9 / 10, Rate);
        Assert.InRange(early, 190f, 240f);
        Assert.InRange(late, 720f, 810f);
    }

    [Fact]
    public void No_recipe_can_ask_for_full_scale_and_a_silent_one_stays_silent()
    {
        var loud = Synthesizer.Render(new SoundRecipe("l", [new Tone { Wave = Waveform.Square, Length = 0.1f }]) { Peak = 2f }, Rate);
        var quiet = Synthesizer.Render(new SoundRecipe("q", [new Tone { Length = 0.1f, Volume = 0f }]), Rate);

        Assert.Equal(Synthesizer.MaxPeak, Peak(loud.Samples), 3);
        // Scaling to the peak must leave an all-zero mix alone; dividing by its peak of zero would
        // fill the clip with NaN.
        Assert.All(quiet.Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_low_pass_takes_the_edge_off_noise_and_noise_is_the_same_every_time()
    {
        Tone noise = new() { Wave = Waveform.Noise, Length = 0.5f, Release = 0.001f };
        var raw = Synthesizer.Render(new SoundRecipe("n", [noise]), Rate).Samples;
        var again = Synthesizer.Render(new SoundRecipe("n", [noise]), Rate).Samples;
        // Differs from the raw noise in the low pass alone, so the drop in roughness can come from
        // nothing else.
        var soft = Synthesizer.Render(new SoundRecipe("n", [noise with { LowPass = 200f }]), Rate).Samples;

        Assert.Equal(raw, again);
        Assert.True(Roughness(soft) < Roughness(raw) / 2, $"{Roughness(soft)} against {Roughness(raw)}");
    }

    [Fact]
    public void A_looping_recipe_wraps_a_tone_past_its_end_onto_its_start()
    {
        var recipe = new SoundRecipe("loop", [new Tone { Start = 0.8f, Length = 0.4f, Release = 0.05f }]) { Length = 1f, Loops = true };

        var clip = Synthesizer.Render(recipe, Rate);

        // The tone runs from 0.8 to 1.2 s but the loop keeps its length of 1 s. The last 0.2 s are
        // laid over the start, and 0.25 to 0.75 s stays silent.
        Assert.Equal(Rate, clip.Samples.Length);
        Assert.True(clip.Loops);
        Assert.True(Peak(clip.Samples[..(Rate / 10)]) > 0.3f, "the tail that ran past the end must sound at the start");
        Assert.Equal(0f, Peak(clip.Samples[(Rate / 4)..(Rate * 3 / 4)]));
    }

    [Fact]
    public void A_wav_file_holds_the_clip_as_16_bit_mono_pcm()
    {
        var clip = new SoundClip("w", [0f, 0.5f, -0.5f, 1f, -1.5f], 11025);

        var bytes = WavFile.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Offsets in the standard 44-byte header: channels at 22, sample rate at 24, bits per
        // sample at 34 and the data size at 40, here 5 samples of 2 bytes.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(11025, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        var pcm = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
        // Samples are scaled by 32767 and rounded, so 0.5 becomes 16384. The -1.5 is clamped to -1
        // first; without that it would not fit in 16 bits.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, pcm);
    }
}
