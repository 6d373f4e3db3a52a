namespace Shopfloor.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The platform log. Entries are kept (tests assert on them word for word) and forwarded to an
/// optional writer such as the console.
/// </summary>
public sealed class GameLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public TextWriter? Writer { get; set; }
    /// <summary>How many entries are kept; older ones are dropped so a long session stays small.</summary>
    public int Capacity { get; set; } = 10_000;

    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (_entries.Count >= Capacity) _entries.RemoveAt(0);
            _entries.Add(entry);
        }
        Writer?.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (_gate) return _entries.Contains(new LogEntry(level, message));
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
