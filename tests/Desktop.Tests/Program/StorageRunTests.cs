/*
 * Runs the program's entry point in the test process against data folders that are locked, damaged
 * or cannot be written, and checks the exit code, the error text and what is left on disk. Most
 * tests go through the Run helper below. Where stored data has to be wrong or locked, a first
 * normal run makes the settings database and a separate SQLite connection then changes it before
 * the run under test. Exit code 2 stands for a refused input script, and 1 for the other failures
 * here.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>The program's side of storage: one copy per data folder, unusable folders, and saying plainly what was lost.</summary>
[Collection(ProcessStateCollection.Name)]
public class StorageRunTests
{
    /// <summary>
    /// Gives the program writers of its own, so the error text can be compared exactly; standard
    /// output is dropped.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var errors = new StringWriter();
        int code = ShopfloorProgram.Run(args, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_is_refused_before_it_writes_anything()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Held until the test ends. It is declared after the folder, so it is released before the
        // folder is disposed.
        using var firstCopy = DataFolderLock.Acquire(data);

        var (code, err) = Run("--headless", "--frames", "3", "--data-dir", data, "--report", temp.File("r.json"));

        Assert.Equal(1, code);
        Assert.Contains($"Another copy of the game is already running on the data folder '{data}'", err, StringComparison.Ordinal);
        // The lock file being alone in the folder shows that the refused run made no settings
        // database.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.False(File.Exists(temp.File("r.json")));
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_gives_one_clear_line_and_exit_1()
    {
        using var temp = new TempFolder();
        // Makes the data folder too, with a directory standing where the settings file belongs.
        Directory.CreateDirectory(Path.Combine(temp.File("data"), SqliteSettings.FileName));

        var (code, err) = Run("--headless", "--frames", "3", "--data-dir", temp.File("data"));

        Assert.Equal(1, code);
        Assert.Equal($"Shopfloor: The stored settings '{Path.Combine(temp.File("data"), SqliteSettings.FileName)}' cannot be used: " +
                     "it is a folder, not a file." + Environment.NewLine, err);
    }

    [Fact]
    public void Stored_floats_that_are_not_numbers_read_as_absent_and_the_report_is_still_written()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // This run makes the settings table that the INSERT below needs.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).Code);
        // Without pooling, disposing the connection really closes the file, so the next run does
        // not meet a handle that is still open.
        using (var other = new SqliteConnection($"Data Source={Path.Combine(data, SqliteSettings.FileName)};Pooling=False"))
        {
            other.Open();
            using var poison = other.CreateCommand();
            // A row is a key, a type name and the value as text, which is how a float column can
            // hold words.
            poison.CommandText = "INSERT OR REPLACE INTO settings VALUES ('SellArea1', 'float', 'NaN'), ('IslandWest', 'float', 'Infinity')";
            poison.ExecuteNonQuery();
        }

        var (code, err) = Run("--headless", "--frames", "3", "--data-dir", data, "--report", temp.File("r.json"));

        Assert.Equal(0, code);
        // One line for each of the two bad rows, and nothing else.
        Assert.Equal(2, err.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("'NaN' of 'SellArea1'", err, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(temp.File("r.json")));
        var settings = json.RootElement.GetProperty("settings");
        // GetProperty throws when a name is missing, so the key must be in the report with a JSON
        // null as its value.
        Assert.Equal(JsonValueKind.Null, settings.GetProperty("SellArea1").ValueKind);
        Assert.Equal(JsonValueKind.Null, settings.GetProperty("IslandWest").ValueKind);
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_exit_is_one_line_and_exit_1()
    {
        using var temp = new TempFolder();

        // On Linux this device can be opened but fails every write for lack of space, so the error
        // comes from the writing and not from the opening.
        var (code, err) = Run("--headless", "--scene", "empty", "--frames", "3", "--data-dir", temp.File("data"), "--report", "/dev/full");

        Assert.Equal(1, code);
        Assert.StartsWith("Shopfloor: Cannot write the report \"/dev/full\": ", err, StringComparison.Ordinal);
        // The check above fixes how the text starts; this one rules out further lines, such as a
        // stack trace.
        Assert.Single(err.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void An_endless_input_script_is_refused_with_exit_2_before_anything_runs()
    {
        using var temp = new TempFolder();

        // This device never reaches its end, so a reader that waits for the end of the file would
        // never return.
        var (code, err) = Run("--headless", "--data-dir", temp.File("data"), "--input-script", "/dev/zero");

        Assert.Equal(2, code);
        Assert.Contains("Cannot read the input script \"/dev/zero\"", err, StringComparison.Ordinal);
        // The refusal has to come before storage is opened, so not even the data folder may exist.
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void Progress_that_cannot_be_stored_keeps_the_run_going_and_exit_says_it_was_lost()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Makes the database first, since the lock below is taken by writing to its settings
        // table.
        Assert.Equal(0, Run("--headless", "--scene", "empty", "--frames", "2", "--data-dir", data).Code);
        // Stays open until the test ends: closing it would roll the transaction back and let go of
        // the lock.
        using var other = new SqliteConnection($"Data Source={Path.Combine(data, SqliteSettings.FileName)};Pooling=False");
        other.Open();
        // Only the command is disposed here. The transaction belongs to the connection and is
        // never committed, so the program can still read the settings but does not see the 7.
        using (var begin = other.CreateCommand())
        {
            // Another program holds the write lock for the whole run.
            begin.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO settings VALUES ('myCoin', 'int', '7');";
            begin.ExecuteNonQuery();
        }

        // The N key pays 100 coins: a write that cannot be stored while the lock is held.
        var script = temp.File("script.txt");
        File.WriteAllText(script, "0.1 key N\n");
        var (code, err) = Run("--headless", "--seconds", "3", "--data-dir", data, "--input-script", script, "--report", temp.File("r.json"));

        Assert.Equal(1, code);
        Assert.Contains($"Shopfloor: Progress could not be stored in '{Path.Combine(data, SqliteSettings.FileName)}' (", err,
            StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(temp.File("r.json")));
        var storage = json.RootElement.GetProperty("storage");
        Assert.False(storage.GetProperty("ok").GetBoolean());
        Assert.Contains("locked", storage.GetProperty("lastError").GetString(), StringComparison.Ordinal);
        // 3 seconds at 30 frames each make 90, so the failed write did not cut the run short.
        Assert.Equal(90, json.RootElement.GetProperty("frames").GetInt32());
    }
}
