/*
 * Covers filling the grid from code instead of with the pointer: single objects by cell, whole
 * GridData sets, the task-returning forms, and the check whether a cell is free. Placement runs as
 * a routine that needs scene steps and reports through a callback; RunRoutine and StepUntilDone
 * drive those steps and hand back the outcome. An EventJournal records the order of the manager's
 * events. Expected cells follow from the default grid, whose indices run from 0 to 9 on both axes.
 */
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Manager;

[Collection(GridRegistryCollection.Name)]
public class GridPopulationTests
{
    [Fact]
    public void Placing_by_cell_takes_a_physics_step_and_two_frame_ends_and_never_shows_the_grid()
    {
        // The default alignment deliberately differs from the CENTER passed in below. That
        // separates the alignment used for this one object from the setting that must be back in
        // place afterwards.
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = ObjectAlignment.UPPER_LEFT);
        var journal = new EventJournal(t.Manager);
        var crate = t.Box("Crate", 2f, 1f);
        crate.Transform.LocalRotation = Orvane.GridPlacement.GridManager.YawRotation(90f);
        bool? result = null;

        // The routine is started by hand, not through RunRoutine, so that the test can look at the
        // result between single steps.
        t.Manager.StartRoutine(t.Manager.AddObjectToGridByCell(crate, new Vector2Int(4, 4), ObjectAlignment.CENTER, r => result = r));
        t.Step();
        Assert.Null(result);
        t.Step();

        Assert.True(result);
        // The exact list also proves that no "Shown" or "Hidden" event was raised on the way.
        Assert.Equal(new[] { "Position(4, 4)", "Validated:True", "Placed:Crate" }, journal.Events);
        // Turned by 90 degrees, the 2 by 1 crate is one column wide and two rows deep. An even
        // size extends towards the lower index, so cell (4, 4) brings (4, 3) with it.
        Assert.Same(crate, t.Manager.GetGridObjectAtCellIndex(4, 3));
        Assert.Same(crate, t.Manager.GetGridObjectAtCellIndex(4, 4));
        Assert.Equal(90f, crate.Transform.EulerAngles.Y, 3);
        Assert.Equal(ObjectAlignment.UPPER_LEFT, t.Settings.DefaultAlignment);
        Assert.Equal(ObjectAlignment.CENTER, crate.GetComponent<GridObjectInfo>()!.ObjectAlignment);
        Assert.Null(t.Scene.Find("Placement Grid Canvas DefaultGrid"));
        Assert.False(t.Manager.IsPlacingGridObject);
    }

    [Fact]
    public void Placing_by_cell_outside_the_grid_fails_and_restores_the_default_alignment()
    {
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = ObjectAlignment.BOTTOM_LEFT);
        // Centred on (9, 0), a 3 by 3 box needs columns 8 to 10 and rows -1 to 1, so it leaves the
        // grid on two sides.
        var big = t.Box("Big", 3f, 3f);

        Assert.False(t.RunRoutine(cb => t.Manager.AddObjectToGridByCell(big, new Vector2Int(9, 0), ObjectAlignment.CENTER, cb)));

        Assert.True(t.Logged(LogLevel.Error,
            "Error placeing object Big onto the grid at grid cell index: (9, 0). Invalid placement reason: OUTSIDE_GRID"));
        Assert.Equal(ObjectAlignment.BOTTOM_LEFT, t.Settings.DefaultAlignment);
        // A refused object remains the one being placed; it is up to the caller to cancel or move
        // it.
        Assert.Same(big, t.Manager.ObjectToPlace);
    }

    /// <summary>
    /// Builds one conflict on purpose. A is 2 by 2 at (5, 5) and covers columns and rows 4 to 5, so
    /// B at (4, 4) overlaps it, while C at (8, 8) would fit.
    /// </summary>
    private static GridData ThreeEntries(GridTestScene t, out SceneObject[] boxes)
    {
        boxes = new[] { t.Box("A", 2f, 2f), t.Box("B", 1f, 1f), t.Box("C", 1f, 1f) };
        return new GridData("DefaultGrid", new List<GridObjectPositionData>
        {
            new(boxes[0], new Vector2Int(5, 5), ObjectAlignment.CENTER),
            new(boxes[1], new Vector2Int(4, 4), ObjectAlignment.UPPER_LEFT),
            new(boxes[2], new Vector2Int(8, 8), ObjectAlignment.CENTER),
        });
    }

    [Fact]
    public void A_failing_entry_stops_the_fill_and_keeps_the_entries_before_it()
    {
        using var t = new GridTestScene();
        var data = ThreeEntries(t, out var boxes);

        Assert.False(t.RunRoutine(cb => t.Manager.PopulateWithGridData(data, false, cb)));

        Assert.True(t.Logged(LogLevel.Error,
            "Error placeing object B onto the grid at grid cell index: (4, 4). Invalid placement reason: OVERLAPPING_CELL"));
        Assert.True(t.Logged(LogLevel.Error,
            "There was an error adding the object: B (Shopfloor.Engine.Core.SceneObject) to the grid at cell index: (4, 4) with the alignment: UPPER_LEFT. Ensure the position data is valid"));
        // Only A counts as placed: the failing entry is not rolled into the grid data, and the one
        // before it is not undone.
        var placed = Assert.Single(t.Manager.GridData.GridObjectPositionDatas!);
        Assert.Same(boxes[0], placed.GridObject);
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(8, 8));
        // C would fit, so its empty cell and missing GridObjectInfo show that the fill stopped at
        // B and did not skip to the next entry.
        Assert.Null(boxes[2].GetComponent<GridObjectInfo>());

        // The refused entry carries a record of the cell it asked for; deleting it must not take
        // the object that really holds that cell with it.
        Assert.True(t.Manager.DeleteObject(boxes[1], false));
        t.Step();
        Assert.True(boxes[1].IsDestroyed);
        Assert.False(boxes[0].IsDestroyed);
        Assert.Same(boxes[0], t.Manager.GetGridObjectAtCellIndex(4, 4));
    }

    [Fact]
    public void Filling_with_clear_deletes_the_old_content_before_placing_the_new()
    {
        using var t = new GridTestScene();
        var old = new[] { t.Box("Old1", 1f, 1f), t.Box("Old2", 1f, 1f) };
        Assert.True(t.RunRoutine(cb => t.Manager.AddObjectToGridByCell(old[0], new Vector2Int(0, 0), ObjectAlignment.CENTER, cb)));
        Assert.True(t.RunRoutine(cb => t.Manager.AddObjectToGridByCell(old[1], new Vector2Int(1, 0), ObjectAlignment.CENTER, cb)));
        // The journal is created after the old boxes are in place, so it records nothing but the
        // fill itself.
        var journal = new EventJournal(t.Manager);
        var fresh = t.Box("Fresh", 1f, 1f);
        // Fresh asks for the cell that Old1 still holds, which succeeds only if clearing has
        // released the cell by then.
        var data = new GridData(new List<GridObjectPositionData> { new(fresh, new Vector2Int(0, 0), ObjectAlignment.CENTER) });

        Assert.True(t.RunRoutine(cb => t.Manager.PopulateWithGridData(data, true, cb)));

        // Each deletion raises "Deleted" followed by "Hidden", so two old boxes account for the
        // first four entries, ahead of the placement.
        Assert.Equal(new[] { "Deleted", "Hidden", "Deleted", "Hidden" }, journal.Events.Take(4));
        Assert.Equal("Placed:Fresh", journal.Events[^1]);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Same(fresh, t.Manager.GetGridObjectAtCellIndex(0, 0));
    }

    [Fact]
    public void Empty_grid_data_succeeds_at_once()
    {
        using var t = new GridTestScene();
        bool? result = null;

        // No step is made before the result is read, so the callback must already have run inside
        // StartRoutine.
        t.Manager.StartRoutine(t.Manager.PopulateWithGridData(new GridData("DefaultGrid", new List<GridObjectPositionData>()), false,
            r => result = r));
        // Data built without a list is treated like an empty one, and IsRunning shows that this
        // routine has ended as well.
        var noList = t.Manager.StartRoutine(t.Manager.PopulateWithGridData(new GridData(), false, r => Assert.True(r)));

        Assert.True(result);
        Assert.False(noList.IsRunning);
    }

    [Fact]
    public void A_snapshot_fed_back_after_removing_everything_restores_the_same_cells_and_alignments()
    {
        using var t = new GridTestScene();
        var data = ThreeEntries(t, out var boxes);
        // B is taken out because its overlap with A would stop the fill.
        data.GridObjectPositionDatas!.RemoveAt(1);
        Assert.True(t.RunRoutine(cb => t.Manager.PopulateWithGridData(data, false, cb)));
        var snapshot = t.Manager.GridData;

        // The snapshot refers to the boxes themselves and not to copies. ClearGrid(false) must
        // therefore empty the cells yet leave the objects usable for the second fill.
        t.Manager.ClearGrid(false);
        Assert.Empty(t.Manager.GridData.GridObjectPositionDatas!);
        Assert.True(t.RunRoutine(cb => t.Manager.PopulateWithGridData(snapshot, false, cb)));

        // Sorting by name keeps the comparison independent of the order in which the manager lists
        // its entries.
        var restored = t.Manager.GridData.GridObjectPositionDatas!
            .Select(e => (e.GridObject.Name, e.GridCellIndex, e.ObjectAlignment)).OrderBy(e => e.Name);
        Assert.Equal(new[] { ("A", new Vector2Int(5, 5), ObjectAlignment.CENTER), ("C", new Vector2Int(8, 8), ObjectAlignment.CENTER) },
            restored);
        Assert.Same(boxes[0], t.Manager.GetGridObjectAtCellIndex(4, 4));
    }

    [Fact]
    public async Task The_task_forms_complete_on_the_main_thread_with_the_outcome()
    {
        using var t = new GridTestScene();
        var good = t.Box("Good", 1f, 1f);
        var bad = t.Box("Bad", 1f, 1f);

        // The test is what steps the scene, so it has to pump frames until the task is done;
        // awaiting the task straight away would leave nothing to advance it.
        var placed = t.OnMainThread(() => t.Manager.AddObjectToGrid(good, new Vector2Int(2, 2), ObjectAlignment.CENTER));
        Assert.True(t.StepUntilDone(placed));

        // Good already holds (2, 2), so the second request for that cell ends with false instead
        // of an exception.
        var refused = t.OnMainThread(() => t.Manager.AddObjectToGrid(bad, new Vector2Int(2, 2), ObjectAlignment.UPPER_RIGHT));
        Assert.False(t.StepUntilDone(refused));
        Assert.True(t.Logged(LogLevel.Error,
            "There was an error adding the object: Bad to the grid at cell index: (2, 2) with the alignment: UPPER_RIGHT. Ensure the position data is valid"));
        // The refused box is still in placement and has to be dropped before the next object can
        // be placed.
        t.Manager.CancelPlacement(false);

        var other = t.Box("Other", 1f, 1f);
        var data = new GridData(new List<GridObjectPositionData> { new(other, new Vector2Int(7, 7), ObjectAlignment.CENTER) });
        var filled = t.OnMainThread(() => t.Manager.PopulateWithGridDataAsync(data, false));
        Assert.True(t.StepUntilDone(filled));
        Assert.Same(other, t.Manager.GetGridObjectAtCellIndex(7, 7));
        Assert.True(await filled);
    }

    [Fact]
    public void A_task_whose_routine_is_stopped_completes_with_false()
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 1f, 1f);
        var task = t.OnMainThread(() => t.Manager.AddObjectToGridByCellAsync(crate, new Vector2Int(1, 1), ObjectAlignment.CENTER));

        // Deactivating the manager's object stops the routine before it can report. The task must
        // still finish, or whoever awaits it would wait forever.
        t.Manager.SceneObject.SetActive(false);

        Assert.False(t.StepUntilDone(task));
    }

    [Fact]
    public void The_free_cell_check_ignores_custom_validators_and_leaves_no_copy_behind()
    {
        using var t = new GridTestScene();
        Assert.True(t.RunRoutine(cb => t.Manager.AddObjectToGridByCell(t.Box("Placed", 1f, 1f), new Vector2Int(5, 5),
            ObjectAlignment.CENTER, cb)));
        var vetoed = t.Box("Vetoed", 2f, 2f);
        vetoed.AddComponent<CustomValidator>().SetValidation(false);
        // Counted after the test's own boxes exist, so a difference at the end can only come from
        // copies the check left behind.
        int objectsBefore = t.Scene.AllObjects().Count();

        // A 2 by 2 box reaches one cell back from the index given. At (2, 2) it covers 1 to 2 and
        // is free; at (6, 6) it covers 5 to 6 and hits the placed box. At (0, 3) it needs column
        // -1, and at (10, 3) column 10.
        Assert.True(t.Manager.CanAddObjectAtCell(vetoed, new Vector2Int(2, 2)));
        Assert.False(t.Manager.CanAddObjectAtCell(vetoed, new Vector2Int(6, 6)));
        Assert.False(t.Manager.CanAddObjectAtCell(vetoed, new Vector2Int(0, 3)));
        Assert.False(t.Manager.CanAddObjectAtCell(vetoed, new Vector2Int(10, 3)));

        Assert.Equal(objectsBefore, t.Scene.AllObjects().Count());
    }
}
