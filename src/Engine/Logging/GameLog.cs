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
    public const int DefaultCapacity = 10_000;

    private readonly object _gate = new();
    // A ring made full size at once: a store that grew by doubling would allocate in the frame of some later entry.
    private LogEntry[] _ring;
    private int _oldest;
    private int _count;

    public GameLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ring = new LogEntry[capacity];
    }

    public TextWriter? Writer { get; set; }

    /// <summary>How many entries are kept; older ones are dropped so a long session stays small. A change keeps the newest.</summary>
    public int Capacity
    {
        get
        {
            lock (_gate) return _ring.Length;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            lock (_gate)
            {
                if (value == _ring.Length) return;
                var kept = Snapshot();
                int skip = Math.Max(0, kept.Length - value);
                _ring = new LogEntry[value];
                Array.Copy(kept, skip, _ring, 0, kept.Length - skip);
                _oldest = 0;
                _count = kept.Length - skip;
            }
        }
    }

    public event Action<LogEntry>? Written;

    /// <summary>The kept entries, oldest first, as a copy.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return Snapshot();
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (_count < _ring.Length) _ring[(_oldest + _count++) % _ring.Length] = entry;
            else
            {
                _ring[_oldest] = entry;
                _oldest = (_oldest + 1) % _ring.Length;
            }
        }
        Writer?.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string message)
    {
        var wanted = new LogEntry(level, message);
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
                if (_ring[(_oldest + i) % _ring.Length] == wanted) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_ring);
            _oldest = 0;
            _count = 0;
        }
    }

    private LogEntry[] Snapshot()
    {
        var copy = new LogEntry[_count];
        int first = Math.Min(_count, _ring.Length - _oldest);
        Array.Copy(_ring, _oldest, copy, 0, first);
        Array.Copy(_ring, 0, copy, first, _count - first);
        return copy;
    }
}
