using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage.Sqlite;

namespace Shopfloor.Storage.Tests.Support;

/// <summary>
/// A throw-away data folder with a settings store whose writer can be made to fail on demand, and a
/// look at the rows actually in the file, read past the store.
/// </summary>
public sealed class StoreFolder : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly List<IDisposable> _opened = new();

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shopfloor-storage-" + Guid.NewGuid().ToString("N"));
    public string File => System.IO.Path.Combine(Path, SqliteSettings.FileName);
    public GameLog Log { get; } = new();

    /// <summary>While set, every write attempt fails with this error, as SQLite would report it.</summary>
    public SqliteException? Fault { get; set; }

    /// <summary>While set, opening the file for writing fails with this error; reading it still works.</summary>
    public SqliteException? OpenFault { get; set; }

    public SqliteSettings Open()
    {
        var settings = SqliteSettings.Open(Path, Log, new SqliteSettingsOptions
        {
            OpenBusySeconds = 1,
            RetryInterval = TimeSpan.FromMilliseconds(20),
            FaultOnOpen = () => OpenFault,
            FaultBeforeWrite = () => Fault,
        });
        _opened.Add(settings);
        return settings;
    }

    public T Keep<T>(T disposable) where T : IDisposable
    {
        _opened.Add(disposable);
        return disposable;
    }

    /// <summary>The rows in the file as key -> value text, read by a connection of its own.</summary>
    public Dictionary<string, string> Rows()
    {
        using var connection = new SqliteConnection($"Data Source={File};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM settings";
        using var reader = cmd.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    /// <summary>Writes rows straight into a new file, as another program or an older version might have left them.</summary>
    public void Seed(params (string Key, string Kind, string Value)[] rows)
    {
        Directory.CreateDirectory(Path);
        using var connection = new SqliteConnection($"Data Source={File};Pooling=False");
        connection.Open();
        using var create = connection.CreateCommand();
        create.CommandText = "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)";
        create.ExecuteNonQuery();
        foreach (var (key, kind, value) in rows)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT OR REPLACE INTO settings VALUES ($k, $t, $v)";
            insert.Parameters.AddWithValue("$k", key);
            insert.Parameters.AddWithValue("$t", kind);
            insert.Parameters.AddWithValue("$v", value);
            insert.ExecuteNonQuery();
        }
    }

    public static void Eventually(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, Patience), what);

    public void Dispose()
    {
        foreach (var item in _opened) item.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder does no harm.
        }
    }
}
