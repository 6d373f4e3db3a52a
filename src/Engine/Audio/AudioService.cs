using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;

namespace Shopfloor.Engine.Audio;

/// <summary>
/// The scene's sound: plays named sounds from its bank through an output, keeps master volume and
/// mute in the stored settings, limits how many voices sound at once (per sound and in total) so
/// repeated events never pile up into noise, and counts what was played.
/// </summary>
public sealed class AudioService : ISceneSystem
{
    public const string VolumeKey = "soundVolume";
    public const string MutedKey = "soundMuted";
    public const float DefaultVolume = 0.8f;
    public const int DefaultTotalVoices = 16;
    /// <summary>The same sound started again sooner than this is dropped: it would only thicken the first.</summary>
    public const float RetriggerSeconds = 0.03f;
    private const int PendingCapacity = 32;
    private const int HistoryCapacity = 256;
    /// <summary>Room for this many sound names in the play counts before they grow; a game's bank is smaller.</summary>
    private const int CountedNames = 64;

    private readonly IStoredSettings _settings;
    private readonly GameLog _log;
    // Both made full size: growing them would allocate in the frame of some later sound.
    private readonly Dictionary<string, int> _counts = new(CountedNames, StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Queue<string> _history = new(HistoryCapacity);
    private readonly SoundClip?[] _voiceClip;
    private readonly double[] _voiceEnd;
    private readonly double[] _voiceStart;
    private readonly Pending[] _pending = new Pending[PendingCapacity];
    private int _pendingCount;
    private ISoundOutput _output;
    private SoundBank _bank = new();
    private SoundClip? _music;
    private float _musicVolume;
    private float _volume;
    private bool _muted;
    private bool _paused;
    private double _clock;

    public AudioService(IStoredSettings settings, GameLog log, int totalVoices = DefaultTotalVoices)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(totalVoices);
        _settings = settings;
        _log = log;
        _voiceClip = new SoundClip?[totalVoices];
        _voiceEnd = new double[totalVoices];
        _voiceStart = new double[totalVoices];
        float stored = settings.GetFloat(VolumeKey, DefaultVolume);
        _volume = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : DefaultVolume;
        _muted = settings.GetInt(MutedKey, 0) != 0;
        _output = new RecordingSoundOutput();
    }

    /// <summary>Where sounds are heard; a <see cref="RecordingSoundOutput"/> until a host sets its device.</summary>
    public ISoundOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            _output.StopMusic();
            _output = value;
            if (value.IsDevice) UsedDevice = true;
            _output.Load(_bank);
            if (_music != null)
            {
                _output.StartMusic(_music, MusicLevel);
                _output.SetMusicPaused(_paused);
            }
        }
    }

    public SoundBank Bank => _bank;
    /// <summary>A device played this scene's sound at some point (the host may have closed it since).</summary>
    public bool UsedDevice { get; private set; }
    public int TotalVoices => _voiceClip.Length;

    /// <summary>Master volume 0..1, stored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (v == _volume) return;
            _volume = v;
            _settings.SetFloat(VolumeKey, v);
            if (_music != null) _output.SetMusicVolume(MusicLevel);
        }
    }

    /// <summary>Silences everything, stored; sounds still count as played.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            _settings.SetInt(MutedKey, value ? 1 : 0);
            if (_music != null) _output.SetMusicVolume(MusicLevel);
        }
    }

    public void ToggleMute() => Muted = !Muted;

    /// <summary>The sound every button click plays; null keeps clicks silent.</summary>
    public string? ClickSound { get; set; }

    public void PlayClick()
    {
        if (ClickSound != null) Play(ClickSound);
    }

    /// <summary>Times each sound was played this run, by name.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => _counts;

    /// <summary>The names of the most recent sounds played, oldest first.</summary>
    public IReadOnlyCollection<string> History => _history;

    /// <summary>The music playing, or null.</summary>
    public string? Music => _music?.Name;
    public bool MusicPaused => _paused;

    /// <summary>Voices still sounding.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voiceClip.Length; i++)
                if (_voiceClip[i] != null && _voiceEnd[i] > _clock) n++;
            return n;
        }
    }

    /// <summary>Replaces the bank; the output prepares its clips.</summary>
    public void Load(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        StopMusic();
        Array.Clear(_voiceClip);
        _pendingCount = 0;
        _bank = bank;
        _unknown.Clear();
        _output.Load(bank);
    }

    /// <summary>
    /// Plays the named sound now, or after <paramref name="delay"/> seconds. <paramref name="pitch"/> 1 is
    /// the sound as rendered (2 an octave up, and half as long). False when the sound is unknown or its
    /// voices are taken.
    /// </summary>
    public bool Play(string name, float pitch = 1f, float volume = 1f, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = _bank.Find(name);
        if (clip == null)
        {
            if (_unknown.Add(name)) _log.Warning($"There is no sound named \"{name}\".");
            return false;
        }
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (delay > 0f)
        {
            if (_pendingCount == _pending.Length) return false;
            _pending[_pendingCount++] = new Pending(clip, pitch, volume, _clock + delay);
            return true;
        }
        return Start(clip, pitch, volume);
    }

    /// <summary>Starts the named looping sound as music at <paramref name="volume"/> times the master volume.</summary>
    public bool PlayMusic(string name, float volume = 1f)
    {
        var clip = _bank.Find(name);
        if (clip == null)
        {
            _log.Warning($"There is no music named \"{name}\".");
            return false;
        }
        _music = clip;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _output.StartMusic(clip, MusicLevel);
        _output.SetMusicPaused(_paused);
        Count(clip.Name);
        return true;
    }

    public void StopMusic()
    {
        if (_music == null) return;
        _music = null;
        _output.StopMusic();
    }

    public int Order => SystemOrder.Audio;

    /// <summary>After the frame's game events: real time for delayed sounds, and the music holds while the game is paused.</summary>
    public void AfterLateUpdate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Update(scene.Time.UnscaledDeltaTime, scene.Time.TimeScale == 0f);
    }

    /// <summary>Once a frame with the real (unscaled) frame time: starts delayed sounds, pauses music while the game is paused.</summary>
    public void Update(float unscaledDeltaTime, bool paused)
    {
        if (float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f) _clock += unscaledDeltaTime;
        if (paused != _paused)
        {
            _paused = paused;
            if (_music != null) _output.SetMusicPaused(paused);
        }
        for (int i = 0; i < _pendingCount;)
        {
            if (_pending[i].Due > _clock)
            {
                i++;
                continue;
            }
            var due = _pending[i];
            _pending[i] = _pending[--_pendingCount];
            Start(due.Clip, due.Pitch, due.Volume);
        }
        _output.Update();
    }

    private float MusicLevel => _muted ? 0f : _musicVolume * _volume;

    private bool Start(SoundClip clip, float pitch, float volume)
    {
        int free = -1, same = 0;
        for (int i = 0; i < _voiceClip.Length; i++)
        {
            if (_voiceClip[i] == null || _voiceEnd[i] <= _clock)
            {
                _voiceClip[i] = null;
                if (free < 0) free = i;
                continue;
            }
            if (!ReferenceEquals(_voiceClip[i], clip)) continue;
            if (_clock - _voiceStart[i] < RetriggerSeconds) return false;
            same++;
        }
        if (free < 0 || same >= clip.MaxVoices) return false;
        _voiceClip[free] = clip;
        _voiceStart[free] = _clock;
        _voiceEnd[free] = _clock + clip.Duration / pitch;
        if (!_muted && _volume > 0f) _output.Play(clip, volume * _volume, pitch);
        Count(clip.Name);
        return true;
    }

    private void Count(string name)
    {
        _counts[name] = _counts.GetValueOrDefault(name) + 1;
        if (_history.Count == HistoryCapacity) _history.Dequeue();
        _history.Enqueue(name);
    }

    private readonly record struct Pending(SoundClip Clip, float Pitch, float Volume, double Due);
}
