/*
 * Checks what opening a store does with the file it finds: a good one, a damaged one, one that
 * cannot be written, one that cannot be read, or none that can be made. Damage is moved aside and
 * replaced, a readable file is played from even when it cannot be written, and with nothing to
 * read the opening is refused with an exception naming the path. StoreFolder prepares the file
 * with Seed, injects failures with OpenFault and Fault, and collects the log. Several tests
 * compare the file's bytes before and after, since a player's progress must survive a failed
 * opening.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Storage.Tests.Support;

namespace Shopfloor.Storage.Tests;

public sealed class OpeningTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_give_the_default()
    {
        // The block closes the store before it is opened again, so the second one has nothing but
        // the file to read from.
        using (var s = _folder.Open())
        {
            s.SetInt("myCoin", 137);
            s.SetFloat("SellArea1", 1.0f);
            s.SetFloat("precise", 0.1f);
            s.SetString("playPrefsSaveDataKey", "{\"a\":\"it's\"}");
            s.SetString("scratch", "x");
            s.Commit();
            // The deletion and the new value come after the last Commit, so it is closing the
            // store that must save them.
            s.DeleteKey("scratch");
            s.SetInt("myCoin", 140);
        }
        using var again = _folder.Open();
        Assert.Equal(140, again.GetInt("myCoin"));
        Assert.Equal(1.0f, again.GetFloat("SellArea1"));
        Assert.Equal(0.1f, again.GetFloat("precise"));
        Assert.Equal("{\"a\":\"it's\"}", again.GetString("playPrefsSaveDataKey"));
        Assert.False(again.HasKey("scratch"));
        Assert.False(again.HasKey("gorev"));
        Assert.Equal(5, again.GetInt("gorev", 5));
        Assert.Equal(0f, again.GetFloat("missing"));
        // A key read as another kind gives the default, as the stored value has a different type.
        Assert.Equal(-1, again.GetInt("SellArea1", -1));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_reported_and_replaced_by_a_fresh_store()
    {
        Directory.CreateDirectory(_folder.Path);
        // Plain text lacks SQLite's file header, so the file is damaged beyond opening. Its words
        // are looked for later in the copy kept aside.
        File.WriteAllText(_folder.File, "this is not a database, but somebody's coins might be in here");

        using var s = _folder.Open();

        Assert.NotNull(s.QuarantinedPath);
        Assert.StartsWith("this is not a database", File.ReadAllText(s.QuarantinedPath!), StringComparison.Ordinal);
        // The single entry also shows that the fresh store opened without a complaint of its own.
        var error = Assert.Single(_folder.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(s.QuarantinedPath!, error.Message, StringComparison.Ordinal);
        Assert.False(s.HasKey("myCoin"));
        s.SetInt("myCoin", 3);
        Assert.Equal(3, s.GetInt("myCoin"));
    }

    // SQLite's codes for read-only, unopenable, full, refused and busy storage: none of them is damage.
    [Theory]
    [InlineData(8, "attempt to write a readonly database")]
    [InlineData(14, "unable to open database file")]
    [InlineData(13, "database or disk is full")]
    [InlineData(3, "access permission denied")]
    [InlineData(5, "database is locked")]
    public void A_file_that_cannot_be_written_is_read_left_as_it_is_and_play_starts_from_it(int code, string message)
    {
        _folder.Seed(("myCoin", "int", "12345"), ("speedLevel", "int", "4"));
        byte[] before = File.ReadAllBytes(_folder.File);
        // OpenFault fails the opening and Fault the later writes, so the storage stays unwritable
        // for the store's whole life.
        _folder.OpenFault = new SqliteException(message, code);
        _folder.Fault = _folder.OpenFault;

        var s = _folder.Open();

        Assert.Equal(12345, s.GetInt("myCoin"));
        Assert.Equal(4, s.GetInt("speedLevel"));
        Assert.False(s.Health.Ok);
        // Treating these codes as damage would move a good file aside and start the player from
        // nothing.
        Assert.Null(s.QuarantinedPath);
        Assert.Single(_folder.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message, StringComparison.Ordinal));
        s.SetInt("myCoin", 1);
        s.Dispose();
        // The one change made in play cannot be stored on closing and is counted, not dropped in
        // silence.
        Assert.Equal(1, s.LostChanges);
        Assert.Equal(before, File.ReadAllBytes(_folder.File));
        // The pattern also matches SQLite's side files and copies with a longer name, so one match
        // means that nothing was left beside the file.
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db*"));
    }

    [Fact]
    public void A_store_whose_shared_index_cannot_be_made_as_on_a_full_disk_is_played_from_and_stored_once_that_clears()
    {
        // Closing this store first leaves the value in the main file, whose bytes are then the
        // state to compare with.
        using (var first = _folder.Open()) first.SetInt("myCoin", 12345);
        byte[] before = File.ReadAllBytes(_folder.File);
        // A pipe in place of the "-shm" file fails SQLite's shared index the way a full disk does.
        string index = _folder.File + "-shm";
        // The pipe must be in place before the store opens, so the test waits for the command to
        // end.
        using (var mkfifo = Process.Start("mkfifo", [index])) mkfifo.WaitForExit();

        var s = _folder.Open();

        Assert.Equal(12345, s.GetInt("myCoin"));
        Assert.False(s.Health.Ok);
        Assert.Equal(before, File.ReadAllBytes(_folder.File));
        s.SetInt("myCoin", 12400);
        s.Commit();
        // Removing the pipe clears the fault while the store is open. The change committed before
        // must then reach the file without a new Commit.
        File.Delete(index);
        Assert.True(s.WaitUntilStored(TimeSpan.FromSeconds(10)));
        Assert.Equal("12400", _folder.Rows()["myCoin"]);
    }

    [Fact]
    public void An_empty_store_that_cannot_be_made_is_refused_with_the_fault_named()
    {
        // What a full disk leaves of a new store: the file, with nothing in it.
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllBytes(_folder.File, []);
        _folder.OpenFault = new SqliteException("database or disk is full", 13);

        // Unlike a file with rows, an empty one offers nothing to play from, so the same full-disk
        // fault refuses the opening here.
        var e = Assert.Throws<StorageUnavailableException>(() => _folder.Open());

        Assert.Contains($"'{_folder.File}' cannot be created", e.Message, StringComparison.Ordinal);
        Assert.Contains("database or disk is full", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_refused_with_its_name()
    {
        // This makes a folder at the very path where the database file belongs.
        Directory.CreateDirectory(_folder.File);

        var e = Assert.Throws<StorageUnavailableException>(() => _folder.Open());

        Assert.Contains(_folder.File, e.Message, StringComparison.Ordinal);
        Assert.Contains("folder", e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(_folder.File));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_refused_in_bounded_time_and_left_untouched()
    {
        _folder.Seed(("myCoin", "int", "900"));
        byte[] before = File.ReadAllBytes(_folder.File);
        // A rollback-journal database held by an exclusive transaction cannot even be read.
        using var other = _folder.Keep(new SqliteConnection($"Data Source={_folder.File};Pooling=False"));
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // The journal mode matters: with a write-ahead log readers could go on beside a
            // writer, but in DELETE mode an exclusive transaction shuts them out too. The update
            // leaves a change pending that the store must not disturb.
            cmd.CommandText = "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE; UPDATE settings SET value = '1' WHERE key = 'myCoin';";
            cmd.ExecuteNonQuery();
        }

        var e = Assert.Throws<StorageUnavailableException>(() => _folder.Open());

        Assert.Contains("locked", e.Message, StringComparison.Ordinal);
        Assert.Contains(_folder.File, e.Message, StringComparison.Ordinal);
        using (var cmd = other.CreateCommand())
        {
            // Rolling back undoes the pending update and removes the journal, so whatever still
            // differs below would be the store's doing.
            cmd.CommandText = "ROLLBACK";
            cmd.ExecuteNonQuery();
        }
        Assert.Equal(before, File.ReadAllBytes(_folder.File));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db*"));
    }

    [Fact]
    public void Rows_that_cannot_be_read_read_as_absent_with_a_line_each_and_stay_in_the_file()
    {
        // Five of the six rows are unusable: three floats that are not finite, an int above the
        // largest 32-bit value of 2147483647, and a kind that is not known. The last row is good
        // and shows that bad neighbours do not spoil it.
        var rows = new[]
        {
            ("SellArea1", "float", "NaN"), ("SellArea2", "float", "Infinity"), ("Island1", "float", "-Infinity"),
            ("myCoin", "int", "99999999999"), ("gorev", "weird", "1"), ("speedLevel", "int", "3"),
        };
        _folder.Seed(rows);

        using (var s = _folder.Open())
        {
            foreach (var key in new[] { "SellArea1", "SellArea2", "Island1", "myCoin", "gorev" }) Assert.False(s.HasKey(key), key);
            Assert.Equal(3, s.GetInt("speedLevel"));
            // One warning for each of the five bad rows, and none for the good one.
            Assert.Equal(5, _folder.Log.Entries.Count(e => e.Level == LogLevel.Warning));
            Assert.Contains(_folder.Log.Entries, e => e.Message.Contains("'NaN' of 'SellArea1'", StringComparison.Ordinal));
        }
        // Read after the store has closed: unreadable rows are neither deleted nor overwritten
        // with defaults, so their text can still be recovered.
        Assert.Equal(rows.ToDictionary(r => r.Item1, r => r.Item3), _folder.Rows());
    }
}
