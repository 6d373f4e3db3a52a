/*
 * Tests which sounds the audio service lets through, at what level, and what it stores and logs.
 * Service builds one over the shared settings, log and recording output and loads a small bank;
 * the tests then call Play and move time on with Update, and read the outcome from the return
 * values, PlayCounts and the recorder. Time passes only through Update, or through Step for a
 * scene's own audio, so voices end and delays run out exactly when a test says so.
 */
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;

namespace Shopfloor.Engine.Tests.Audio;

/// <summary>
/// The fields are made anew for each test, as xUnit creates an instance per test method.
/// </summary>
public class AudioServiceTests
{
    private const float Frame = 1f / 30f;
    private readonly MemorySettings _settings = new();
    private readonly GameLog _log = new();
    private readonly RecordingSoundOutput _output = new();

    private AudioService Service(int totalVoices = AudioService.DefaultTotalVoices)
    {
        var audio = new AudioService(_settings, _log, totalVoices) { Output = _output };
        var bank = new SoundBank();
        bank.Add(Clip("short", 0.1f, maxVoices: 2));
        // At most three voices of one second each, long enough to stay active through the few
        // frames a test runs.
        bank.Add(Clip("long", 1f, maxVoices: 3));
        bank.Add(Clip("other", 1f, maxVoices: 3));
        bank.Add(new SoundClip("tune", new float[100], 100, 1, loops: true));
        audio.Load(bank);
        return audio;
    }

    private static SoundClip Clip(string name, float seconds, int maxVoices) =>
        new(name, new float[(int)(seconds * 1000)], 1000, maxVoices);

    private static void Run(AudioService audio, float seconds)
    {
        // Time is rounded up to whole frames: 0.15 s takes five updates, about 0.167 s.
        for (float t = 0; t < seconds; t += Frame) audio.Update(Frame, paused: false);
    }

    [Fact]
    public void Repeats_of_one_sound_stop_at_its_voice_limit_until_a_voice_ends()
    {
        var audio = Service();

        // The three attempts are a frame apart, so the third is refused by the limit of two voices
        // and not by the retrigger guard.
        var first = new[] { audio.Play("short"), Next(audio, "short"), Next(audio, "short") };
        Run(audio, 0.15f);
        bool afterEnd = audio.Play("short");

        Assert.Equal(new[] { true, true, false }, first);
        Assert.True(afterEnd);
        // The refused attempt is neither counted nor sent to the output: two before the wait and
        // one after it make 3.
        Assert.Equal(3, audio.PlayCounts["short"]);
        Assert.Equal(3, _output.Played.Count);
    }

    // One frame later, past the retrigger guard.
    private static bool Next(AudioService audio, string name)
    {
        audio.Update(Frame, false);
        return audio.Play(name);
    }

    [Fact]
    public void The_same_sound_twice_in_one_instant_plays_once_and_the_total_caps_all_sounds()
    {
        var audio = Service(totalVoices: 4);

        Assert.True(audio.Play("long"));
        Assert.False(audio.Play("long"));
        Assert.True(Next(audio, "long"));
        // Plays in the same instant as the sound before it, because the guard applies to each name
        // separately.
        Assert.True(audio.Play("other"));
        Assert.True(Next(audio, "other"));
        // Other has two of its three voices in use here, so the refusal comes from the total of
        // four.
        Assert.False(Next(audio, "other"));
        Assert.Equal(4, audio.ActiveVoices);
    }

    [Fact]
    public void Volume_and_mute_reach_the_playback_and_are_stored()
    {
        var audio = Service();
        audio.PlayMusic("tune", 0.5f);

        audio.Volume = 0.5f;
        audio.Play("long", pitch: 1.5f, volume: 0.8f);
        float musicAtHalf = _output.MusicVolume;
        audio.Muted = true;
        Run(audio, 0.1f);
        audio.Play("other");
        float musicMuted = _output.MusicVolume;
        audio.ToggleMute();

        var played = Assert.Single(_output.Played);
        // The level sent out is the sound's own volume times the master volume: 0.8 * 0.5 = 0.4.
        // The music follows the same rule, 0.5 * 0.5 = 0.25.
        Assert.Equal(new PlayedSound("long", 0.4f, 1.5f), played);
        Assert.Equal(0.25f, musicAtHalf);
        Assert.Equal(0f, musicMuted);
        Assert.Equal(0.25f, _output.MusicVolume);
        // A sound played while muted still counts as played, though it does not reach the output,
        // where the earlier sound remains the single entry.
        Assert.Equal(1, audio.PlayCounts["other"]);
        Assert.Equal(0.5f, _settings.GetFloat(AudioService.VolumeKey));
        // The fallback of -1 tells a stored 0 from a missing entry, so this proves that unmuting
        // was written.
        Assert.Equal(0, _settings.GetInt(AudioService.MutedKey, -1));
    }

    [Theory]
    [InlineData(0.3f, 1, 0.3f)]
    [InlineData(1f, 0, 1f)]
    [InlineData(float.NaN, 1, AudioService.DefaultVolume)]
    [InlineData(7f, 0, 1f)]
    [InlineData(-2f, 0, 0f)]
    public void A_new_service_takes_the_stored_volume_and_mute_and_keeps_the_volume_in_range(float stored, int muted, float expected)
    {
        // The settings must be filled before the service is built, since the constructor is what
        // reads them. NaN falls back to the default volume, while 7 and -2 are clamped to 1 and 0.
        _settings.SetFloat(AudioService.VolumeKey, stored);
        _settings.SetInt(AudioService.MutedKey, muted);

        var audio = new AudioService(_settings, _log);

        Assert.Equal(expected, audio.Volume);
        Assert.Equal(muted != 0, audio.Muted);
    }

    [Fact]
    public void A_delayed_sound_waits_its_time_and_an_unknown_name_warns_once()
    {
        var audio = Service();

        audio.Play("long", delay: 0.1f);
        // One frame is about 0.033 s, short of the 0.1 s delay, so nothing may have reached the
        // output yet.
        audio.Update(Frame, false);
        int early = _output.Played.Count;
        Run(audio, 0.1f);
        audio.Play("nothing");
        audio.Play("nothing");

        Assert.Equal(0, early);
        Assert.Equal("long", Assert.Single(_output.Played).Name);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == "There is no sound named \"nothing\".");
        Assert.False(audio.PlayCounts.ContainsKey("nothing"));
    }

    [Fact]
    public void Music_pauses_with_the_game_and_follows_a_new_output()
    {
        var audio = Service();
        audio.PlayMusic("tune");

        audio.Update(Frame, paused: true);
        bool pausedFirst = _output.MusicPaused;
        var device = new RecordingSoundOutput();
        // Changing the output hands over the whole state: the four clips of the bank, the current
        // music and its pause. The old output has its music taken away, or both would go on
        // playing it.
        audio.Output = device;

        Assert.True(pausedFirst);
        Assert.Equal("tune", device.Music);
        Assert.True(device.MusicPaused);
        Assert.Equal(4, device.LoadedClips);
        Assert.Null(_output.Music);
    }

    [Fact]
    public void A_scene_steps_its_audio_and_a_button_click_plays_the_click_sound()
    {
        using var scene = new Scene();
        var bank = new SoundBank();
        bank.Add(Clip("click", 0.05f, 2));
        scene.Audio.Load(bank);
        scene.Audio.ClickSound = "click";
        scene.Audio.Play("click", delay: 0.05f);
        var button = scene.Create<Shopfloor.Engine.UI.Button>("button");

        // Two steps let the 0.05 s delay run out inside the scene's own audio update and put time
        // between that click and the button's, so both are counted.
        scene.Step(0.1f);
        scene.Step(0.1f);
        button.OnPointerClick(new Shopfloor.Engine.UI.PointerEventData());

        Assert.Equal(2, scene.Audio.PlayCounts["click"]);
    }
}
