using System.Globalization;
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Logging;

namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>
/// Stored settings in a SQLite database ("settings.db") in a data folder: one row per key with its
/// kind, in WAL mode. Reads come from an in-memory copy loaded at open, so they see every write at
/// once. Writes collect until <see cref="Commit"/>, which hands them as one operation to a background
/// writer: each operation is stored whole or not at all, and a locked or full disk never holds up a
/// frame. While storage fails, play goes on in memory, <see cref="Health"/> says so, one line is
/// logged, and the writer keeps trying. Only a file SQLite calls damaged is set aside (under a new
/// name, never overwritten); any other fault leaves the file exactly as it is.
/// </summary>
public sealed class SqliteSettings : IStoredSettings, IDisposable
{
    public const string FileName = "settings.db";

    private readonly Dictionary<string, object> _values;
    private readonly Dictionary<string, StoredRow> _pending = new();
    private readonly SettingsWriter _writer;
    private readonly GameLog? _log;
    private bool _faultReported;
    private bool _disposed;

    private SqliteSettings(string path, Dictionary<string, object> values, SettingsWriter writer, GameLog? log)
    {
        Path = path;
        _values = values;
        _writer = writer;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Where a damaged database was moved at open, if that happened.</summary>
    public string? QuarantinedPath { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public StorageHealth Health
    {
        get
        {
            string? error = _writer.LastError;
            return new StorageHealth(error == null, error);
        }
    }

    /// <summary>Changes not stored when the store was closed; 0 when everything was kept.</summary>
    public int LostChanges { get; private set; }

    /// <summary>
    /// Opens (or creates) the settings of a data folder. Throws <see cref="StorageUnavailableException"/>
    /// when the folder or the file cannot be used at all (a folder in its place, unreadable, locked).
    /// </summary>
    public static SqliteSettings Open(string folder, GameLog? log = null, SqliteSettingsOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        options ??= new SqliteSettingsOptions();
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StorageUnavailableException($"The data folder '{folder}' cannot be used: {e.Message}", e);
        }
        if (Directory.Exists(path))
            throw new StorageUnavailableException($"The stored settings '{path}' cannot be used: it is a folder, not a file.");

        string? quarantined = null;
        SqliteConnection? connection = null;
        Dictionary<string, object> values;
        string? startFault = null;
        try
        {
            if (options.FaultOnOpen?.Invoke() is { } fault) throw fault;
            connection = Connect(path, SqliteOpenMode.ReadWriteCreate, options.OpenBusySeconds);
            values = ReadAll(connection, path, log);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection?.Dispose();
            quarantined = Quarantine(path, e);
            log?.Error($"Stored settings at '{path}' could not be read ({e.Message.TrimEnd('.')}); " +
                       $"the file was kept as '{quarantined}' and a new one was started.");
            connection = Open(path, options);
            values = ReadAll(connection, path, log);
        }
        catch (SqliteException e)
        {
            // Not damage: locked, read-only, full or refused. Play from what can be read, never from defaults.
            connection?.Dispose();
            connection = null;
            values = ReadOnly(path, e, options, log);
            startFault = e.Message.TrimEnd('.');
            log?.Error($"Progress cannot be stored in '{path}' ({startFault}); play goes on and it is stored when it can be.");
        }
        var writer = new SettingsWriter(path, connection, options, startFault);
        return new SqliteSettings(path, values, writer, log) { QuarantinedPath = quarantined, _faultReported = startFault != null };
    }

    private static SqliteConnection Open(string path, SqliteSettingsOptions options)
    {
        try
        {
            return Connect(path, SqliteOpenMode.ReadWriteCreate, options.OpenBusySeconds);
        }
        catch (SqliteException e)
        {
            throw new StorageUnavailableException($"A new settings file '{path}' cannot be started: {e.Message}", e);
        }
    }

    /// <summary>Opens a connection in WAL mode with the settings table in place.</summary>
    internal static SqliteConnection Connect(string path, SqliteOpenMode mode, int busySeconds)
    {
        var connection = Unopened(path, mode, busySeconds);
        try
        {
            connection.Open();
            if (mode != SqliteOpenMode.ReadOnly)
            {
                Execute(connection, "PRAGMA journal_mode=WAL;");
                Execute(connection, "PRAGMA synchronous=NORMAL;");
                Execute(connection,
                    "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, object> ReadOnly(string path, SqliteException writeFault, SqliteSettingsOptions options,
        GameLog? log)
    {
        // An empty file holds nothing to play from: the folder cannot be used until a store can be made.
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            throw new StorageUnavailableException($"The stored settings '{path}' cannot be created: {writeFault.Message}", writeFault);
        SqliteException readFault;
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly, options.OpenBusySeconds);
            return ReadAll(connection, path, log);
        }
        catch (SqliteException e)
        {
            readFault = e;
        }
        // Damage or another program's lock would stop the second way just the same.
        if (!IsDamage(readFault) && !IsLock(readFault) && ReadWithoutSharedIndex(path, options, log) is { } values) return values;
        throw new StorageUnavailableException(
            $"The stored settings '{path}' cannot be read ({readFault.Message.TrimEnd('.')}); the file was left as it is.", readFault);
    }

    /// <summary>
    /// Reads a WAL database whose shared index ("-shm") cannot be made, as on a full disk: in exclusive
    /// locking mode SQLite keeps that index in memory. The folder lock means no other copy needs the file
    /// meanwhile, and the connection is closed at once. Null when that does not work either.
    /// </summary>
    private static Dictionary<string, object>? ReadWithoutSharedIndex(string path, SqliteSettingsOptions options, GameLog? log)
    {
        using var connection = Unopened(path, SqliteOpenMode.ReadWrite, options.OpenBusySeconds);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
            return ReadAll(connection, path, log);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>A connection not yet opened, unpooled so closing it lets go of the file.</summary>
    private static SqliteConnection Unopened(string path, SqliteOpenMode mode, int busySeconds) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = busySeconds,
        }.ToString());

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>SQLite's own verdict that the file is not a usable database; nothing else counts as damage.</summary>
    internal static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsLock(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static Dictionary<string, object> ReadAll(SqliteConnection connection, string path, GameLog? log)
    {
        var values = new Dictionary<string, object>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string kind = reader.GetString(1);
            string text = reader.GetString(2);
            if (Parse(kind, text) is { } value) values[key] = value;
            // The row stays in the file as it is; only this run reads the key as absent.
            else log?.Warning($"Stored value '{text}' of '{key}' in '{path}' is not a usable {kind}; it reads as absent.");
        }
        return values;
    }

    private static object? Parse(string kind, string text) => kind switch
    {
        "int" when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) => i,
        "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => f,
        "string" => text,
        _ => null,
    };

    private static string Quarantine(string path, SqliteException cause)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StorageUnavailableException(
                $"The stored settings '{path}' are damaged ({cause.Message.TrimEnd('.')}) and cannot be moved aside: {e.Message}", e);
        }
        return target;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    // Unchanged values are checked before formatting: the game stores some keys every frame,
    // and an unchanged one should cost neither a write nor a new string.
    public void SetInt(string key, int value)
    {
        if (Stored(key) is int old && old == value) return;
        Set(key, value, "int", value.ToString(CultureInfo.InvariantCulture));
    }

    // "R" keeps every bit of the float so a reload compares exactly equal.
    public void SetFloat(string key, float value)
    {
        if (Stored(key) is float old && old.Equals(value)) return;
        Set(key, value, "float", value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Stored(key) is string old && old == value) return;
        Set(key, value, "string", value);
    }

    private object? Stored(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _pending[key] = new StoredRow("", null);
    }

    private void Set(string key, object value, string kind, string text)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        _pending[key] = new StoredRow(kind, text);
    }

    /// <summary>Hands everything set since the last commit to the writer as one operation, and reports a change of health.</summary>
    public void Commit()
    {
        if (_pending.Count > 0)
        {
            _writer.Submit(_pending);
            _pending.Clear();
        }
        string? error = _writer.LastError;
        if (error != null && !_faultReported)
        {
            _faultReported = true;
            _log?.Error($"Progress cannot be stored in '{Path}' ({error}); play goes on and it is stored when it can be.");
        }
        else if (error == null && _faultReported)
        {
            _faultReported = false;
            _log?.Info($"Progress is stored in '{Path}' again.");
        }
    }

    /// <summary>Waits until everything committed so far is stored; false when that did not happen in time.</summary>
    public bool WaitUntilStored(TimeSpan timeout) => SpinWait.SpinUntil(() => _writer.Idle, timeout);

    /// <summary>Stores what is left with one last try; <see cref="LostChanges"/> then says whether anything was lost.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_pending.Count > 0) _writer.Submit(_pending);
        _pending.Clear();
        _writer.Stop();
        LostChanges = _writer.Unstored;
        _disposed = true;
    }
}
