namespace Shopfloor.Engine.Audio;

/// <summary>What reached playback, with the volume and pitch it was played at.</summary>
public readonly record struct PlayedSound(string Name, float Volume, float Pitch);

/// <summary>
/// The headless output: plays nothing and remembers what it was asked to play (the most recent
/// <see cref="Capacity"/> sounds) and the music's state.
/// </summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public const int Capacity = 1024;
    // Full size from the start: doubling to it would allocate up to 24 KB in the frame of some sound.
    private readonly Queue<PlayedSound> _played = new(Capacity);

    public bool IsDevice => false;
    public IReadOnlyCollection<PlayedSound> Played => _played;
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicPaused { get; private set; }
    public int LoadedClips { get; private set; }

    public void Load(SoundBank bank) => LoadedClips = bank?.Clips.Count ?? 0;

    public void Play(SoundClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_played.Count == Capacity) _played.Dequeue();
        _played.Enqueue(new PlayedSound(clip.Name, volume, pitch));
    }

    public void StartMusic(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Music = clip.Name;
        MusicVolume = volume;
        MusicPaused = false;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void SetMusicPaused(bool paused) => MusicPaused = paused;
    public void StopMusic() => Music = null;
    public void Update() { }
    public void Dispose() { }
}
