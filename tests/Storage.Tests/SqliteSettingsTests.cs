/*
 * Checks the SQLite settings store through real files. One test writes values, closes the store
 * and reads them back through a second one; the other puts plain text where the database belongs
 * and follows what opening does with it. The two share nothing but the folder field, which holds a
 * fresh GUID name per test instance, and Dispose removes that folder afterwards.
 */
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage.Sqlite;

namespace Shopfloor.Storage.Tests;

public sealed class SqliteSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shopfloor-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open after the store is disposed, and on
        // Windows an open file would make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_give_the_default()
    {
        using (var s = SqliteSettings.Open(_folder))
        {
            s.SetInt("myCoin", 137);
            s.SetFloat("SellArea1", 1.0f);
            // 0.1 has no exact binary form, so this value shows a loss of digits on the way
            // through the file, which 1.0 would not.
            s.SetFloat("precise", 0.1f);
            s.SetString("playPrefsSaveDataKey", "{\"a\":\"it's\"}");
            // Second write to the same key: the reopened store must give 140, not 137.
            s.SetInt("myCoin", 140);
        }
        using var again = SqliteSettings.Open(_folder);
        Assert.Equal(140, again.GetInt("myCoin"));
        Assert.Equal(1.0f, again.GetFloat("SellArea1"));
        Assert.Equal(0.1f, again.GetFloat("precise"));
        Assert.Equal("{\"a\":\"it's\"}", again.GetString("playPrefsSaveDataKey"));
        Assert.False(again.HasKey("gorev"));
        Assert.Equal(5, again.GetInt("gorev", 5));
        Assert.Equal(0f, again.GetFloat("missing"));
        // A key read as another kind gives the default, as the stored value has a different type.
        Assert.Equal(-1, again.GetInt("SellArea1", -1));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_reported_and_replaced_by_a_fresh_store()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, SqliteSettings.FileName);
        File.WriteAllText(path, "this is not a database, but somebody's coins might be in here");
        var log = new GameLog();

        using var s = SqliteSettings.Open(_folder, log);

        Assert.NotNull(s.QuarantinedPath);
        Assert.True(File.Exists(s.QuarantinedPath));
        // The quarantined file must still hold the old bytes, so nothing a player had is lost.
        Assert.StartsWith("this is not a database", File.ReadAllText(s.QuarantinedPath!));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(s.QuarantinedPath!, error.Message);
        Assert.False(s.HasKey("myCoin"));
        s.SetInt("myCoin", 3);
        Assert.Equal(3, s.GetInt("myCoin"));
    }
}
