/*
 * Describes the game's short effects as data: a recipe is a sound name, a list of tones that
 * overlap or follow by their start times, and playback settings such as the voice limit and peak.
 * Nothing is rendered or played here. GameSounds appends the music recipe to this sequence and
 * passes the whole to the synthesizer, and game code later plays the results by name. Single hits
 * spell out their tones inline, while note runs and the alarm come from two helpers that return
 * plain tone lists. Times are in seconds and frequencies in hertz, with note numbers converted by
 * Hz.
 */
using Shopfloor.Engine.Audio.Synthesis;
using static Shopfloor.Game.Audio.Notes;

namespace Shopfloor.Game.Audio;

/// <summary>The recipes of the game's short sounds: shop events, the thief, building mode and buttons.</summary>
internal static class EffectRecipes
{
    /// <summary>
    /// Being an iterator, it builds nothing until enumerated, and each enumeration creates new
    /// recipes and tones. The shared bank in GameSounds is lazy, so it goes through this once, but
    /// a direct call to Render goes through it again.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // A soft pluck that bends up; the caller raises its pitch with the stack height.
        yield return new SoundRecipe(SoundNames.PickUp,
        [
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(A4), EndFrequency = Hz(E5), Length = 0.11f, Decay = 0.06f, Volume = 0.8f },
            new Tone { Frequency = Hz(A5), EndFrequency = Hz(E6), Length = 0.09f, Decay = 0.04f, Volume = 0.25f },
        ]) { MaxVoices = 3 };

        // A short whoosh down onto the counter, then a wooden knock.
        yield return new SoundRecipe(SoundNames.HandOver,
        [
            new Tone { Wave = Waveform.Noise, Length = 0.14f, Attack = 0.04f, Release = 0.06f, LowPass = 2500f, HighPass = 400f, Volume = 0.5f },
            new Tone { Start = 0.1f, Frequency = Hz(E4), EndFrequency = Hz(C4), Length = 0.12f, Decay = 0.04f, Volume = 0.9f },
            new Tone { Start = 0.1f, Wave = Waveform.Triangle, Frequency = Hz(E5), Length = 0.08f, Decay = 0.03f, Volume = 0.3f },
        ]) { MaxVoices = 2 };

        // One bell strike; a run of them, each a step higher, is a payment.
        yield return new SoundRecipe(SoundNames.Coin,
        [
            new Tone { Frequency = Hz(G6), Length = 0.32f, Attack = 0.002f, Decay = 0.09f, Volume = 0.7f },
            new Tone { Frequency = Hz(G6) * 2.76f, Length = 0.12f, Attack = 0.002f, Decay = 0.03f, Volume = 0.25f },
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(G5), Length = 0.2f, Attack = 0.002f, Decay = 0.06f, Volume = 0.2f },
        ]) { MaxVoices = 6, Peak = 0.6f };

        // The four notes start at 0, 0.07, 0.14 and 0.21 s. The appended shimmer also starts at
        // 0.21 s, an octave above the last note, so it must move if the step or the number of
        // notes changes. Append yields a sequence, hence the ToList.
        yield return new SoundRecipe(SoundNames.Purchase, Arpeggio([C5, E5, G5, C6], 0.07f, 0.35f, Waveform.Triangle)
            .Append(new Tone { Start = 0.21f, Frequency = Hz(C6) * 2f, Length = 0.4f, Decay = 0.12f, VibratoHz = 6f, VibratoDepth = 0.004f, Volume = 0.2f })
            .ToList()) { MaxVoices = 2, Peak = 0.75f };

        // The fill ring's tick: tiny, so a run of them reads as a clock, not a tune.
        yield return new SoundRecipe(SoundNames.ZoneTick,
        [
            new Tone { Wave = Waveform.Square, Frequency = Hz(E6), Length = 0.03f, Attack = 0.001f, Decay = 0.008f, Release = 0.005f, LowPass = 3000f, Volume = 0.6f },
        ]) { MaxVoices = 2, Peak = 0.45f };

        // The siren lasts 6 × 0.13 = 0.78 s.
        yield return new SoundRecipe(SoundNames.ThiefAlarm, Siren()) { MaxVoices = 1, Peak = 0.45f };

        // A dull crack and a low thump.
        yield return new SoundRecipe(SoundNames.BatHit,
        [
            new Tone { Wave = Waveform.Noise, Length = 0.08f, Attack = 0.001f, Decay = 0.02f, LowPass = 1800f, Volume = 0.9f, NoiseSeed = 77u },
            new Tone { Frequency = 180f, EndFrequency = 55f, Length = 0.18f, Attack = 0.001f, Decay = 0.06f, Volume = 1f },
        ]) { MaxVoices = 2, Peak = 0.8f };

        // Notes start every 0.09 s, so the fourth enters at 0.27 s and the run ends at 0.27 + 0.22
        // = 0.49 s.
        yield return new SoundRecipe(SoundNames.ThiefCaught, Arpeggio([G5, C6, E6, G6], 0.09f, 0.22f, Waveform.Square, duty: 0.25f, lowPass: 4000f))
            { MaxVoices = 1, Peak = 0.55f };

        // A low engine rumble under a two-note "ding-dong".
        yield return new SoundRecipe(SoundNames.CargoDelivery,
        [
            new Tone { Wave = Waveform.Saw, Frequency = 65f, Length = 0.55f, Attack = 0.08f, Release = 0.2f, LowPass = 180f, Volume = 0.9f },
            new Tone { Frequency = Hz(E5), Start = 0.05f, Length = 0.4f, Decay = 0.2f, Volume = 0.6f },
            new Tone { Frequency = Hz(C5), Start = 0.3f, Length = 0.5f, Decay = 0.25f, Volume = 0.6f },
        ]) { MaxVoices = 1, Peak = 0.6f };

        // A falling blip with a 12 ms burst of noise at its front. GameSounds.Install makes this
        // the scene's click sound.
        yield return new SoundRecipe(SoundNames.UiButton,
        [
            new Tone { Frequency = 1000f, EndFrequency = 650f, Length = 0.05f, Attack = 0.001f, Decay = 0.015f, Volume = 0.8f },
            new Tone { Wave = Waveform.Noise, Length = 0.012f, Attack = 0.001f, Release = 0.006f, HighPass = 3000f, Volume = 0.3f, NoiseSeed = 5u },
        ]) { MaxVoices = 3, Peak = 0.5f };

        // BuildingSounds plays this at each new cell while an object is being placed, so it is
        // kept to 35 ms and has the lowest peak set in this list.
        yield return new SoundRecipe(SoundNames.BuildMove,
        [
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(B5), Length = 0.035f, Attack = 0.001f, Decay = 0.01f, Release = 0.01f, Volume = 0.7f },
        ]) { MaxVoices = 2, Peak = 0.35f };

        // A rising fourth; the second note enters at 0.05 s, 10 ms before the first ends, so there
        // is no gap between them.
        yield return new SoundRecipe(SoundNames.BuildValid,
        [
            new Tone { Frequency = Hz(E5), Length = 0.06f, Decay = 0.04f, Volume = 0.6f },
            new Tone { Frequency = Hz(A5), Start = 0.05f, Length = 0.08f, Decay = 0.05f, Volume = 0.6f },
        ]) { MaxVoices = 1, Peak = 0.45f };

        // Two square waves slightly out of tune beat against each other: 157 − 150 = 7 Hz at the
        // start, 126 − 120 = 6 Hz at the end. Bringing the frequencies together would remove that
        // roughness.
        yield return new SoundRecipe(SoundNames.BuildInvalid,
        [
            new Tone { Wave = Waveform.Square, Frequency = 150f, EndFrequency = 120f, Length = 0.16f, Attack = 0.004f, Release = 0.05f, LowPass = 600f, Volume = 0.7f },
            new Tone { Wave = Waveform.Square, Frequency = 157f, EndFrequency = 126f, Length = 0.16f, Attack = 0.004f, Release = 0.05f, LowPass = 600f, Volume = 0.5f },
        ]) { MaxVoices = 1, Peak = 0.45f };

        // A falling thump, with a bell note entering at 0.06 s while the thump still sounds and
        // ringing on to 0.31 s.
        yield return new SoundRecipe(SoundNames.BuildPlaced,
        [
            new Tone { Frequency = 220f, EndFrequency = 90f, Length = 0.14f, Attack = 0.001f, Decay = 0.05f, Volume = 1f },
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(C6), Start = 0.06f, Length = 0.25f, Decay = 0.08f, Volume = 0.4f },
        ]) { MaxVoices = 2, Peak = 0.65f };

        // One glide down a full octave, from G5 to G4.
        yield return new SoundRecipe(SoundNames.BuildCancelled,
        [
            new Tone { Wave = Waveform.Triangle, Frequency = Hz(G5), EndFrequency = Hz(G4), Length = 0.2f, Decay = 0.1f, Volume = 0.7f },
        ]) { MaxVoices = 1, Peak = 0.5f };

        // Band-limited noise and a falling buzz start together; the buzz outlasts the noise by
        // 0.04 s.
        yield return new SoundRecipe(SoundNames.BuildDeleted,
        [
            new Tone { Wave = Waveform.Noise, Length = 0.22f, Attack = 0.01f, Release = 0.12f, HighPass = 1500f, LowPass = 6000f, Volume = 0.5f, NoiseSeed = 31u },
            new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = 420f, EndFrequency = 110f, Length = 0.26f, Decay = 0.12f, LowPass = 2000f, Volume = 0.6f },
        ]) { MaxVoices = 1, Peak = 0.55f };

        // Rises where the loading sound below falls, which tells the two apart by ear.
        yield return new SoundRecipe(SoundNames.BuildSaved, Arpeggio([E5, G5, B5], 0.08f, 0.25f, Waveform.Sine)) { MaxVoices = 1, Peak = 0.55f };

        // The extra tone starts with the fourth note, at 3 × 0.06 = 0.18 s. Twice C5 is C6, so the
        // run ends on its lowest note with its first pitch sounding above it.
        yield return new SoundRecipe(SoundNames.BuildLoaded, Arpeggio([C6, G5, E5, C5], 0.06f, 0.2f, Waveform.Triangle)
            .Append(new Tone { Frequency = Hz(C5) * 2f, Start = 0.18f, Length = 0.3f, Decay = 0.1f, Volume = 0.25f })
            .ToList()) { MaxVoices = 1, Peak = 0.55f };
    }

    // Notes one after the other, each ringing on while the next starts.
    private static List<Tone> Arpeggio(int[] notes, float step, float ring, Waveform wave, float duty = 0.5f, float lowPass = 0f)
    {
        // Notes overlap only while ring is longer than step, and the run lasts (count − 1) × step
        // + ring: three notes at 0.08 and 0.25 give 0.41 s. Decay follows ring, so a longer ring
        // also fades more slowly.
        var tones = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
            tones.Add(new Tone
            {
                Wave = wave, Frequency = Hz(notes[i]), Start = i * step, Length = ring, Attack = 0.003f, Decay = ring / 3f,
                Duty = duty, LowPass = lowPass, Volume = 0.6f,
            });
        return tones;
    }

    // Two alternating tones, three times, with a slight wobble.
    private static List<Tone> Siren()
    {
        // Even steps take A5 and odd ones E5. Length equals the spacing of the starts, so each
        // tone begins just as the one before it ends.
        var tones = new List<Tone>();
        for (int i = 0; i < 6; i++)
            tones.Add(new Tone
            {
                Wave = Waveform.Square, Frequency = i % 2 == 0 ? Hz(A5) : Hz(E5), Start = i * 0.13f, Length = 0.13f, Attack = 0.005f,
                Release = 0.02f, LowPass = 1800f, VibratoHz = 9f, VibratoDepth = 0.01f, Volume = 0.6f,
            });
        return tones;
    }
}
