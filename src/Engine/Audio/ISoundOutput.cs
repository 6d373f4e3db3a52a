namespace Shopfloor.Engine.Audio;

/// <summary>
/// Where sounds are heard: a device in the window, a recorder headless. It gets the final volume
/// (master volume and mute applied) and never decides what may play.
/// </summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>True for a real device, false for an output that only records.</summary>
    bool IsDevice { get; }
    /// <summary>Prepares the bank's clips; called again when the bank changes.</summary>
    void Load(SoundBank bank);
    void Play(SoundClip clip, float volume, float pitch);
    void StartMusic(SoundClip clip, float volume);
    void SetMusicVolume(float volume);
    void SetMusicPaused(bool paused);
    void StopMusic();
    /// <summary>Once a frame, to keep streams fed.</summary>
    void Update();
}
