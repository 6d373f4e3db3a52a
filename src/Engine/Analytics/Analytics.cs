using System.Globalization;
using System.Text.Json;

namespace Shopfloor.Engine.Analytics;

/// <summary>The analytics calls the game makes.</summary>
public interface IAnalytics
{
    void Initialize();
    void GameStarted(string level);
    void GameFinished(bool completed, int score);
}

public readonly record struct AnalyticsEvent(string Name, string Detail);

/// <summary>
/// Analytics kept on this device: events are recorded in memory and, when a folder is given,
/// appended as JSON lines to "analytics.jsonl" there.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    private readonly List<AnalyticsEvent> _events = new();
    private readonly string? _path;

    public LocalAnalytics(string? folder = null)
    {
        if (folder != null) _path = Path.Combine(folder, FileName);
    }

    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Record("initialize", "");
    }

    public void GameStarted(string level) => Record("game_started", "level=" + level);

    public void GameFinished(bool completed, int score) =>
        Record("game_finished", string.Create(CultureInfo.InvariantCulture, $"completed={completed};score={score}"));

    private void Record(string name, string detail)
    {
        _events.Add(new AnalyticsEvent(name, detail));
        if (_path == null) return;
        try
        {
            var line = JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["event"] = name,
                ["detail"] = detail,
                ["at"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            });
            File.AppendAllText(_path, line + Environment.NewLine);
        }
        catch (IOException)
        {
            // Analytics must never stop the game; the event stays in memory.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
