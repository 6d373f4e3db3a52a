using System.Runtime.InteropServices;
using Raylib_cs;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Logging;

namespace Shopfloor.Engine.Desktop.Audio;

/// <summary>
/// Plays the bank through raylib's audio device: each clip as a sound with aliases, one per voice it
/// may use, and looping clips as a music stream read from memory.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    public const string NoDeviceNotice = "No audio device: the game plays without sound.";

    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stream> _streams = new(StringComparer.Ordinal);
    private Stream? _music;
    private bool _disposed;

    private RaylibSoundOutput() { }

    public bool IsDevice => true;

    /// <summary>
    /// Opens the default audio device; without one, logs <see cref="NoDeviceNotice"/> once and returns
    /// null, and the game goes on silently. <paramref name="openDevice"/> replaces the real opening in tests.
    /// </summary>
    public static RaylibSoundOutput? TryOpen(GameLog log, Func<bool>? openDevice = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        bool opened;
        try
        {
            opened = (openDevice ?? OpenDevice)();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            opened = false;
        }
        if (opened) return new RaylibSoundOutput();
        log.Warning(NoDeviceNotice);
        return null;
    }

    // raylib and the system's sound libraries report a missing device in many lines of their own; the
    // notice above is the one line that matters.
    private static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using var quiet = QuietStandardError.Begin();
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return true;
            Raylib.CloseAudioDevice();
            return false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Load(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        Unload();
        foreach (var clip in bank.Clips)
        {
            var wav = WavFile.Encode(clip);
            if (clip.Loops) _streams[clip.Name] = Stream.Open(wav);
            else _sounds[clip.Name] = Voices.Open(wav, clip.MaxVoices);
        }
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_sounds.TryGetValue(clip.Name, out var voices)) return;
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void StartMusic(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StopMusic();
        if (!_streams.TryGetValue(clip.Name, out var stream)) return;
        _music = stream;
        Raylib.PlayMusicStream(stream.Music);
        Raylib.SetMusicVolume(stream.Music, volume);
    }

    public void SetMusicVolume(float volume)
    {
        if (_music != null) Raylib.SetMusicVolume(_music.Music, volume);
    }

    public void SetMusicPaused(bool paused)
    {
        if (_music == null) return;
        if (paused) Raylib.PauseMusicStream(_music.Music);
        else Raylib.ResumeMusicStream(_music.Music);
    }

    public void StopMusic()
    {
        if (_music == null) return;
        Raylib.StopMusicStream(_music.Music);
        _music = null;
    }

    public void Update()
    {
        if (_music != null) Raylib.UpdateMusicStream(_music.Music);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Unload();
        Raylib.CloseAudioDevice();
    }

    private void Unload()
    {
        StopMusic();
        foreach (var voices in _sounds.Values) voices.Dispose();
        foreach (var stream in _streams.Values) stream.Dispose();
        _sounds.Clear();
        _streams.Clear();
    }

    /// <summary>A sound and its aliases, taken in turn so a new play does not cut the one before it.</summary>
    private sealed class Voices : IDisposable
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds) => _sounds = sounds;

        public static Voices Open(byte[] wav, int count)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sounds = new Sound[count];
            sounds[0] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            for (int i = 1; i < count; i++) sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
            return new Voices(sounds);
        }

        public Sound Next()
        {
            var sound = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return sound;
        }

        public void Dispose()
        {
            for (int i = 1; i < _sounds.Length; i++) Raylib.UnloadSoundAlias(_sounds[i]);
            Raylib.UnloadSound(_sounds[0]);
        }
    }

    /// <summary>A looping music stream; raylib reads it from this native copy of the file for as long as it plays.</summary>
    private sealed class Stream : IDisposable
    {
        private readonly byte* _data;

        private Stream(byte* data, Music music)
        {
            _data = data;
            Music = music;
        }

        public Music Music { get; }

        public static Stream Open(byte[] wav)
        {
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            var type = ".wav"u8;
            sbyte* fileType = stackalloc sbyte[type.Length + 1];
            for (int i = 0; i < type.Length; i++) fileType[i] = (sbyte)type[i];
            fileType[type.Length] = 0;
            var music = Raylib.LoadMusicStreamFromMemory(fileType, data, wav.Length);
            music.Looping = true;
            return new Stream(data, music);
        }

        public void Dispose()
        {
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(_data);
        }
    }
}
