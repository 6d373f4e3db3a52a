using System.Globalization;
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Logging;

namespace Shopfloor.Engine.Storage.Sqlite;

/// <summary>
/// Stored settings in a SQLite database ("settings.db") in a data folder: one row per key with its
/// kind, written at once in WAL mode so that a crash never leaves half a value. Reads come from an
/// in-memory copy loaded at open. A database that cannot be read is moved aside under a new name
/// and reported; it is never overwritten.
/// </summary>
public sealed class SqliteSettings : IStoredSettings, IDisposable
{
    public const string FileName = "settings.db";

    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, object> _values = new();
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;

    private SqliteSettings(SqliteConnection connection, string path)
    {
        _connection = connection;
        Path = path;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Text);
    }

    public string Path { get; }

    /// <summary>Where an unreadable database was moved at open, if that happened.</summary>
    public string? QuarantinedPath { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Opens (or creates) the settings of a data folder.</summary>
    public static SqliteSettings Open(string folder, GameLog? log = null)
    {
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, FileName);
        string? quarantined = null;
        try
        {
            return Load(path);
        }
        catch (SqliteException ex)
        {
            quarantined = Quarantine(path);
            log?.Error($"Stored settings at '{path}' could not be read ({ex.Message.TrimEnd('.')}); " +
                       $"the file was kept as '{quarantined}' and a new one was started.");
        }
        var fresh = Load(path);
        fresh.QuarantinedPath = quarantined;
        return fresh;
    }

    private static SqliteSettings Load(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL);");
            var settings = new SqliteSettings(connection, path);
            settings.ReadAll();
            return settings;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void ReadAll()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string kind = reader.GetString(1);
            string text = reader.GetString(2);
            object? value = kind switch
            {
                "int" when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) => i,
                "float" when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
                "string" => text,
                _ => null,
            };
            // A row that does not parse is skipped, so the key reads as absent rather than as garbage.
            if (value != null) _values[key] = value;
        }
    }

    private static string Quarantine(string path)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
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
        Write(key, value, "int", value.ToString(CultureInfo.InvariantCulture));
    }

    // "R" keeps every bit of the float so a reload compares exactly equal.
    public void SetFloat(string key, float value)
    {
        if (Stored(key) is float old && old.Equals(value)) return;
        Write(key, value, "float", value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Stored(key) is string old && old == value) return;
        Write(key, value, "string", value);
    }

    private object? Stored(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "DELETE FROM settings WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.ExecuteNonQuery();
    }

    private void Write(string key, object value, string kind, string text)
    {
        _key.Value = key;
        _kind.Value = kind;
        _value.Value = text;
        _upsert.ExecuteNonQuery();
        _values[key] = value;
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }
}
