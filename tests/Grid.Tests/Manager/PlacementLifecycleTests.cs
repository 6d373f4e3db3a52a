/*
 * Exercises the grid manager's placement cycle: entering placement mode, validating, confirming,
 * cancelling, moving, deleting, removing and clearing. Each test builds its own scene, drives the
 * manager through public calls, and attaches an event journal just before the action under test,
 * so earlier setup stays out of the expected list. Results are then read back from the journal,
 * the cell lookup, the recorded position data and the log. The expected cells and positions come
 * from a grid of unit cells centred on the origin, where cell index i spans i - 5 to i - 4 on its
 * axis.
 */
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Manager;

/// <summary>
/// xUnit never runs tests of one collection in parallel. The collection is shared with the registry
/// tests because the registry of grid managers is static and so common to the whole process.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class PlacementLifecycleTests
{
    /// <summary>
    /// Runs a full enter and confirm cycle and asserts that it succeeded, so a bad setup fails here
    /// and not in a later check. The manager must not be holding another object, and the target
    /// cells must be free.
    /// </summary>
    private static SceneObject PlaceAt(GridTestScene t, string name, Vector2Int cell, float sizeX = 1f, float sizeZ = 1f)
    {
        var box = t.Box(name, sizeX, sizeZ);
        t.Manager.EnterPlacementMode(box, new PlacementSettings(cell));
        Assert.True(t.Manager.ConfirmPlacement());
        return box;
    }

    [Fact]
    public void Entering_placement_mode_on_a_hidden_grid_shows_it_first()
    {
        using var t = new GridTestScene();
        var journal = new EventJournal(t.Manager);

        t.Manager.EnterPlacementMode(t.Box("Crate", 1f, 1f), new PlacementSettings(new Vector2Int(2, 3)));

        // The order is part of the contract: the grid is shown before the object gets a position,
        // and the position is validated before ModeStarted tells listeners that placing has begun.
        // Entering validates twice, so both events are expected.
        Assert.Equal(new[] { "Shown", "Position(2, 3)", "Validated:True", "Validated:True", "ModeStarted" }, journal.Events);
        Assert.True(t.Manager.IsPlacingGridObject);
        // While it is being placed the object hangs under a container object, so its position
        // follows the container's.
        Assert.Same(t.Scene.Find("Object Placement Container"), t.Manager.ObjectToPlace!.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Entering_placement_mode_on_a_shown_grid_raises_no_second_shown()
    {
        using var t = new GridTestScene();
        t.Manager.DisplayGrid();
        // The journal is attached after DisplayGrid, so the Shown event of that call is not in it;
        // a Shown in the list could only come from entering placement mode.
        var journal = new EventJournal(t.Manager);

        t.Manager.EnterPlacementMode(t.Box("Crate", 1f, 1f), null);

        // Without settings this fresh object starts at cell (0, 0).
        Assert.Equal(new[] { "Position(0, 0)", "Validated:True", "Validated:True", "ModeStarted" }, journal.Events);
    }

    [Fact]
    public void A_second_placement_or_modify_while_placing_is_refused()
    {
        using var t = new GridTestScene();
        var first = t.Box("First", 1f, 1f);
        // Must come before First is entered, because PlaceAt needs the manager to be free.
        var placed = PlaceAt(t, "Placed", new Vector2Int(5, 5));
        t.Manager.EnterPlacementMode(first, null);
        var journal = new EventJournal(t.Manager);

        // Both calls are refused with a warning only: no event is raised and the object already
        // held stays the current one.
        t.Manager.EnterPlacementMode(t.Box("Second", 1f, 1f), null);
        t.Manager.ModifyPlacementOfGridObject(placed);

        Assert.Same(first, t.Manager.ObjectToPlace);
        Assert.Empty(journal.Events);
        Assert.True(t.Logged(LogLevel.Warning, "Cannot enter placement mode as there is already an object being placed."));
        Assert.True(t.Logged(LogLevel.Warning, "Cannot modify placement of object: Placed as there is already an object being placed."));
    }

    /// <summary>
    /// The flag changes only the parent the object ends up with; events, cells and position are
    /// expected to be the same in both runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirming_a_valid_placement_records_it_hides_the_grid_then_announces_it(bool parentToGrid)
    {
        using var t = new GridTestScene(configure: s => s.ParentToGrid = parentToGrid);
        var box = t.Box("Crate", 2f, 1f);
        t.Manager.EnterPlacementMode(box, new PlacementSettings(new Vector2Int(4, 6)));
        var journal = new EventJournal(t.Manager);

        Assert.True(t.Manager.ConfirmPlacement());

        // Confirming validates once more, and Placed comes last, so a listener to it already finds
        // the grid hidden.
        Assert.Equal(new[] { "Validated:True", "Hidden", "Placed:Crate" }, journal.Events);
        Assert.False(t.Manager.IsPlacingGridObject);
        // An even width cannot be centred on one cell, so the extra cell is taken on the lower
        // side: width 2 at column 4 fills columns 3 and 4 and leaves 5 free.
        Assert.Same(box, t.Manager.GetGridObjectAtCellIndex(3, 6));
        Assert.Same(box, t.Manager.GetGridObjectAtCellIndex(4, 6));
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(5, 6));
        // The object itself carries the key of its grid and its cell, which later moves and
        // deletions depend on.
        var info = box.GetComponent<GridObjectInfo>()!;
        Assert.Equal(("DefaultGrid", new Vector2Int(4, 6)), (info.GridKey, info.GridCellIndex));
        Assert.Equal(parentToGrid ? t.Manager.GridTransformGO : null, box.Transform.Parent?.SceneObject);
        // The 2 x 1 box fills cells 3 and 4 of row 6: its centre is on their shared edge.
        Assert.Equal(new Vector3(-1f, 0f, 1.5f), box.Transform.Position);
        var entry = Assert.Single(t.Manager.GridData.GridObjectPositionDatas!);
        Assert.Same(box, entry.GridObject);
    }

    [Fact]
    public void A_placement_reaching_outside_the_grid_is_invalid_and_stays_in_progress()
    {
        using var t = new GridTestScene();
        // A 3 x 3 box centred on (9, 9) needs rows 8 to 10, and row 9 is the last.
        t.Manager.EnterPlacementMode(t.Box("Big", 3f, 3f), new PlacementSettings(new Vector2Int(9, 9)));
        var journal = new EventJournal(t.Manager);

        Assert.Equal(PlacementInvalidReason.OUTSIDE_GRID, t.Manager.IsObjectPlacementValid().PlacementInvalidReason);
        Assert.False(t.Manager.ConfirmPlacement());

        // One event comes from the explicit check and one from ConfirmPlacement, which validates
        // again by itself. A failed confirm raises neither Hidden nor Placed, and the object stays
        // in hand to be moved elsewhere.
        Assert.Equal(new[] { "Validated:False", "Validated:False" }, journal.Events);
        Assert.True(t.Manager.IsPlacingGridObject);
        Assert.Empty(t.Manager.GridData.GridObjectPositionDatas!);
    }

    [Fact]
    public void Confirming_with_nothing_being_placed_warns_and_fails()
    {
        using var t = new GridTestScene();
        var journal = new EventJournal(t.Manager);

        Assert.False(t.Manager.ConfirmPlacement());
        // With nothing in hand these two calls must do nothing and raise no event, not throw.
        t.Manager.ChangeAlignment(ObjectAlignment.CENTER);
        t.Manager.HandleGridObjectRotated();

        Assert.Empty(journal.Events);
        Assert.True(t.Logged(LogLevel.Warning, "Unable to confirm the placement as the grid manager is not currently placing an object"));
        Assert.True(t.Logged(LogLevel.Warning, "Cannot change the alignment as there is not an object being placed."));
    }

    [Fact]
    public void Moving_a_placed_object_frees_its_cells_and_it_can_be_confirmed_on_the_same_cell()
    {
        using var t = new GridTestScene();
        var box = PlaceAt(t, "Crate", new Vector2Int(5, 5), 2f, 2f);
        var journal = new EventJournal(t.Manager);

        t.Manager.ModifyPlacementOfGridObject(box);

        // StartModify comes before the ordinary entering sequence, and the object begins at the
        // cell where it was recorded, not at (0, 0).
        Assert.Equal(new[]
        {
            "StartModify:Crate", "Shown", "Position(5, 5)", "Position(5, 5)", "Validated:True", "Validated:True", "ModeStarted",
        }, journal.Events);
        // The 2 x 2 box at (5, 5) fills columns and rows 4 to 5, so (4, 4) is its lowest corner.
        // It has to be freed during the move, or the box would overlap its own old record and
        // could not be confirmed there.
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(4, 4));
        Assert.True(t.Manager.ConfirmPlacement());
        Assert.Same(box, t.Manager.GetGridObjectAtCellIndex(4, 4));
        // Confirming after a move leaves one record for the object, not an old one beside the new.
        Assert.Single(t.Manager.GridData.GridObjectPositionDatas!);
    }

    [Fact]
    public void Cancelling_a_move_destroys_the_object_without_a_deletion_event()
    {
        using var t = new GridTestScene();
        var box = PlaceAt(t, "Crate", new Vector2Int(5, 5));
        t.Manager.ModifyPlacementOfGridObject(box);
        var journal = new EventJournal(t.Manager);

        // Cancelling a move does not put the object back: its record went when the move began, and
        // the object itself is destroyed. Listeners that count deletions get only Hidden here.
        t.Manager.CancelPlacement(true);
        t.Step();

        Assert.True(box.IsDestroyed);
        Assert.Equal(new[] { "Hidden" }, journal.Events);
        Assert.Empty(t.Manager.GridData.GridObjectPositionDatas!);
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(5, 5));
    }

    [Fact]
    public void Cancelling_without_hiding_keeps_the_grid_shown()
    {
        using var t = new GridTestScene();
        var box = t.Box("Crate", 1f, 1f);
        t.Manager.EnterPlacementMode(box, null);
        var journal = new EventJournal(t.Manager);

        // The argument governs only whether the grid is hidden; the object in hand is destroyed
        // either way.
        t.Manager.CancelPlacement(false);
        t.Step();

        Assert.Empty(journal.Events);
        Assert.True(box.IsDestroyed);
        Assert.False(t.Manager.IsPlacingGridObject);
        Assert.NotNull(t.Scene.Find("Placement Grid Canvas DefaultGrid"));
    }

    [Fact]
    public void Deleting_a_placed_object_while_another_is_being_placed_destroys_both()
    {
        using var t = new GridTestScene();
        var placed = PlaceAt(t, "Placed", new Vector2Int(1, 1));
        var placing = t.Box("Placing", 1f, 1f);
        t.Manager.EnterPlacementMode(placing, null);
        var journal = new EventJournal(t.Manager);

        Assert.True(t.Manager.DeleteObject(placed, true));
        t.Step();

        // Deleting a placed object also ends the placement in progress and destroys the object in
        // hand, yet Deleted is raised just once, for the placed one.
        Assert.Equal(new[] { "Deleted", "Hidden" }, journal.Events);
        Assert.True(placed.IsDestroyed);
        Assert.True(placing.IsDestroyed);
        Assert.False(t.Manager.IsPlacingGridObject);
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(1, 1));
    }

    [Fact]
    public void Deleting_or_removing_an_object_without_grid_info_is_refused()
    {
        using var t = new GridTestScene();
        var stray = t.Scene.CreateObject("Stray");

        // Both calls need the GridObjectInfo component to find the object's record. Without it
        // they log an error, return false and leave the object untouched.
        Assert.False(t.Manager.DeleteObject(stray, true));
        Assert.False(t.Manager.RemoveObjectFromGrid(stray));

        Assert.True(t.Logged(LogLevel.Error,
            "Error in Grid Manager. You cannot delete Stray from the grid as it doesn't have the GridObjectInfo component attached. Make sure this is not removed"));
        Assert.True(t.Logged(LogLevel.Error,
            "Error in Grid Manager. You cannot remove Stray from the grid as it doesn't have the GridObjectInfo component attached. Make sure this is not removed"));
        Assert.False(stray.IsDestroyed);
    }

    [Fact]
    public void Deleting_an_object_that_was_never_placed_leaves_the_placed_ones_alone()
    {
        using var t = new GridTestScene();
        // Cell (0, 0) is chosen on purpose: a fresh GridObjectInfo also reports (0, 0), so a
        // lookup by cell index alone would hit this object instead of the unplaced one.
        var placed = PlaceAt(t, "Placed", new Vector2Int(0, 0));
        var unplaced = t.Scene.CreateObject("Unplaced");
        unplaced.AddComponent<GridObjectInfo>();

        // Both calls return true although the grid holds no record of the object, so true does not
        // prove that a record was dropped.
        Assert.True(t.Manager.DeleteObject(unplaced, false));
        Assert.True(t.Manager.RemoveObjectFromGrid(unplaced));
        t.Step();

        Assert.Same(placed, t.Manager.GetGridObjectAtCellIndex(0, 0));
        Assert.False(placed.IsDestroyed);
    }

    [Fact]
    public void Removing_keeps_the_object_but_it_is_no_grid_object_any_more()
    {
        using var t = new GridTestScene();
        var box = PlaceAt(t, "Crate", new Vector2Int(2, 2));
        var journal = new EventJournal(t.Manager);

        Assert.True(t.Manager.RemoveObjectFromGrid(box));
        // Removal took the GridObjectInfo component off the object, so a later move is refused
        // with an error and raises no event.
        t.Manager.ModifyPlacementOfGridObject(box);
        t.Step();

        Assert.Empty(journal.Events);
        Assert.False(box.IsDestroyed);
        Assert.Null(box.GetComponent<GridObjectInfo>());
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(2, 2));
        Assert.True(t.Logged(LogLevel.Error, "Error. No grid object info found on the game object you are trying to modify the place of."));
    }

    [Fact]
    public void Clearing_deletes_or_removes_every_placed_object()
    {
        using var t = new GridTestScene();
        var boxes = new[] { PlaceAt(t, "A", new Vector2Int(0, 0)), PlaceAt(t, "B", new Vector2Int(3, 0)), PlaceAt(t, "C", new Vector2Int(6, 0)) };
        var journal = new EventJournal(t.Manager);

        // With false the objects survive and lose only their grid info and their records, without
        // any event.
        t.Manager.ClearGrid(false);
        Assert.Empty(journal.Events);
        Assert.All(boxes, b => Assert.Null(b.GetComponent<GridObjectInfo>()));

        // The same cells can be used again although the first boxes still stand there: occupancy
        // follows the grid's records, not what is in the scene.
        var again = new[] { PlaceAt(t, "D", new Vector2Int(0, 0)), PlaceAt(t, "E", new Vector2Int(3, 0)), PlaceAt(t, "F", new Vector2Int(6, 0)) };
        journal.Clear();
        t.Manager.ClearGrid(true);
        t.Step();

        // Each deletion raises its own pair of Deleted and Hidden, so three objects give six
        // events.
        Assert.Equal(new[] { "Deleted", "Hidden", "Deleted", "Hidden", "Deleted", "Hidden" }, journal.Events);
        Assert.All(again, b => Assert.True(b.IsDestroyed));
        Assert.All(boxes, b => Assert.False(b.IsDestroyed));
        Assert.Empty(t.Manager.GridData.GridObjectPositionDatas!);
    }

    [Fact]
    public void A_custom_validator_vetoes_free_cells_at_once_but_not_a_failing_cell_check()
    {
        using var t = new GridTestScene();
        PlaceAt(t, "Neighbour", new Vector2Int(6, 5));
        var box = t.Box("Picky", 1f, 1f);
        var validator = box.AddComponent<CustomValidator>();
        t.Manager.EnterPlacementMode(box, new PlacementSettings(new Vector2Int(5, 5)));
        var journal = new EventJournal(t.Manager);

        validator.SetValidation(false);
        // The manager listens to the validator of the object in hand and validates again as soon
        // as it changes, with no step in between.
        Assert.Equal(new[] { "Validated:False" }, journal.Events);
        Assert.Equal(PlacementInvalidReason.CUSTOM_VALIDATION_FALED, t.Manager.IsObjectPlacementValid().PlacementInvalidReason);

        validator.SetValidation(true);
        Assert.True(t.Manager.IsObjectPlacementValid().Valid);

        validator.SetValidation(false);
        // Cells are 1 wide and the grid starts at -5, so x = 1.5 falls in column 6 and z = 0.5 in
        // row 5, the neighbour's cell. The step lets the manager take up the new pointer position.
        t.PointAt(new Vector3(1.5f, 0f, 0.5f));
        t.Step();
        Assert.Equal(new Vector2Int(6, 5), t.Manager.GetComponent<Orvane.GridPlacement.GridObjectPlacementManager>()!.GridCellOfSelectedPosition);
        // The validator still says no here, but the occupied cell is the reason reported: the cell
        // check takes precedence over the custom one.
        Assert.Equal(PlacementInvalidReason.OVERLAPPING_CELL, t.Manager.IsObjectPlacementValid().PlacementInvalidReason);

        Assert.False(t.Manager.ConfirmPlacement());
        t.Manager.CancelPlacement(true);
        journal.Clear();
        // Once the placement has ended, a change in the validator must no longer reach the
        // manager's listeners.
        validator.SetValidation(true);
        Assert.Empty(journal.Events);
    }

    [Fact]
    public void Changing_the_alignment_pushes_a_narrow_object_to_that_side_of_its_cells()
    {
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = ObjectAlignment.UPPER_LEFT);
        // A width of 1.5 takes two cells, columns 4 and 5, spanning -1 to 1. That leaves 0.5
        // spare, so aligning to a side shifts the centre by half of it: 0.25 to the left or to the
        // right.
        t.Manager.EnterPlacementMode(t.Box("Bench", 1.5f, 1f), new PlacementSettings(new Vector2Int(5, 5)));
        var container = t.Scene.Find("Object Placement Container")!.Transform;
        Assert.Equal(-0.25f, container.Position.X, 4);

        t.Manager.ChangeAlignment(ObjectAlignment.MIDDLE_RIGHT);
        Assert.Equal(0.25f, container.Position.X, 4);

        t.Manager.ChangeAlignment(ObjectAlignment.CENTER);
        // Setting the same alignment again must not shift the object a second time.
        t.Manager.ChangeAlignment(ObjectAlignment.CENTER);
        Assert.Equal(0f, container.Position.X, 4);
        Assert.True(t.Manager.ConfirmPlacement());
        // The record keeps the alignment in force when confirming, not the default the settings
        // began with.
        Assert.Equal(ObjectAlignment.CENTER, t.Manager.GridData.GridObjectPositionDatas![0].ObjectAlignment);
    }

    [Fact]
    public void Turning_the_object_being_placed_swaps_its_footprint()
    {
        using var t = new GridTestScene();
        var bench = t.Box("Bench", 3f, 1f);
        // Unturned, the bench fills columns 4 to 6 of row 9, which just fits. After a quarter turn
        // it needs rows 8 to 10, and row 10 does not exist.
        t.Manager.EnterPlacementMode(bench, new PlacementSettings(new Vector2Int(5, 9)));
        Assert.True(t.Manager.IsObjectPlacementValid().Valid);

        bench.Transform.Rotate(new Vector3(0f, 90f, 0f));
        // The manager is told of the turn by this call, after the transform has been rotated; the
        // footprint it checks next is the turned one.
        t.Manager.HandleGridObjectRotated();

        Assert.Equal(PlacementInvalidReason.OUTSIDE_GRID, t.Manager.IsObjectPlacementValid().PlacementInvalidReason);
    }

    [Fact]
    public void An_object_recorded_on_another_grid_neither_frees_deletes_nor_drops_what_this_grid_records_at_that_cell()
    {
        using var t = new GridTestScene();
        var resident = PlaceAt(t, "Resident", new Vector2Int(3, 3));
        var visitor = t.Box("Visitor", 1f, 1f);
        // The info names the resident's cell but another grid's key. The manager has to compare
        // the key too, or it would take the resident's record for the visitor's.
        visitor.AddComponent<GridObjectInfo>().Setup("OtherGrid", new Vector2Int(3, 3), ObjectAlignment.CENTER);

        t.Manager.EnterPlacementMode(visitor, null);
        t.Manager.HandleGridObjectRotated();

        Assert.Same(resident, t.Manager.GetGridObjectAtCellIndex(3, 3));
        Assert.Contains(t.Manager.GridData.GridObjectPositionDatas!, e => e.GridObject == resident);
        // The overlap shows that the 1 x 1 visitor stands on (3, 3), the cell its info names,
        // although no settings were passed.
        Assert.Equal(PlacementInvalidReason.OVERLAPPING_CELL, t.Manager.IsObjectPlacementValid().PlacementInvalidReason);

        var stale = t.Scene.CreateObject("Stale");
        stale.AddComponent<GridObjectInfo>().Setup("OtherGrid", new Vector2Int(3, 3), ObjectAlignment.CENTER);
        Assert.True(t.Manager.DeleteObject(stale, false));
        t.Step();
        // A new object is needed because Stale has just been deleted.
        var again = t.Scene.CreateObject("Again");
        again.AddComponent<GridObjectInfo>().Setup("OtherGrid", new Vector2Int(3, 3), ObjectAlignment.CENTER);
        Assert.True(t.Manager.RemoveObjectFromGrid(again));

        Assert.False(resident.IsDestroyed);
        Assert.Same(resident, t.Manager.GetGridObjectAtCellIndex(3, 3));
        t.Step();
        // The resident's placed-cell image is the only cell image left.
        Assert.Single(t.Scene.FindObjectsOfType<Shopfloor.Engine.UI.Image>(true), image => image.SceneObject.Name == "Cell Indicator");
    }
}
