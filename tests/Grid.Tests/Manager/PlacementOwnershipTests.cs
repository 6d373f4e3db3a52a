/*
 * Checks that the three ways of placing, interactively, by cell through a routine and by filling
 * from grid data, as well as paint mode, shut each other out. Each test starts one of them, tries
 * others while it is under way, and then verifies that the intruding call was refused and that the
 * first one still finishes properly. Routines report through a callback, so the tests step the
 * scene until the result arrives.
 */
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Manager;

/// <summary>The placement manager carries one object at a time; whoever holds it keeps it until done.</summary>
[Collection(GridRegistryCollection.Name)]
public class PlacementOwnershipTests
{
    [Fact]
    public void Placing_by_cell_during_an_interactive_placement_is_refused_and_leaves_that_placement_alone()
    {
        using var t = new GridTestScene();
        var held = t.Box("Held", 1f, 1f);
        t.Manager.EnterPlacementMode(held, null);
        var other = t.Box("Other", 1f, 1f);

        // The refusal comes back through the callback as false. It must happen before the object
        // is touched, which is why Other is later expected to have no parent.
        Assert.False(t.RunRoutine(cb => t.Manager.AddObjectToGridByCell(other, new Vector2Int(2, 2), ObjectAlignment.CENTER, cb)));

        Assert.True(t.Logged(LogLevel.Error, "Cannot place Other onto the grid at grid cell index: (2, 2) as another object is being placed."));
        Assert.Same(held, t.Manager.ObjectToPlace);
        Assert.Empty(t.Manager.GridData.GridObjectPositionDatas!);
        Assert.Null(other.Transform.Parent);
        // The held object can still be confirmed, so the refused call left its state intact.
        Assert.True(t.Manager.ConfirmPlacement());
        Assert.Single(t.Manager.GridData.GridObjectPositionDatas!);
    }

    [Fact]
    public void While_placing_by_cell_the_interactive_operations_and_a_second_fill_are_refused()
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 1f, 1f);
        // Null means the callback has not run yet, which keeps an unfinished routine apart from
        // one that failed.
        bool? result = null;
        t.Manager.StartRoutine(t.Manager.AddObjectToGridByCell(crate, new Vector2Int(3, 3), ObjectAlignment.CENTER, r => result = r));
        // No step has been made yet: the routine claims the manager as soon as it is started, so
        // there is no gap for another caller to slip into.
        Assert.True(t.Manager.IsPlacingByCell);
        Assert.False(t.Manager.CanStartPlacement);

        var intruder = t.Box("Intruder", 1f, 1f);
        t.Manager.EnterPlacementMode(intruder, null);
        // Cancelling must not reach the object of a placement by cell; otherwise the crate would
        // be destroyed in the middle of its routine.
        t.Manager.CancelPlacement(true);
        Assert.False(t.Manager.ConfirmPlacement());
        bool? fill = null;
        t.Manager.StartRoutine(t.Manager.PopulateWithGridData(new GridData(new List<GridObjectPositionData>()), true, r => fill = r));
        // The crate's routine needs further steps to finish, and its result is true in spite of
        // the calls made in between.
        t.Step(3);

        Assert.True(result);
        Assert.False(fill);
        Assert.True(t.Logged(LogLevel.Error, "Cannot fill the grid from grid data as an object is being placed."));
        Assert.False(crate.IsDestroyed);
        Assert.Same(crate, t.Manager.GetGridObjectAtCellIndex(3, 3));
        Assert.Null(intruder.Transform.Parent);
        Assert.False(t.Manager.IsPlacingGridObject);
    }

    [Fact]
    public void A_fill_refuses_a_second_fill_and_new_placements_until_it_ends()
    {
        using var t = new GridTestScene();
        var entries = new List<GridObjectPositionData>
        {
            new(t.Box("A", 1f, 1f), new Vector2Int(0, 0), ObjectAlignment.CENTER),
            new(t.Box("B", 1f, 1f), new Vector2Int(5, 5), ObjectAlignment.CENTER),
        };
        bool? first = null, second = null;
        t.Manager.StartRoutine(t.Manager.PopulateWithGridData(new GridData(entries), true, r => first = r));
        // One step takes the fill into its work without finishing it, so the calls below meet it
        // half done.
        t.Step();
        Assert.True(t.Manager.IsPopulating);
        t.Manager.StartRoutine(t.Manager.PopulateWithGridData(new GridData(new List<GridObjectPositionData>()), true, r => second = r));
        var late = t.Box("Late", 1f, 1f);
        t.Manager.EnterPlacementMode(late, null);
        // The fill may have an object of its own in hand at this moment, so the check is only that
        // it is not Late.
        Assert.NotSame(late, t.Manager.ObjectToPlace);
        // The limit of 20 steps makes a fill that never ends fail at the check below instead of
        // hanging the run.
        for (int i = 0; i < 20 && first == null; i++) t.Step();

        Assert.True(first);
        Assert.False(second);
        Assert.True(t.Logged(LogLevel.Error, "Cannot fill the grid from grid data as it is already being filled."));
        Assert.Null(late.Transform.Parent);
        Assert.Equal(2, t.Manager.GridData.GridObjectPositionDatas!.Count);
        Assert.False(t.Manager.IsPopulating);
        // The manager has to be released when the fill ends, or every later placement would be
        // refused.
        Assert.True(t.Manager.CanStartPlacement);
    }

    [Fact]
    public void Paint_mode_refuses_to_start_over_a_placement_in_progress()
    {
        using var t = new GridTestScene();
        var held = t.Box("Held", 1f, 1f);
        t.Manager.EnterPlacementMode(held, null);
        var template = t.Box("Paint", 1f, 1f);

        t.Manager.StartPaintMode(template);

        Assert.True(t.Logged(LogLevel.Error, "Cannot start paint mode with Paint as there is already an object being placed."));
        Assert.False(t.Manager.IsPaintMode);
        Assert.Same(held, t.Manager.ObjectToPlace);
        // The one match is the template itself; a copy named after it and left behind by the
        // refused start would make it two.
        Assert.Equal(1, t.Scene.AllObjects(false).Count(o => o.Name.StartsWith("Paint", StringComparison.Ordinal) && !o.IsDestroyed));
    }
}
