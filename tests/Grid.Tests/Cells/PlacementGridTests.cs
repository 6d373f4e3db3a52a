/*
 * Checks the placement grid at three levels: the whole grid with its background set-up, single
 * cells, and the conversion between world points and cell indexes. A PlacementGrid fills its cells
 * on another thread and refuses look-ups until IsPopulated is true, so most grid tests start from
 * ReadyGrid, which waits for that flag. Placing an object marks every cell of its footprint, and
 * the origin cell lists the others so that they can be freed together. Errors are read from the
 * log of the scene that is alive during the test.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;

namespace Shopfloor.Grid.Tests.Cells;

public sealed class PlacementGridTests : IDisposable
{
    /// <summary>
    /// Compared as a whole log entry in one test, so it must match the grid's message exactly.
    /// </summary>
    private const string NotReady = "The grid has not yet finished setting up";
    /// <summary>
    /// The grid takes no scene argument, yet its errors arrive in this scene's log, so the scene
    /// must exist before a grid is made. On this platform the cells are filled on a background
    /// thread.
    /// </summary>
    private readonly Scene _scene = new(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
    /// <summary>
    /// The defaults give 10 x 10 cells of one unit each, on which the indexes in these tests rely.
    /// A test that changes them must do so before it makes the grid.
    /// </summary>
    private readonly GridSettings _settings = new();
    private readonly List<SceneObject?> _deleted = new();
    /// <summary>
    /// Set to false to make DeleteFn report a failure; the call is still recorded in _deleted.
    /// </summary>
    private bool _deleteSucceeds = true;

    public void Dispose() => _scene.Dispose();

    private PlacementGrid ReadyGrid(Action? setupCallback = null)
    {
        var grid = new PlacementGrid(_settings, DeleteFn, setupCallback);
        // Polls because the cells are filled on another thread; a grid that is not ready in ten
        // seconds fails the test here and not in a later look-up.
        Assert.True(SpinWait.SpinUntil(() => grid.IsPopulated, TimeSpan.FromSeconds(10)));
        return grid;
    }

    private bool DeleteFn(SceneObject? gridObject)
    {
        _deleted.Add(gridObject);
        return _deleteSucceeds;
    }

    /// <summary>
    /// A footprint uses only x and z, so the height is fixed at 1.
    /// </summary>
    private static Vector3 Size(float x, float z) => new(x, 1f, z);

    [Fact]
    public void Cells_are_created_off_the_calling_thread_and_look_ups_wait_for_the_ready_flag()
    {
        int callerThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        // Starts as a real cell, so the later null check proves that the callback ran and its
        // look-up gave null.
        GridCell? seenFromCallback = new();
        using var release = new ManualResetEventSlim();
        // Declared before it is assigned because the callback captures it. The callback waits for
        // release, which is set only after the constructor has returned, so it sees the assigned
        // grid.
        PlacementGrid? grid = null;
        grid = new PlacementGrid(_settings, DeleteFn, () =>
        {
            // Holds up the set-up, which makes the not-ready checks below certain and not a matter
            // of timing.
            release.Wait();
            callbackThread = Environment.CurrentManagedThreadId;
            seenFromCallback = grid!.GetGridCellFromIndex(new Vector2Int(1, 1));
        });

        Assert.False(grid.IsPopulated);
        Assert.Null(grid.GetGridCellFromIndex(new Vector2Int(0, 0)));
        // The scene counts the population as background work until the thread is done, ready flag set.
        Assert.Equal(1, _scene.MainThread.BackgroundWork);
        release.Set();
        // Waits for the whole thread and not just the callback, because the ready flag is set only
        // after the callback returns.
        _scene.MainThread.WaitForBackgroundWork();
        Assert.True(grid.IsPopulated);

        Assert.NotEqual(callerThread, callbackThread);
        Assert.Null(seenFromCallback);
        // One error comes from the look-up on the test thread and one from the look-up inside the
        // callback.
        Assert.Equal(2, _scene.Log.Entries.Count(e => e == new LogEntry(LogLevel.Error, NotReady)));
        var cell = grid.GetGridCellFromIndex(new Vector2Int(3, 7));
        Assert.NotNull(cell);
        Assert.Equal(new Vector2Int(3, 7), cell.GridPosition);
        Assert.Same(cell, grid.CellObjects[3, 7]);
        Assert.Equal((10, 10), (grid.CellObjects.GetLength(0), grid.CellObjects.GetLength(1)));
    }

    [Fact]
    public void A_grid_filled_in_steps_has_its_full_array_at_once_and_every_cell_in_place_when_ready()
    {
        // Enough cells for the population thread to stop and collect several times on the way.
        _settings.Width = 210;
        _settings.Height = 190;
        _settings.AmountOfCellsX = 210;
        _settings.AmountOfCellsY = 190;
        var grid = new PlacementGrid(_settings, DeleteFn, null);

        // Read straight after the constructor, without waiting: the array has its full size before
        // its cells are filled.
        Assert.Equal((210, 190), (grid.CellObjects.GetLength(0), grid.CellObjects.GetLength(1)));
        Assert.True(SpinWait.SpinUntil(() => grid.IsPopulated, TimeSpan.FromSeconds(30)));
        var cells = grid.CellObjects;
        // Visits all 39,900 cells, so a gap or a swap of x and y at a step boundary would show;
        // the unequal sides help to tell the axes apart.
        for (int x = 0; x < 210; x++)
            for (int y = 0; y < 190; y++)
                Assert.Equal(new Vector2Int(x, y), cells[x, y].GridPosition);
        Assert.Empty(_scene.Log.Entries);
    }

    [Fact]
    public void On_the_web_the_cells_and_the_callback_are_done_before_the_constructor_returns()
    {
        // A second scene on the web platform, made after _scene; the grid built below follows this
        // one.
        using var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.WebGLPlayer });
        int calls = 0;

        var grid = new PlacementGrid(_settings, DeleteFn, () => calls++);

        // There is no waiting here on purpose: the work must already be done on the calling
        // thread.
        Assert.Equal(1, calls);
        Assert.True(grid.IsPopulated);
        Assert.NotNull(grid.GetGridCellFromIndex(new Vector2Int(9, 9)));
        Assert.Empty(scene.Log.Entries);
    }

    [Fact]
    public void A_failing_setup_callback_leaves_the_grid_not_ready_without_ending_the_process()
    {
        var grid = new PlacementGrid(_settings, DeleteFn, () => throw new InvalidOperationException("handler broke"));

        // Waits for the log entry, since the ready flag will never come. An exception that escaped
        // the background thread would end the test process.
        Assert.True(SpinWait.SpinUntil(() => _scene.Log.Entries.Count > 0, TimeSpan.FromSeconds(10)));
        Assert.False(grid.IsPopulated);
        // The whole exception, with its type and where it was thrown, not only its message.
        var entry = Assert.Single(_scene.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("The grid failed to finish setting up: System.InvalidOperationException: handler broke", entry.Message);
        // Stack trace lines contain " at ", so this shows that the trace was logged too.
        Assert.Contains(" at ", entry.Message);
    }

    [Fact]
    public void An_index_outside_the_grid_gives_no_cell()
    {
        var grid = ReadyGrid();

        // Valid indexes run from 0 to 9, so 10 is the first one past the end, and -1 the first one
        // before the start.
        Assert.Null(grid.GetGridCellFromIndex(new Vector2Int(10, 0)));
        Assert.Null(grid.GetGridCellFromIndex(new Vector2Int(0, -1)));
        Assert.Equal(2, _scene.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// An odd size is centred on the origin cell, while an even size takes its extra cell on the
    /// lower side. Width 2 at x = 0 covers -1 and 0 and fails; at x = 1 it covers 0 and 1 and fits.
    /// Size 3 x 3 at (9, 9) reaches index 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1f, 1f, true, null)]
    [InlineData(0, 0, 2f, 1f, false, PlacementInvalidReason.OUTSIDE_GRID)] // even width leans to x = -1
    [InlineData(9, 9, 3f, 3f, false, PlacementInvalidReason.OUTSIDE_GRID)]
    [InlineData(1, 0, 2f, 1f, true, null)]
    public void Placement_check_on_an_empty_grid(int x, int y, float sizeX, float sizeZ, bool valid, PlacementInvalidReason? reason)
    {
        var grid = ReadyGrid();

        var response = grid.CanPlaceObject(new Vector2Int(x, y), Size(sizeX, sizeZ));

        Assert.Equal((valid, reason), (response.Valid, response.PlacementInvalidReason));
    }

    [Fact]
    public void The_first_failing_footprint_cell_decides_the_reason()
    {
        var grid = ReadyGrid();
        Assert.True(grid.AddObjectToGrid(_scene.CreateObject("Block"), new Vector2Int(0, 5), Size(1f, 1f)));

        // Footprint of 3 x 1 at (0, 5): (-1, 5) outside comes before (0, 5) occupied.
        var outsideFirst = grid.CanPlaceObject(new Vector2Int(0, 5), Size(3f, 1f));
        // Footprint of 3 x 1 at (1, 5): (0, 5) occupied comes first.
        var overlapFirst = grid.CanPlaceObject(new Vector2Int(1, 5), Size(3f, 1f));

        Assert.Equal(PlacementInvalidReason.OUTSIDE_GRID, outsideFirst.PlacementInvalidReason);
        Assert.Equal(PlacementInvalidReason.OVERLAPPING_CELL, overlapFirst.PlacementInvalidReason);
        Assert.False(outsideFirst.Valid || overlapFirst.Valid);
    }

    [Fact]
    public void A_check_before_the_grid_is_ready_is_not_valid()
    {
        using var release = new ManualResetEventSlim();
        // The callback blocks, so the grid cannot become ready before the check is made.
        var grid = new PlacementGrid(_settings, DeleteFn, () => release.Wait());

        var response = grid.CanPlaceObject(new Vector2Int(5, 5), Size(1f, 1f));
        // Lets the population thread go before the asserts, so a failing assert does not leave it
        // waiting.
        release.Set();

        Assert.False(response.Valid);
        Assert.True(_scene.Log.Contains(LogLevel.Error, NotReady));
    }

    [Fact]
    public void Adding_records_the_object_in_every_footprint_cell_and_lists_the_others_on_the_origin()
    {
        var grid = ReadyGrid();
        var shelf = _scene.CreateObject("Shelf");

        // Size 2 x 3 at (4, 4) covers x from 3 to 4 and y from 3 to 5, six cells in all.
        Assert.True(grid.AddObjectToGrid(shelf, new Vector2Int(4, 4), Size(2f, 3f)));

        var origin = grid.GetGridCellFromIndex(new Vector2Int(4, 4))!;
        // The five cells other than the origin, ordered by x and then by y.
        Assert.Equal([new(3, 3), new(3, 4), new(3, 5), new(4, 3), new(4, 5)], origin.GetNeighbourCellIndexes());
        foreach (var index in GridUtilities.GetCellIndexesRequiredForObject(new Vector2Int(4, 4), Size(2f, 3f), 1f))
        {
            var cell = grid.GetGridCellFromIndex(index)!;
            Assert.Same(shelf, cell.GetGridObject());
            Assert.False(cell.IsAvailable());
        }
        // Only the origin knows the rest of the footprint; the other cells hold the object but no
        // list.
        Assert.Empty(grid.GetGridCellFromIndex(new Vector2Int(3, 3))!.Neighbours);
        Assert.Equal([shelf], grid.GridObjects);
    }

    [Fact]
    public void A_one_cell_object_leaves_the_origin_list_empty()
    {
        var grid = ReadyGrid();
        var lamp = _scene.CreateObject("Lamp");

        grid.AddObjectToGrid(lamp, new Vector2Int(2, 2), Size(1f, 1f));

        var origin = grid.GetGridCellFromIndex(new Vector2Int(2, 2))!;
        Assert.Same(lamp, origin.GetGridObject());
        Assert.Empty(origin.Neighbours);
    }

    [Fact]
    public void Adding_at_an_origin_already_in_use_is_refused_and_leaves_the_first_placement()
    {
        var grid = ReadyGrid();
        var first = _scene.CreateObject("First");
        grid.AddObjectToGrid(first, new Vector2Int(5, 5), Size(1f, 1f));

        // The 3 x 3 footprint would fit inside the grid, so the occupied origin alone is the
        // reason for the refusal.
        Assert.False(grid.AddObjectToGrid(_scene.CreateObject("Second"), new Vector2Int(5, 5), Size(3f, 3f)));

        Assert.True(_scene.Log.Contains(LogLevel.Error,
            "Cannot add gameobject Second to the grid as it's already assigned to the grid. Please ensure grid objects are removed correctly before adding them again."));
        Assert.Equal([first], grid.GridObjects);
        // (4, 4) belongs to the refused footprint only; it must still be free, which shows that
        // nothing was written before the refusal.
        Assert.True(grid.GetGridCellFromIndex(new Vector2Int(4, 4))!.IsAvailable());
    }

    [Fact]
    public void Adding_a_footprint_that_reaches_outside_changes_nothing()
    {
        var grid = ReadyGrid();

        // The footprint covers x from -1 to 1. The cells at 0 and 1 exist and must stay free even
        // though only -1 is the problem.
        Assert.False(grid.AddObjectToGrid(_scene.CreateObject("Wide"), new Vector2Int(0, 0), Size(3f, 1f)));

        Assert.Empty(grid.GridObjects);
        Assert.True(grid.GetGridCellFromIndex(new Vector2Int(0, 0))!.IsAvailable());
        Assert.True(grid.GetGridCellFromIndex(new Vector2Int(1, 0))!.IsAvailable());
    }

    [Fact]
    public void Deleting_hands_the_object_to_the_delete_function_and_frees_its_cells()
    {
        var grid = ReadyGrid();
        var shelf = _scene.CreateObject("Shelf");
        grid.AddObjectToGrid(shelf, new Vector2Int(4, 4), Size(2f, 2f));

        Assert.True(grid.DeleteGridObject(new Vector2Int(4, 4)));

        Assert.Equal([shelf], _deleted);
        Assert.Empty(grid.GridObjects);
        // Checking the same 2 x 2 footprint again covers the origin and the three other cells.
        Assert.True(grid.CanPlaceObject(new Vector2Int(4, 4), Size(2f, 2f)).Valid);
    }

    [Fact]
    public void A_failed_delete_is_reported_and_keeps_the_placement()
    {
        var grid = ReadyGrid();
        var shelf = _scene.CreateObject("Shelf");
        grid.AddObjectToGrid(shelf, new Vector2Int(4, 4), Size(2f, 2f));
        // Set after the object is placed; DeleteFn will still be called but returns false.
        _deleteSucceeds = false;

        Assert.False(grid.DeleteGridObject(new Vector2Int(4, 4)));

        Assert.True(_scene.Log.Contains(LogLevel.Error, "Error: Failed to delete gameobject: Shelf"));
        Assert.Equal([shelf], grid.GridObjects);
        // (3, 3) is a cell of the footprint but not its origin, so the whole placement has been
        // kept and not just the origin.
        Assert.Equal(PlacementInvalidReason.OVERLAPPING_CELL, grid.CanPlaceObject(new Vector2Int(3, 3), Size(1f, 1f)).PlacementInvalidReason);
    }

    [Fact]
    public void Removing_frees_the_cells_but_destroys_nothing()
    {
        var grid = ReadyGrid();
        grid.AddObjectToGrid(_scene.CreateObject("Shelf"), new Vector2Int(4, 4), Size(2f, 2f));

        grid.RemoveGridObject(new Vector2Int(4, 4));
        // Nothing stands at (8, 8); removing there must pass without an exception.
        grid.RemoveGridObject(new Vector2Int(8, 8));

        // Removing does not call the delete function, so the object itself remains for the caller
        // to deal with.
        Assert.Empty(_deleted);
        Assert.Empty(grid.GridObjects);
        Assert.True(grid.CanPlaceObject(new Vector2Int(4, 4), Size(2f, 2f)).Valid);
    }

    [Fact]
    public void Switching_availability_frees_cells_for_validation_but_keeps_the_object_recorded()
    {
        var grid = ReadyGrid();
        var shelf = _scene.CreateObject("Shelf");
        grid.AddObjectToGrid(shelf, new Vector2Int(4, 4), Size(2f, 2f));

        // Availability is stored apart from the object, so cells can count as free for a check
        // while the object stays recorded in them.
        grid.SetGridObjectCellsAvailablity(new Vector2Int(4, 4), true);

        Assert.True(grid.CanPlaceObject(new Vector2Int(4, 4), Size(2f, 2f)).Valid);
        Assert.Same(shelf, grid.GetGridCellFromIndex(new Vector2Int(3, 3))!.GetGridObject());
        Assert.Equal([shelf], grid.GridObjects);

        grid.SetGridObjectCellsAvailablity(new Vector2Int(4, 4), false);
        // Checks (3, 3) and not the origin, to show that the switch reaches the other cells of the
        // footprint.
        Assert.False(grid.CanPlaceObject(new Vector2Int(3, 3), Size(1f, 1f)).Valid);
    }

    [Fact]
    public void An_empty_grid_has_no_objects_and_a_caller_cannot_add_one_through_the_list()
    {
        var grid = ReadyGrid();

        var objects = grid.GridObjects;
        Assert.Empty(objects);
        objects.Add(_scene.CreateObject("Stray"));
        // The list read earlier is not the grid's own, so the stray object does not show on the
        // next read.
        Assert.Empty(grid.GridObjects);
    }

    [Fact]
    public void Objects_within_an_area_are_listed_once_in_order_of_first_appearance()
    {
        var grid = ReadyGrid();
        var wide = _scene.CreateObject("Wide");
        var small = _scene.CreateObject("Small");
        grid.AddObjectToGrid(wide, new Vector2Int(2, 2), Size(3f, 1f));
        grid.AddObjectToGrid(small, new Vector2Int(0, 0), Size(1f, 1f));

        // Wide covers (1, 2), (2, 2) and (3, 2) and is met first, then twice more. (9, 9) is empty
        // and (-1, 0) lies outside, and neither adds an entry.
        var found = GridUtilities.GetGridObjectsWithinArea(grid, [new(1, 2), new(2, 2), new(9, 9), new(0, 0), new(3, 2), new(-1, 0)]);

        Assert.Equal([wide, small], found);
    }
}

/// <summary>
/// Checks single cells without a grid, linking origin and neighbour by hand. The scene is needed
/// only to create the objects stored in them.
/// </summary>
public sealed class GridCellTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Initialise gives the cell its position, which the neighbour indexes are read from.
    /// </summary>
    private static GridCell Cell(int x, int y)
    {
        var cell = new GridCell();
        cell.Initialise(x, y);
        return cell;
    }

    [Fact]
    public void Clearing_an_origin_frees_all_its_cells_and_empties_its_list()
    {
        var origin = Cell(1, 1);
        var other = Cell(1, 2);
        var box = _scene.CreateObject("Box");
        origin.SetObject(box);
        other.SetObject(box);
        // Adding the origin to its own list is ignored, as the next assert shows: only (1, 2) is
        // listed.
        origin.AddNeighbourIndex(origin);
        origin.AddNeighbourIndex(other);

        Assert.Equal([new Vector2Int(1, 2)], origin.GetNeighbourCellIndexes());
        // Clears the other cell as well, which the origin reaches through its list.
        origin.Clear();

        Assert.True(origin.IsAvailable() && other.IsAvailable());
        Assert.Null(other.GetGridObject());
        Assert.Empty(origin.Neighbours);
    }

    [Fact]
    public void Clearing_a_non_origin_cell_frees_only_that_cell()
    {
        var origin = Cell(1, 1);
        var other = Cell(1, 2);
        var box = _scene.CreateObject("Box");
        origin.SetObject(box);
        other.SetObject(box);
        origin.AddNeighbourIndex(other);

        // This cell has no list of its own, so clearing it does not reach back to the origin.
        other.Clear();

        Assert.True(other.IsAvailable());
        Assert.False(origin.IsAvailable());
        Assert.Same(box, origin.GetGridObject());
    }

    [Fact]
    public void Availability_can_be_switched_without_touching_the_object()
    {
        var cell = Cell(0, 0);
        var box = _scene.CreateObject("Box");
        cell.SetObject(box);

        cell.SetAvailabilty(true);

        Assert.True(cell.IsAvailable());
        Assert.Same(box, cell.GetGridObject());
        // Unlike SetAvailability, this drops the stored object.
        cell.ClearObject();
        Assert.Null(cell.GetGridObject());
    }
}

/// <summary>
/// Checks the static conversions, which take settings, position and rotation as arguments and so
/// need neither a scene nor a finished grid.
/// </summary>
public class CellIndexConversionTests
{
    /// <summary>
    /// The default grid runs from -5 to 5 on both axes, so the index is x + 5 rounded down. For
    /// -5.01 that gives -1; cutting off the fraction would give 0 and wrongly count the point as
    /// inside. The height of 3 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5, 5)] // the exact centre of an even grid
    [InlineData(-5f, -5f, 0, 0)] // the minimum corner
    [InlineData(-5.01f, -4f, -1, 1)] // just below the minimum corner
    [InlineData(4.99f, 4.99f, 9, 9)]
    [InlineData(5f, 0f, 10, 5)] // the far edge already lies outside
    public void World_point_to_cell_on_an_unturned_grid(float x, float z, int cellX, int cellY) =>
        Assert.Equal(new Vector2Int(cellX, cellY),
            PlacementGrid.GetCellIndexFromWorldPosition(new Vector3(x, 3f, z), new GridSettings(), 0f, Vector3.Zero));

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(215f)]
    public void Cell_centres_map_back_to_their_cells_on_a_moved_and_turned_grid(float rotation)
    {
        // Each cell measures 12 / 6 = 8 / 4 = 2 units, so a mix-up of cell index and world units
        // would show, as would one of width and height.
        var settings = new GridSettings { Width = 12.0, Height = 8.0, AmountOfCellsX = 6, AmountOfCellsY = 4 };
        var gridPosition = new Vector3(3f, 1f, -2f);

        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                var unturned = PlacementGrid.GetCellPositionFromGridCellIndex(new Vector2(x, y), settings, gridPosition, rotation);
                // The cell position comes in the unturned frame and must be turned by the grid's
                // angle before it is a world point.
                var world = GridNumerics.RotateAboutY(unturned, rotation);
                // Centres lie a full unit from the cell edges, so rounding in the turn cannot push
                // them into a neighbouring cell.
                Assert.Equal(new Vector2Int(x, y), PlacementGrid.GetCellIndexFromWorldPosition(world, settings, rotation, gridPosition));
            }
        }
    }

    [Fact]
    public void Cell_position_is_the_cell_centre_in_the_unturned_frame()
    {
        var position = PlacementGrid.GetCellPositionFromGridCellIndex(new Vector2(0f, 9f), new GridSettings(), new Vector3(1f, 2f, 3f), 0f);

        // x is 1 - 5 + 0.5 = -3.5 and z is 3 - 5 + 9.5 = 7.5; the height is the grid's own.
        Assert.Equal(new Vector3(-3.5f, 2f, 7.5f), position);
    }

    [Fact]
    public void A_positive_grid_turn_is_clockwise_seen_from_above()
    {
        var turned = GridNumerics.RotateAboutY(new Vector3(0f, 0f, 1f), 90f);

        // World z turns onto world x. The comparison is rounded because the cosine of 90 degrees
        // is not exactly zero in floating point.
        Assert.Equal(1f, turned.X, 5);
        Assert.Equal(0f, turned.Z, 5);
    }
}
