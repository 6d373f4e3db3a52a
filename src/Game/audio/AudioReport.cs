using Shopfloor.Engine.Audio;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Game.Audio;

/// <summary>The run's sounds for the exit report: "sounds" maps each sound of the bank to the times it was played.</summary>
public sealed class AudioReport : IReportSource
{
    private readonly AudioService _audio;

    public AudioReport(AudioService audio) => _audio = audio ?? throw new ArgumentNullException(nameof(audio));

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var sounds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var clip in _audio.Bank.Clips) sounds[clip.Name] = 0;
        foreach (var (name, times) in _audio.PlayCounts) sounds[name] = times;
        report["sounds"] = sounds;
        report["audio"] = new Dictionary<string, object?>
        {
            ["device"] = _audio.UsedDevice,
            ["volume"] = Math.Round(_audio.Volume, 3),
            ["muted"] = _audio.Muted,
            ["music"] = _audio.Music,
            ["renderMs"] = Math.Round(_audio.Bank.RenderMilliseconds, 1),
            // The most recent sounds in the order played, for checks of a scripted run.
            ["recent"] = _audio.History.ToList(),
        };
    }
}
