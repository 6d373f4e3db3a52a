/*
 * Tests saving the grid as JSON in the scene's settings and loading it back, mostly by writing
 * chosen text under the save key and then inspecting content, log and stored text. A text that is
 * unreadable as a whole must leave the grid alone, whereas a single bad entry is skipped and the
 * others still load. The round trip uses a SQLite settings store in a temporary folder, while the
 * other tests use the sample's default settings. The two Entry helpers build the JSON entries.
 */
using System.Text.Json;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

[Collection(GridRegistryCollection.Name)]
public sealed class GridSaveManagerTests : IDisposable
{
    private const string Key = "playPrefsSaveDataKey";
    private const string NoSaveWarning = "There is no save data stored yet. You must save the grid data before being able to load it.";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("grid-save-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are closed, which would
        // make deleting the folder fail on some platforms; emptying the pools comes first for that
        // reason.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_saved_grid_comes_back_from_the_stored_settings_in_a_new_scene()
    {
        // The block disposes the first scene and then its settings before the store is opened
        // again, so the second scene can only get the layout from disk.
        using (var settings = SqliteSettings.Open(_folder, new GameLog()))
        {
            using var first = new MoveGridSample(settings);
            first.PlaceByCode("Crate", new Vector2Int(1, 1), ObjectAlignment.CENTER);
            first.PlaceByCode("Crate", new Vector2Int(8, 8), ObjectAlignment.UPPER_LEFT);
            first.PlaceByCode("Bench", new Vector2Int(4, 6), ObjectAlignment.BOTTOM_RIGHT, yaw: 90f);
            first.Click("Save Button");

            using var json = JsonDocument.Parse(first.StoredText!);
            var root = Assert.Single(json.RootElement.EnumerateObject());
            Assert.Equal("GridObjectSaveDatas", root.Name);
            var bench = root.Value.EnumerateArray().Single(e => e.GetProperty("PrefabName").GetString() == "Bench");
            // Compares names and order, so adding, renaming or reordering a stored field fails
            // here.
            Assert.Equal(new[] { "PrefabName", "GridCellIndex", "ObjectAlignment", "ObjectRotation" },
                bench.EnumerateObject().Select(m => m.Name));
            Assert.Equal((int)ObjectAlignment.BOTTOM_RIGHT, bench.GetProperty("ObjectAlignment").GetInt32());
            Assert.Equal(new[] { "x", "y", "z", "w" }, bench.GetProperty("ObjectRotation").EnumerateObject().Select(m => m.Name));
        }

        using var reopened = SqliteSettings.Open(_folder, new GameLog());
        using var second = new MoveGridSample(reopened);
        second.Load();

        Assert.True(second.Logged(LogLevel.Info, "Game Data Loaded"));
        // The saved cells have X values 1, 4 and 8, so sorting by X gives a fixed order whatever
        // order the load placed them in.
        var content = second.Content.Select(e => (e.GridObject.Name, e.GridCellIndex, e.ObjectAlignment)).OrderBy(e => e.GridCellIndex.X).ToList();
        Assert.Equal(new[]
        {
            ("Crate", new Vector2Int(1, 1), ObjectAlignment.CENTER),
            ("Bench", new Vector2Int(4, 6), ObjectAlignment.BOTTOM_RIGHT),
            ("Crate", new Vector2Int(8, 8), ObjectAlignment.UPPER_LEFT),
        }, content);
        var loadedBench = second.Content.Single(e => e.GridObject.Name == "Bench").GridObject;
        Assert.Equal(90f, loadedBench.Transform.LocalEulerAngles.Y, 3);
        Assert.NotNull(loadedBench.GetComponent<Orvane.GridPlacement.Example.MoveGridDemo.ExampleGridObject>());
        Assert.False(second.Grid.IsPlacingGridObject);
    }

    [Fact]
    public void Loading_replaces_the_content_so_twice_gives_one_set_and_an_empty_save_clears_the_grid()
    {
        using var sample = new MoveGridSample();
        sample.PlaceByCode("Stand", new Vector2Int(5, 5), ObjectAlignment.CENTER);
        sample.Click("Save Button");

        sample.Load();
        // A load that added to the content instead of replacing it would leave a second stand; the
        // live copies are counted too, because a leftover object might have no grid record.
        sample.Load();
        Assert.Single(sample.Content);
        Assert.Equal(1, sample.LiveCopies("Stand"));

        sample.Grid.ClearGrid(true);
        sample.Frames();
        sample.Click("Save Button");
        // An empty grid is still stored as a layout with an empty list. Loading it therefore
        // clears the crate placed afterwards, unlike loading with nothing stored, which changes
        // nothing.
        Assert.Equal("{\"GridObjectSaveDatas\":[]}", sample.StoredText);
        sample.PlaceByCode("Crate", new Vector2Int(0, 0), ObjectAlignment.CENTER);
        sample.Load();
        Assert.Empty(sample.Content);
        Assert.Equal(0, sample.LiveCopies("Crate"));
    }

    [Fact]
    public void Loading_while_an_object_is_being_placed_ends_that_placement_and_leaves_only_the_saved_content()
    {
        using var sample = new MoveGridSample();
        sample.PlaceByCode("Bench", new Vector2Int(2, 2), ObjectAlignment.CENTER);
        sample.Click("Save Button");
        // With nothing placed the clearing deletes nothing, so it cannot take the crate away.
        sample.Grid.ClearGrid(true);
        sample.Click("Add Button");
        sample.Click("Option Crate");
        Assert.True(sample.Grid.IsPlacingGridObject);

        sample.Load();

        // The bench comes from the save and the held crate must be gone both as a placement and as
        // a scene object.
        Assert.Equal("Bench", Assert.Single(sample.Content).GridObject.Name);
        Assert.False(sample.Grid.IsPlacingGridObject);
        Assert.Equal(0, sample.LiveCopies("Crate"));
        Assert.Equal(1, sample.LiveCopies("Bench"));
    }

    [Fact]
    public void Loading_with_nothing_saved_warns_and_leaves_the_grid_alone()
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceByCode("Crate", new Vector2Int(2, 2), ObjectAlignment.CENTER);

        sample.Click("Load Button");
        // No load is expected to complete, so the test clicks the button and runs a few frames,
        // giving an unwanted change the chance to appear.
        sample.Frames(3);

        Assert.True(sample.Logged(LogLevel.Warning, NoSaveWarning));
        Assert.False(sample.Logged(LogLevel.Info, "Game Data Loaded"));
        Assert.Same(crate, Assert.Single(sample.Content).GridObject);
        Assert.Null(sample.StoredText);
    }

    /// <summary>
    /// Texts that fail as a whole: some do not parse, some are valid JSON of the wrong shape, such
    /// as an array or a null list, and the last breaks off inside its first entry.
    /// </summary>
    public static TheoryData<string> CorruptTexts => new()
    {
        "",
        "not json at all",
        "[1, 2]",
        "null",
        "{\"GridObjectSaveDatas\":null}",
        "{\"GridObjectSaveDatas\":[{\"PrefabName\":\"Crate\",\"GridCellIndex\":{\"x\":1,\"y\":1}",
    };

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void An_unreadable_save_is_reported_and_neither_the_grid_nor_the_stored_text_changes(string text)
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceByCode("Crate", new Vector2Int(3, 3), ObjectAlignment.CENTER);
        sample.Scene.Settings.SetString(Key, text);

        sample.Click("Load Button");
        sample.Frames(3);

        // Matches only the start of the message, since the same check serves every text in the
        // list.
        Assert.Contains(sample.Scene.Log.Entries, e =>
            e.Level == LogLevel.Error && e.Message.StartsWith("The saved grid data under playPrefsSaveDataKey could not be read", StringComparison.Ordinal));
        Assert.False(sample.Logged(LogLevel.Info, "Game Data Loaded"));
        // Being the same instance shows that the grid was not cleared and rebuilt on the way to
        // the error.
        Assert.Same(crate, Assert.Single(sample.Content).GridObject);
        Assert.Equal(1, sample.LiveCopies("Crate"));
        Assert.Equal(text, sample.StoredText);
    }

    /// <summary>
    /// Builds one entry whose defaults form a usable one: cell (1, 1), alignment 0 and no rotation.
    /// Cell, alignment and rotation are inserted as raw JSON, so a test can pass a malformed part
    /// such as a cell without y.
    /// </summary>
    private static string Entry(string name, string cell = "{\"x\":1,\"y\":1}", string alignment = "0",
        string rotation = "{\"x\":0,\"y\":0,\"z\":0,\"w\":1}") =>
        $"{{\"PrefabName\":\"{name}\",\"GridCellIndex\":{cell},\"ObjectAlignment\":{alignment},\"ObjectRotation\":{rotation}}}";

    // Each unusable entry, with the reason its line gives; it sits between two good entries.
    public static TheoryData<string, string> UnusableEntries => new()
    {
        { "null", "it is not an object" },
        { "{\"GridCellIndex\":{\"x\":1,\"y\":1},\"ObjectAlignment\":0,\"ObjectRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}}", "no \"PrefabName\"" },
        { Entry("Crate", cell: "{\"x\":1}"), "\"GridCellIndex\" is not two whole numbers" },
        { Entry("Crate", cell: "{\"x\":1.5,\"y\":1}"), "\"GridCellIndex\" is not two whole numbers" },
        { Entry("Crate", alignment: "12"), "\"ObjectAlignment\" is not one of 0 to 8" },
        { Entry("Crate", alignment: "-1"), "\"ObjectAlignment\" is not one of 0 to 8" },
        { Entry("Crate", rotation: "{\"x\":0,\"y\":0,\"z\":0,\"w\":0}"), "\"ObjectRotation\" is not a rotation" },
        { Entry("Crate", rotation: "{\"x\":0,\"y\":0,\"z\":0,\"w\":1e400}"), "\"ObjectRotation\"" },
        { Entry("Crate", rotation: "\"up\""), "\"ObjectRotation\" is not four numbers" },
        { Entry("Crate", cell: "{\"x\":12,\"y\":3}"), "at cell (12, 3) lies outside the grid" },
        { Entry("Crate", cell: "{\"x\":-1,\"y\":3}"), "at cell (-1, 3) lies outside the grid" },
    };

    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void An_unusable_entry_is_left_out_with_one_line_and_the_rest_loads(string entry, string reason)
    {
        using var sample = new MoveGridSample();
        // The crate at (1, 1) and the bench at (6, 6) do not compete for a cell, so both must
        // appear; the bench also shows that reading goes on after the bad entry.
        string text = "{\"GridObjectSaveDatas\":[" + Entry("Crate") + "," + entry + "," +
                      Entry("Bench", cell: "{\"x\":6,\"y\":6}") + "]}";
        sample.Scene.Settings.SetString(Key, text);

        sample.Load();

        // Exactly one error is allowed, so an entry that is wrong in one way must not be reported
        // again by a later step.
        var error = Assert.Single(sample.Scene.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "Bench", "Crate" }, sample.Content.Select(c => c.GridObject.Name).Order());
        Assert.Equal(text, sample.StoredText);
    }

    [Fact]
    public void More_entries_than_the_grid_has_cells_are_refused_whole_with_one_error()
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceByCode("Crate", new Vector2Int(3, 3), ObjectAlignment.CENTER);
        int cells = sample.Grid.GridSettings!.AmountOfCellsX * sample.Grid.GridSettings.AmountOfCellsY;
        // One entry more than there are cells is the smallest count that must be refused; a grid
        // of 10 by 10 would get 101.
        string text = "{\"GridObjectSaveDatas\":[" + string.Join(",", Enumerable.Repeat(Entry("Crate"), cells + 1)) + "]}";
        sample.Scene.Settings.SetString(Key, text);

        sample.Click("Load Button");
        sample.Frames(3);

        var error = Assert.Single(sample.Scene.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"more than {cells} entries", error.Message, StringComparison.Ordinal);
        // The refusal has to come before the grid is cleared, so the original crate is still
        // there.
        Assert.Same(crate, Assert.Single(sample.Content).GridObject);
        Assert.Equal(text, sample.StoredText);
    }

    [Fact]
    public void Repeated_errors_of_one_kind_are_written_ten_times_then_counted()
    {
        using var sample = new MoveGridSample();
        // Spreads 25 entries over separate cells, ten to a row: number 12 goes to (2, 1). None
        // shares a cell with another or with the crate at (9, 9), leaving the unknown name as the
        // reason for each refusal.
        var ghosts = Enumerable.Range(0, 25).Select(i => Entry("Ghost " + i, cell: $"{{\"x\":{i % 10},\"y\":{i / 10}}}"));
        sample.Scene.Settings.SetString(Key, "{\"GridObjectSaveDatas\":[" + string.Join(",", ghosts) + "," +
                                             Entry("Crate", cell: "{\"x\":9,\"y\":9}") + "]}");

        sample.Load();

        var errors = sample.Scene.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Ten messages are written in full, for Ghost 0 to Ghost 9, and one more line counts the
        // remaining 25 - 10 = 15.
        Assert.Equal(11, errors.Count);
        Assert.Equal("The save game manager does not have a prefab reference for the object: Ghost 9", errors[9]);
        Assert.Equal("15 more like this were not written: a saved object has no prefab reference", errors[10]);
        Assert.Equal("Crate", Assert.Single(sample.Content).GridObject.Name);
    }

    [Fact]
    public void An_object_renamed_after_placing_is_left_out_with_its_new_name_and_the_rest_still_loads()
    {
        using var sample = new MoveGridSample();
        sample.PlaceByCode("Crate", new Vector2Int(1, 1), ObjectAlignment.CENTER);
        var bench = sample.PlaceByCode("Bench", new Vector2Int(6, 6), ObjectAlignment.CENTER);
        // Saving writes the object's current name, so the stored entry no longer matches a prefab
        // the save manager knows.
        bench.Name = "Bench (renamed)";
        sample.Click("Save Button");
        string saved = sample.StoredText!;

        sample.Load();

        Assert.True(sample.Logged(LogLevel.Error, "The save game manager does not have a prefab reference for the object: Bench (renamed)"));
        var loaded = Assert.Single(sample.Content);
        Assert.Equal(("Crate", new Vector2Int(1, 1)), (loaded.GridObject.Name, loaded.GridCellIndex));
        // The renamed bench is destroyed although its entry cannot be restored, because loading
        // replaces the old content.
        Assert.True(bench.IsDestroyed);
        Assert.Equal(saved, sample.StoredText);
    }

    /// <summary>
    /// Builds an entry from whole cell numbers and a turn about the y axis in degrees. A quaternion
    /// holds half the angle, hence the division by 360: a turn of 90 gives pi / 4, so y and w are
    /// both about 0.7071, and a turn of 0 gives y 0 and w 1.
    /// </summary>
    private static string Entry(string name, int x, int y, int turn = 0) =>
        $"{{\"PrefabName\":\"{name}\",\"GridCellIndex\":{{\"x\":{x},\"y\":{y}}},\"ObjectAlignment\":0," +
        $"\"ObjectRotation\":{{\"x\":0,\"y\":{MathF.Sin(turn * MathF.PI / 360f)},\"z\":0,\"w\":{MathF.Cos(turn * MathF.PI / 360f)}}}}}";

    [Fact]
    public void A_saved_entry_the_grid_refuses_is_left_out_and_the_entries_after_it_still_load_with_no_loose_copies()
    {
        using var sample = new MoveGridSample();
        // The second stand overlaps the first and must be refused; the third comes after it and
        // must still load.
        sample.Scene.Settings.SetString(Key, "{\"GridObjectSaveDatas\":[" + Entry("Stand", 5, 5) + "," + Entry("Stand", 6, 5) + "," +
            Entry("Stand", 1, 1) + "]}");

        sample.Load();

        Assert.Contains(sample.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OVERLAPPING_CELL", StringComparison.Ordinal));
        Assert.Equal(new[] { new Vector2Int(1, 1), new Vector2Int(5, 5) }, sample.Content.Select(e => e.GridCellIndex).OrderBy(c => c.X).ToArray());
        Assert.False(sample.Grid.IsPlacingGridObject);
        // Two live copies, not three: the refused stand may not remain in the scene without a grid
        // record.
        Assert.Equal(2, sample.LiveCopies("Stand"));
        Assert.Equal("Layout loaded: 2 objects of 3 (see the log)", sample.Interface.Status.Shown);
        RandomBuildingTests.AssertRecordsHold(sample, "after loading a save with an overlap");
    }

    [Fact]
    public void A_save_that_already_holds_overlaps_loads_every_object_that_fits_and_saving_again_drops_the_overlaps()
    {
        // As a layout saved before placements were made one at a time could hold: two crates on one
        // cell, two more on another, a stand over the first pair, then a turned bench and a crate.
        using var sample = new MoveGridSample();
        // Entries are placed in this order and the earlier one keeps its cell. The second crate of
        // each pair and the stand are refused, the stand because of the crate on (2, 6), so four
        // of the seven remain.
        string[] saved = [Entry("Crate", 2, 6), Entry("Crate", 2, 6), Entry("Crate", 0, 0), Entry("Crate", 0, 0), Entry("Stand", 2, 5),
            Entry("Bench", 7, 7, turn: 90), Entry("Crate", 9, 0)];
        sample.Scene.Settings.SetString(Key, "{\"GridObjectSaveDatas\":[" + string.Join(",", saved) + "]}");

        sample.Load();

        var layout = sample.Content.Select(e => $"{e.GridObject.Name} {e.GridCellIndex}").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "Bench (7, 7)", "Crate (0, 0)", "Crate (2, 6)", "Crate (9, 0)" }, layout);
        RandomBuildingTests.AssertRecordsHold(sample, "after loading a save with overlaps");
        // Saving now writes only the four objects that fitted, so the second load finds nothing to
        // refuse and its status line gives a plain count.
        sample.Click("Save Button");
        sample.Load();
        Assert.Equal(layout, sample.Content.Select(e => $"{e.GridObject.Name} {e.GridCellIndex}").Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("Layout loaded: 4 objects", sample.Interface.Status.Shown);
    }
}
