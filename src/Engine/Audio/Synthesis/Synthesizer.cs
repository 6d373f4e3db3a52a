using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Shopfloor.Engine.Audio.Synthesis;

/// <summary>Renders recipes into clips: oscillators and noise, pitch sweeps, envelopes, one-pole filters, then a peak scale.</summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 22050;
    /// <summary>Highest peak a recipe may ask for: 16-bit output keeps a margin below full scale.</summary>
    public const float MaxPeak = 0.95f;

    public static SoundClip Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int length = Math.Max(1, (int)MathF.Round(recipe.Duration * sampleRate));
        var mix = new float[length];
        foreach (var tone in recipe.Tones) AddTone(mix, tone, sampleRate, recipe.Loops);
        ScaleToPeak(mix, Math.Clamp(recipe.Peak, 0f, MaxPeak));
        return new SoundClip(recipe.Name, mix, sampleRate, recipe.MaxVoices, recipe.Loops);
    }

    /// <summary>Renders every recipe into one bank and notes how long that took.</summary>
    public static SoundBank RenderBank(IEnumerable<SoundRecipe> recipes, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        var started = Stopwatch.GetTimestamp();
        var bank = new SoundBank();
        foreach (var recipe in recipes) bank.Add(Render(recipe, sampleRate));
        bank.RenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return bank;
    }

    private const int BlockSize = 512;

    // Sounds render once, at start, before tiered compilation has warmed up: the loops below are compiled
    // optimized at once. Each stage runs over a block that stays in the cache, in its own tight loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(float[] mix, Tone tone, int rate, bool wrap)
    {
        int start = (int)MathF.Round(tone.Start * rate);
        int count = (int)MathF.Round(tone.Length * rate);
        if (!wrap) count = Math.Min(count, mix.Length - start);
        if (count <= 0 || tone.Volume == 0f) return;

        var voice = new ToneVoice(tone, rate, count);
        Span<float> block = stackalloc float[BlockSize];
        for (int done = 0; done < count;)
        {
            int n = Math.Min(BlockSize, count - done);
            var samples = block[..n];
            voice.Render(samples, done);
            int at = start + done;
            if (wrap) at %= mix.Length;
            int first = Math.Min(n, mix.Length - at);
            Accumulate(mix.AsSpan(at, first), samples[..first]);
            if (first < n) Accumulate(mix.AsSpan(0, n - first), samples[first..]);
            done += n;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(Span<float> into, ReadOnlySpan<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) into[i] += samples[i];
    }

    /// <summary>One tone's running state: phase, sweep, vibrato, filters, envelope and noise.</summary>
    private struct ToneVoice
    {
        private readonly Waveform _wave;
        private readonly float _sweep, _duty, _depth, _vibratoStep, _lowPass, _highPass, _decayStep, _volume;
        private readonly int _count, _attack, _release;
        private float _step, _phase, _vibrato, _low, _slow, _level;
        private uint _noise;

        public ToneVoice(Tone tone, int rate, int count)
        {
            float dt = 1f / rate;
            float endFrequency = tone.EndFrequency > 0f ? tone.EndFrequency : tone.Frequency;
            _wave = tone.Wave;
            // An exponential sweep is a constant ratio per sample.
            _sweep = (float)Math.Pow(endFrequency / tone.Frequency, 1.0 / count);
            _step = tone.Frequency * dt;
            _duty = tone.Duty;
            _depth = tone.VibratoDepth;
            _vibratoStep = tone.VibratoHz * dt;
            _lowPass = tone.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass * dt) : 0f;
            _highPass = tone.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.HighPass * dt) : 0f;
            _decayStep = tone.Decay > 0f ? MathF.Exp(-dt / tone.Decay) : 1f;
            _volume = tone.Volume;
            _level = tone.Volume;
            _count = count;
            _attack = Math.Min(count, Math.Max(1, (int)(tone.Attack * rate)));
            _release = Math.Min(count, Math.Max(1, (int)(tone.Release * rate)));
            _noise = tone.NoiseSeed == 0 ? 1u : tone.NoiseSeed;
        }

        /// <summary>The next samples of the tone; <paramref name="offset"/> is the index of the first within it.</summary>
        public void Render(Span<float> samples, int offset)
        {
            Oscillate(samples);
            if (_lowPass > 0f) LowPass(samples);
            if (_highPass > 0f) HighPass(samples);
            Shape(samples, offset);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Oscillate(Span<float> samples)
        {
            if (_wave == Waveform.Noise)
            {
                for (int i = 0; i < samples.Length; i++) samples[i] = NextNoise(ref _noise);
                return;
            }
            // First the phase of every sample (sweep and vibrato), then the wave read from it.
            float phase = _phase, step = _step, sweep = _sweep;
            // Edges are smoothed over one step, so square and saw do not fold back as hiss.
            float edge = MathF.Min(step, 0.5f);
            if (_depth > 0f)
            {
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = phase;
                    phase += step * (1f + _depth * SineTable.At(_vibrato));
                    if (phase >= 1f) phase -= 1f;
                    _vibrato += _vibratoStep;
                    if (_vibrato >= 1f) _vibrato -= 1f;
                    step *= sweep;
                }
            }
            else
            {
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = phase;
                    phase += step;
                    if (phase >= 1f) phase -= 1f;
                    step *= sweep;
                }
            }
            _phase = phase;
            _step = step;
            switch (_wave)
            {
                case Waveform.Sine:
                    for (int i = 0; i < samples.Length; i++) samples[i] = SineTable.At(samples[i]);
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < samples.Length; i++) samples[i] = 4f * MathF.Abs(samples[i] - 0.5f) - 1f;
                    break;
                case Waveform.Square:
                    for (int i = 0; i < samples.Length; i++)
                    {
                        float p = samples[i], fall = p - _duty;
                        if (fall < 0f) fall += 1f;
                        samples[i] = (p < _duty ? 1f : -1f) + Blep(p, edge) - Blep(fall, edge);
                    }
                    break;
                default:
                    for (int i = 0; i < samples.Length; i++) samples[i] = 2f * samples[i] - 1f - Blep(samples[i], edge);
                    break;
            }
        }

        // The correction of a jump at phase 0 spread over the samples either side of it.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float Blep(float phase, float step)
        {
            if (phase < step)
            {
                float t = phase / step;
                return t + t - t * t - 1f;
            }
            if (phase > 1f - step)
            {
                float t = (phase - 1f) / step;
                return t * t + t + t + 1f;
            }
            return 0f;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void LowPass(Span<float> samples)
        {
            float y = _low, a = _lowPass;
            for (int i = 0; i < samples.Length; i++)
            {
                y += a * (samples[i] - y);
                samples[i] = y;
            }
            _low = y;
        }

        // The input less its own low-passed copy.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void HighPass(Span<float> samples)
        {
            float y = _slow, a = _highPass;
            for (int i = 0; i < samples.Length; i++)
            {
                y += a * (samples[i] - y);
                samples[i] -= y;
            }
            _slow = y;
        }

        // Attack, exponential decay and the release fade, times the tone's volume.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Shape(Span<float> samples, int offset)
        {
            float level = _level, decayStep = _decayStep;
            int releaseFrom = _count - _release;
            for (int i = 0; i < samples.Length; i++)
            {
                int k = offset + i;
                float gain;
                if (k < _attack) gain = _volume * k / _attack;
                else
                {
                    gain = level;
                    level *= decayStep;
                }
                if (k >= releaseFrom) gain *= (float)(_count - k) / _release;
                samples[i] *= gain;
            }
            _level = level;
        }
    }

    // xorshift32: cheap, and the same noise on every render.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    private static void ScaleToPeak(float[] mix, float peak)
    {
        float max = 0f;
        foreach (float s in mix) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= scale;
    }
}
