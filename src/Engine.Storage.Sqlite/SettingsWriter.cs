using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>One stored row as it is written: its kind and text, or a deletion when the text is null.</summary>
internal readonly record struct StoredRow(string Kind, string? Text);

/// <summary>
/// Writes committed batches on its own thread, so a locked, slow or full disk never holds up a frame.
/// Batches are merged in order (a later value of a key wins) and each attempt is one transaction, so
/// the file always holds a whole number of operations. A failed attempt keeps everything and is tried
/// again after a pause; a connection that failed is opened again for the next attempt.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private readonly string _path;
    private readonly SqliteSettingsOptions _options;
    private readonly object _gate = new();
    private readonly Thread _thread;
    // Guarded by _gate: what the game committed and the writer has not picked up yet.
    private Dictionary<string, StoredRow> _outbox = new();
    // Writer thread only: what the current attempt stores; kept whole until an attempt succeeds.
    private Dictionary<string, StoredRow> _inflight = new();
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private long _retryAt;
    private bool _stopping;
    private volatile string? _lastError;
    private volatile int _unstored;

    public SettingsWriter(string path, SqliteConnection? connection, SqliteSettingsOptions options, string? startFault)
    {
        _path = path;
        _options = options;
        if (connection != null) Adopt(connection);
        _lastError = startFault;
        _thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        _thread.Start();
    }

    /// <summary>The error of the last failed attempt, or null once an attempt has succeeded.</summary>
    public string? LastError => _lastError;

    /// <summary>Rows still waiting to be stored (after <see cref="Stop"/>: the rows that were lost).</summary>
    public int Unstored => _unstored;

    /// <summary>True when everything handed over so far is stored.</summary>
    public bool Idle
    {
        get { lock (_gate) return _outbox.Count == 0 && _unstored == 0; }
    }

    /// <summary>Hands over one committed operation; the caller may reuse <paramref name="batch"/> afterwards.</summary>
    public void Submit(Dictionary<string, StoredRow> batch)
    {
        lock (_gate)
        {
            foreach (var pair in batch) _outbox[pair.Key] = pair.Value;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Stores what is left with one last attempt, then ends the thread.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            bool stopping;
            lock (_gate)
            {
                while (!_stopping)
                {
                    if (!HasWork())
                    {
                        Monitor.Wait(_gate);
                        continue;
                    }
                    // One reading of the clock decides both whether to write and how long to wait: with
                    // two, a thread held up between them waited a negative time, which throws.
                    var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _retryAt);
                    if (left <= TimeSpan.Zero) break;
                    Monitor.Wait(_gate, left);
                }
                stopping = _stopping;
                foreach (var pair in _outbox) _inflight[pair.Key] = pair.Value;
                _outbox.Clear();
                _unstored = _inflight.Count;
            }
            if (_inflight.Count > 0)
            {
                if (TryWrite()) _inflight.Clear();
                else _retryAt = Stopwatch.GetTimestamp() + (long)(_options.RetryInterval.TotalSeconds * Stopwatch.Frequency);
            }
            lock (_gate) _unstored = _inflight.Count + _outbox.Count;
            // At the stop one attempt is made for whatever is left; a failure there is final.
            if (stopping && (_inflight.Count > 0 || _outbox.Count == 0)) break;
        }
        DropConnection();
    }

    private bool HasWork() => _outbox.Count > 0 || _inflight.Count > 0;

    private bool TryWrite()
    {
        try
        {
            var fault = _options.FaultBeforeWrite?.Invoke();
            if (fault != null) throw fault;
            if (_connection == null) Adopt(SqliteSettings.Connect(_path, SqliteOpenMode.ReadWriteCreate, _options.WriteBusySeconds));
            using var transaction = _connection!.BeginTransaction();
            foreach (var pair in _inflight)
            {
                var command = pair.Value.Text == null ? _delete! : _upsert!;
                command.Transaction = transaction;
                command.Parameters["$key"].Value = pair.Key;
                if (pair.Value.Text != null)
                {
                    command.Parameters["$kind"].Value = pair.Value.Kind;
                    command.Parameters["$value"].Value = pair.Value.Text;
                }
                command.ExecuteNonQuery();
            }
            transaction.Commit();
            _lastError = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _lastError = e.Message.TrimEnd('.');
            DropConnection();
            return false;
        }
    }

    private void Adopt(SqliteConnection connection)
    {
        _connection = connection;
        connection.DefaultTimeout = _options.WriteBusySeconds;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    private void DropConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = null;
        _connection = null;
    }

    public void Dispose() => Stop();
}
