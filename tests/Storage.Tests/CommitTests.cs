/*
 * Checks how a store moves committed changes from memory to its file when writing fails. Values
 * are read from memory at once, while a writer stores them behind the caller, so the tests wait
 * with WaitUntilStored or Eventually before they look at the file. StoreFolder supplies the
 * folder, the log, a direct reading of the rows and the Fault that makes writes fail. Each test
 * goes through the same stages: bring on a fault, see it in Health, then clear it or close the
 * store.
 */
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Logging;
using Shopfloor.Storage.Tests.Support;

namespace Shopfloor.Storage.Tests;

public sealed class CommitTests : IDisposable
{
    /// <summary>
    /// SQLite's result code for a full database or disk.
    /// </summary>
    private const int SqliteFull = 13;
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_commit_is_stored_whole_or_not_at_all_and_kept_until_the_fault_clears()
    {
        var s = _folder.Open();
        s.SetInt("myCoin", 1000);
        s.Commit();
        Assert.True(s.WaitUntilStored(TimeSpan.FromSeconds(10)));

        // The fault is set after the first value is known to be stored, so the file has a whole
        // earlier state to fall back on.
        _folder.Fault = new SqliteException("database or disk is full", SqliteFull);
        s.SetInt("speedLevel", 3);
        s.SetInt("myCoin", 750);
        s.SetInt("speedPrice", 420);
        s.Commit();
        StoreFolder.Eventually(() => !s.Health.Ok, "the fault never showed");
        // Repeated commits during one fault must not repeat the error in the log, which is checked
        // for a single entry below.
        for (int frame = 0; frame < 5; frame++) s.Commit();

        // Play goes on from memory; the file still holds the last whole operation, none of the new one.
        Assert.Equal(750, s.GetInt("myCoin"));
        Assert.Equal(new Dictionary<string, string> { ["myCoin"] = "1000" }, _folder.Rows());
        Assert.Contains("database or disk is full", s.Health.LastError, StringComparison.Ordinal);
        var error = Assert.Single(_folder.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(s.Path, error.Message, StringComparison.Ordinal);

        // A change made during the fault joins the waiting ones: the file goes from 1000 to 600
        // and the 750 in between is replaced.
        s.SetInt("myCoin", 600);
        s.Commit();
        _folder.Fault = null;
        Assert.True(s.WaitUntilStored(TimeSpan.FromSeconds(10)));
        s.Commit();

        Assert.True(s.Health.Ok);
        Assert.Equal(new Dictionary<string, string> { ["myCoin"] = "600", ["speedLevel"] = "3", ["speedPrice"] = "420" }, _folder.Rows());
        Assert.Contains(_folder.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_program_holding_the_write_lock_delays_storing_but_never_the_commit()
    {
        var s = _folder.Open();
        // Without pooling, closing the connection really closes the file and does not keep it open
        // for reuse.
        using var other = _folder.Keep(new SqliteConnection($"Data Source={_folder.File};Pooling=False"));
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // This takes SQLite's write lock at once, before anything is written, and holds it
            // until the rollback.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        s.SetInt("myCoin", 42);
        s.Commit();
        StoreFolder.Eventually(() => !s.Health.Ok, "the writer never gave up waiting for the lock");
        Assert.Equal(42, s.GetInt("myCoin"));

        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Assert.True(s.WaitUntilStored(TimeSpan.FromSeconds(10)));
        Assert.Equal("42", _folder.Rows()["myCoin"]);
        Assert.True(s.Health.Ok);
    }

    /// <summary>
    /// Two keys are waiting when the store closes. If the fault stays, both count as lost and the
    /// file has no rows; if it has cleared, both are stored and none is lost.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Closing_tries_once_more_and_counts_what_it_could_not_keep(bool faultStays, int lost)
    {
        var s = _folder.Open();
        _folder.Fault = new SqliteException("attempt to write a readonly database", 8);
        s.SetInt("myCoin", 5);
        s.SetFloat("SellArea1", 1f);
        s.Commit();
        StoreFolder.Eventually(() => !s.Health.Ok, "the fault never showed");
        // No Commit follows, so closing has to see the waiting changes stored without being asked
        // again.
        if (!faultStays) _folder.Fault = null;

        s.Dispose();

        Assert.Equal(lost, s.LostChanges);
        Assert.Equal(faultStays ? 0 : 2, _folder.Rows().Count);
    }
}
