namespace Shopfloor.Engine.Audio;

/// <summary>The sounds a scene can play, by name, in the order they were added.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundClip> _byName = new(StringComparer.Ordinal);
    private readonly List<SoundClip> _clips = new();

    public IReadOnlyList<SoundClip> Clips => _clips;
    /// <summary>Wall time the bank took to render, in milliseconds (0 when it was not rendered).</summary>
    public double RenderMilliseconds { get; set; }

    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_byName.TryAdd(clip.Name, clip)) throw new ArgumentException($"A sound named \"{clip.Name}\" is already in the bank.", nameof(clip));
        _clips.Add(clip);
    }

    public SoundClip? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Index of the sound in <see cref="Clips"/>, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var clip) ? _clips.IndexOf(clip) : -1;
}
