/*
 * Exercises the building interface of the move-grid scene by clicking its named buttons and
 * pressing on placed objects, then comparing panels, grid content and the selected object. The
 * first class covers single operations such as placing, moving, cancelling and spinning the grid.
 * The second checks which panels are open and what the status line says, and the third steps
 * through undo and redo. Each test creates its own MoveGridSample, and the shared xUnit collection
 * keeps these classes from running in parallel with each other.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

[Collection(GridRegistryCollection.Name)]
public class BuildingInterfaceTests
{
    /// <summary>
    /// Scene object that is looked up to tell whether the grid is displayed: finding it means
    /// shown, null means hidden.
    /// </summary>
    private const string GridCanvas = "Placement Grid Canvas " + Shopfloor.Game.Scenes.MoveGridSampleScene.GridKey;

    /// <summary>
    /// Snapshot of five active flags, compared as one tuple so that a wrongly open panel fails as
    /// clearly as a missing one. ActiveSelf reads the object's own flag, so a button can count as
    /// active while its parent panel is hidden.
    /// </summary>
    private static (bool Objects, bool Placement, bool Alignment, bool Cancel, bool Delete) Panels(MoveGridSample s) => (
        s.Interface.ObjectPanel.ActiveSelf, s.Interface.PlacementPanel.ActiveSelf, s.Interface.AlignmentPanel.ActiveSelf,
        s.Interface.Button("Cancel Button").SceneObject.ActiveSelf, s.Interface.Button("Delete Button").SceneObject.ActiveSelf);

    [Fact]
    public void Picking_aligning_and_confirming_a_new_object_walks_the_panels_back_to_idle()
    {
        using var sample = new MoveGridSample();
        int placedEvents = 0;
        GridControlManager.OnObjectPlacedOnGrid += () => placedEvents++;

        sample.Click("Add Button");
        Assert.True(Panels(sample).Objects);
        sample.Click("Option Bench");
        // A new object offers Cancel and hides Delete; a picked-up object shows the reverse,
        // (false, true, false, false, true).
        Assert.Equal((false, true, false, true, false), Panels(sample));
        var bench = sample.Grid.ObjectToPlace!;
        Assert.Equal("Bench", bench.Name);
        Assert.Same(bench, sample.Interface.Controls.SelectedGridObject);
        Assert.NotNull(bench.GetComponent<ExampleGridObject>());

        sample.Click("Alignment Button");
        Assert.True(Panels(sample).Alignment);
        sample.Click("Align " + ObjectAlignment.UPPER_LEFT);
        Assert.Equal((false, true, false, true, false), Panels(sample));
        // The panel closing proves only that the click was taken, so the placement manager is
        // asked as well whether the alignment reached it.
        Assert.Equal(ObjectAlignment.UPPER_LEFT, sample.Grid.GetComponent<GridObjectPlacementManager>()!.ObjectAlignment);

        sample.PointAt(sample.CellCentre(new Vector2Int(4, 4)));
        sample.Click("Confirm Button");

        Assert.Equal(1, placedEvents);
        var placed = Assert.Single(sample.Content);
        // The record must hold the very bench that was being placed, together with the alignment
        // chosen before the pointer moved to the cell.
        Assert.Equal((bench, ObjectAlignment.UPPER_LEFT), (placed.GridObject, placed.ObjectAlignment));
        Assert.False(Panels(sample).Placement);
        Assert.Null(sample.Interface.Controls.SelectedGridObject);
        Assert.Null(sample.Scene.Find(GridCanvas));
    }

    [Fact]
    public void A_confirm_the_grid_refuses_leaves_the_object_and_the_panels_as_they_were()
    {
        using var sample = new MoveGridSample();
        // Occupies cell (5, 5) first, so that the crate confirmed on the same cell further down
        // has to be refused.
        sample.PlaceThroughInterface("Stand", new Vector2Int(5, 5));

        sample.Click("Add Button");
        sample.Click("Option Crate");
        sample.PointAt(sample.CellCentre(new Vector2Int(5, 5)));
        sample.Click("Confirm Button");

        Assert.Equal("Crate", sample.Grid.ObjectToPlace?.Name);
        Assert.Equal((false, true, false, true, false), Panels(sample));
        Assert.Single(sample.Content);
    }

    [Fact]
    public void Cancelling_a_new_object_destroys_it_hides_the_grid_and_the_placement_panel()
    {
        using var sample = new MoveGridSample();
        sample.Click("Add Button");
        sample.Click("Option Stand");
        var stand = sample.Grid.ObjectToPlace!;
        // Shows that the grid was visible during the placement; without this the null check after
        // cancelling could pass for a grid that had never appeared.
        Assert.NotNull(sample.Scene.Find(GridCanvas));

        sample.Click("Cancel Button");
        sample.Frames();

        Assert.True(stand.IsDestroyed);
        Assert.False(sample.Grid.IsPlacingGridObject);
        Assert.Null(sample.Scene.Find(GridCanvas));
        Assert.False(Panels(sample).Placement);
        Assert.Empty(sample.Content);
    }

    [Fact]
    public void Pressing_a_placed_object_picks_it_up_and_delete_removes_it_and_closes_the_panel()
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceThroughInterface("Crate", new Vector2Int(3, 6));
        sample.Frames();

        // The press lands 0.4 above the crate's position so that it hits the crate itself instead
        // of the grid under it.
        sample.PressAndRelease(crate.Transform.Position + new Vector3(0f, 0.4f, 0f));

        Assert.Same(crate, sample.Grid.ObjectToPlace);
        Assert.Equal((false, true, false, false, true), Panels(sample));
        Assert.Same(crate, sample.Interface.Controls.SelectedGridObject);

        sample.Click("Delete Button");
        sample.Frames();

        Assert.True(crate.IsDestroyed);
        Assert.Empty(sample.Content);
        Assert.False(Panels(sample).Placement);
        Assert.Null(sample.Scene.Find(GridCanvas));
    }

    [Fact]
    public void A_picked_up_object_moves_to_a_new_cell_and_four_right_turns_bring_it_back_to_its_rotation()
    {
        using var sample = new MoveGridSample();
        var bench = sample.PlaceThroughInterface("Bench", new Vector2Int(2, 2));
        sample.Frames();
        var firstRotation = bench.Transform.Rotation;

        sample.PressAndRelease(bench.Transform.Position + new Vector3(0f, 0.3f, 0f));
        for (int i = 0; i < 4; i++) sample.Click("Turn Right Button");
        // A quaternion and its negation describe the same rotation, so a dot product near 1 or
        // near -1 both count as being back at the start.
        Assert.True(Quaternion.Dot(firstRotation, bench.Transform.Rotation) is > 0.9999f or < -0.9999f);
        sample.Click("Turn Left Button");
        sample.PointAt(sample.CellCentre(new Vector2Int(7, 7)));
        sample.Click("Confirm Button");

        var moved = Assert.Single(sample.Content);
        Assert.Equal(new Vector2Int(7, 7), moved.GridCellIndex);
        // Four right turns cancel out and the one left turn remains: 0 - 90 reads as 270 degrees.
        Assert.Equal(270f, bench.Transform.EulerAngles.Y, 2);
        // Moving has to free the old cell as well as fill the new one.
        Assert.Null(sample.Grid.GetGridObjectAtCellIndex(2, 2));
        Assert.False(Panels(sample).Placement);
    }

    [Fact]
    public void A_second_pick_while_placing_and_an_option_without_a_template_place_nothing_new()
    {
        using var sample = new MoveGridSample();
        sample.Click("Add Button");
        sample.Click("Option Crate");
        var crate = sample.Grid.ObjectToPlace;

        sample.Click("Option Bench");
        // Taking the template off the option at run time sends the next click down its error path,
        // while the crate is still held.
        sample.Interface.Button("Option Stand").SceneObject.GetComponent<Button_GridObjectSelectionOption>()!.GridObjectToSpawnPrefab = null;
        sample.Click("Option Stand");
        sample.Frames();

        Assert.True(sample.Logged(LogLevel.Warning, "Cannot pick Bench while another object is being placed."));
        Assert.True(sample.Logged(LogLevel.Error, "Error. No prefab assigned to spawn on this selection option"));
        Assert.Same(crate, sample.Grid.ObjectToPlace);
        Assert.Same(crate, sample.Interface.Controls.SelectedGridObject);
        // A refused pick must not leave a spawned bench behind in the scene, which the selection
        // checks alone would not reveal.
        Assert.Equal(0, sample.LiveCopies("Bench"));
    }

    [Fact]
    public void Grid_buttons_move_along_world_x_and_turn_by_the_default_amounts_once_per_press()
    {
        using var sample = new MoveGridSample();
        var start = sample.Grid.RuntimeGridPosition;
        var movement = sample.Interface.Movement;
        // Switching the component off and on again would expose button handlers that are attached
        // twice. Two presses right and one left give 2 - 1 = 1 unit; with doubled handlers the
        // result would be 4 - 2 = 2.
        movement.Enabled = false;
        movement.Enabled = true;

        sample.Click("Move Grid Right Button");
        sample.Click("Move Grid Right Button");
        sample.Click("Move Grid Left Button");
        sample.Click("Turn Grid Left Button");

        Assert.Equal(start + new Vector3(1f, 0f, 0f), sample.Grid.RuntimeGridPosition);
        // One left turn is -45 degrees, and the two right turns that follow bring it to -45 + 90 =
        // 45.
        Assert.Equal(-45f, sample.Grid.RuntimeGridRotation, 3);
        sample.Click("Turn Grid Right Button");
        sample.Click("Turn Grid Right Button");
        Assert.Equal(45f, sample.Grid.RuntimeGridRotation, 3);

        // With the component disabled the button can still be clicked, but the grid has to stay
        // where it is.
        movement.Enabled = false;
        sample.Click("Move Grid Right Button");
        Assert.Equal(start + new Vector3(1f, 0f, 0f), sample.Grid.RuntimeGridPosition);
    }
}

/// <summary>
/// Checks that open panels, the selected object and the Add button agree after each way a placement
/// can end, and that the status line reports what saving and loading did.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class BuildingPanelTests
{
    private static List<string> Open(MoveGridSample s) => s.Interface.Panels.OpenPanels();

    [Theory]
    [InlineData("Confirm Button")]
    [InlineData("Cancel Button")]
    [InlineData("Load Button")]
    public void Every_panel_closes_when_the_placement_ends_however_it_ends(string ending)
    {
        using var sample = new MoveGridSample();
        sample.PlaceThroughInterface("Crate", new Vector2Int(1, 1));
        // Saved while only the crate is on the grid, so the load case has a layout to bring back
        // and the bench picked next is not part of it.
        sample.Click("Save Button");
        sample.Click("Add Button");
        sample.Click("Option Bench");
        var bench = sample.Grid.ObjectToPlace!;
        sample.Click("Alignment Button");
        Assert.Equal(new[] { "Placement Panel", "Alignment Panel" }, Open(sample));
        Assert.False(sample.Interface.AddButton.SceneObject.ActiveInHierarchy);

        sample.PointAt(sample.CellCentre(new Vector2Int(6, 6)));
        // Loading goes through the helper that the tests use when they go on to check a finished
        // load; for the other two endings a click is enough.
        if (ending == "Load Button") sample.Load();
        else sample.Click(ending);
        sample.Frames();

        Assert.Empty(Open(sample));
        Assert.Null(sample.Interface.Controls.SelectedGridObject);
        Assert.True(sample.Interface.AddButton.SceneObject.ActiveInHierarchy);
        // Only a confirmed bench survives: cancelling destroys it, and loading ends the placement
        // and discards the object being held.
        Assert.Equal(ending == "Confirm Button", !bench.IsDestroyed);
    }

    [Fact]
    public void Deleting_a_picked_up_object_closes_its_panels_and_a_press_while_placing_selects_nothing()
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceThroughInterface("Crate", new Vector2Int(2, 2));
        var stand = sample.PlaceThroughInterface("Stand", new Vector2Int(6, 6));
        sample.Frames();
        sample.PressAndRelease(crate.Transform.Position + new Vector3(0f, 0.4f, 0f));
        sample.Click("Alignment Button");

        // The stand is pressed while the crate is held: the crate stays the one turn and delete act on.
        sample.PressAndRelease(stand.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Same(crate, sample.Interface.Controls.SelectedGridObject);
        sample.Click("Delete Button");
        sample.Frames();

        Assert.True(crate.IsDestroyed);
        Assert.False(stand.IsDestroyed);
        // Delete has to remove the held crate alone; the stand that was pressed meanwhile keeps
        // its place on the grid.
        Assert.Same(stand, Assert.Single(sample.Content).GridObject);
        Assert.Empty(Open(sample));
    }

    [Fact]
    public void The_object_panel_opens_only_while_a_placement_can_start_and_closes_when_the_interface_is_hidden()
    {
        using var sample = new MoveGridSample();
        sample.Click("Add Button");
        Assert.Equal(new[] { "Object Panel" }, Open(sample));
        sample.Click("Option Crate");
        // The Add button is hidden during a placement, so its handler is called directly to check
        // that the panel logic itself refuses to open the object panel.
        sample.Interface.Panels.HandleAddAnObjectButtonPressed();
        sample.Frames();
        Assert.Equal(new[] { "Placement Panel" }, Open(sample));

        sample.Click("Cancel Button");
        sample.Click("Add Button");
        // Hiding and showing the root must leave the object panel closed, not bring it back as it
        // was.
        sample.Interface.Root.SetActive(false);
        sample.Interface.Root.SetActive(true);
        sample.Frames();
        Assert.Empty(Open(sample));
    }

    [Fact]
    public void Save_and_load_say_what_they_did()
    {
        using var sample = new MoveGridSample();
        sample.Click("Load Button");
        Assert.Equal("Nothing to load: no layout saved yet", sample.Interface.Status.Shown);
        sample.PlaceThroughInterface("Crate", new Vector2Int(1, 1));
        sample.PlaceThroughInterface("Bench", new Vector2Int(4, 4));
        sample.Click("Save Button");
        Assert.Equal("Layout saved", sample.Interface.Status.Shown);
        sample.Load();
        Assert.Equal("Layout loaded: 2 objects", sample.Interface.Status.Shown);

        // Converts the display time to frames of 0.02 seconds. The cast drops any fraction, and
        // the two extra frames carry the clock past the moment when the message disappears.
        sample.Frames((int)(BuildingStatusLine.ShowSeconds / 0.02f) + 2);
        Assert.Null(sample.Interface.Status.Shown);
        // Replaces the good layout saved above with text that does not parse, under the key the
        // save manager reads.
        sample.Scene.Settings.SetString("playPrefsSaveDataKey", "{ not json");
        sample.Click("Load Button");
        Assert.Equal("Not loaded: the saved layout is damaged", sample.Interface.Status.Shown);
    }

    [Fact]
    public void A_spun_grid_carries_placed_objects_on_their_cells_and_a_new_object_starts_on_a_free_cell()
    {
        using var sample = new MoveGridSample();
        var crate = sample.PlaceThroughInterface("Crate", new Vector2Int(2, 7));
        // Taken relative to the grid's position, so the comparison after the spin concerns
        // rotation alone.
        var offset = crate.Transform.Position - sample.Grid.RuntimeGridPosition;
        sample.Click("Turn Grid Right Button");
        sample.Click("Turn Grid Right Button");

        // A quarter turn clockwise seen from above takes (x, z) to (z, -x) about the grid's centre.
        var turned = crate.Transform.Position - sample.Grid.RuntimeGridPosition;
        // For example, an offset of x -3 and z 2 becomes x 2 and z 3 after the quarter turn.
        Assert.Equal(offset.Z, turned.X, 3);
        Assert.Equal(-offset.X, turned.Z, 3);
        Assert.Equal(90f, sample.Grid.RuntimeGridRotation, 3);

        // Two left turns undo the 90 degrees, so the new object is tried on an unspun grid.
        sample.Click("Turn Grid Left Button");
        sample.Click("Turn Grid Left Button");
        // Off the grid, so the hovering pointer leaves the new object where it starts.
        sample.Scene.Input.MousePosition = new Vector2(2f, 2f);
        sample.Click("Add Button");
        sample.Click("Option Stand");
        // Asked before any pointer move onto the grid, so the answer is about the starting cell
        // the placement chose for itself, with the crate already on the grid.
        Assert.True(sample.Grid.IsObjectPlacementValid().Valid);
        sample.Click("Confirm Button");
        Assert.Equal(2, sample.Content.Count);
    }
}

/// <summary>
/// Checks the undo history against text snapshots of the grid, and that cancelling a move restores
/// the object without adding a step of its own.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class BuildingHistoryTests
{
    /// <summary>
    /// Describes the content as text such as "Crate (1, 1) 0": name, cell and yaw rounded to whole
    /// degrees. Sorting makes two equal layouts compare equal even when undo or redo puts the
    /// records back in another order.
    /// </summary>
    private static string Layout(MoveGridSample s) => string.Join(", ", s.Content
        .Select(e => $"{e.GridObject.Name} {e.GridCellIndex} {Math.Round(e.GridObject.Transform.EulerAngles.Y)}").Order(StringComparer.Ordinal));

    [Fact]
    public void Undo_walks_back_a_placement_a_turned_move_and_a_deletion_and_redo_walks_forward_again()
    {
        using var sample = new MoveGridSample();
        // Collects one snapshot per step: empty, crate placed, bench placed, bench turned and
        // moved, crate deleted.
        var states = new List<string> { Layout(sample) };
        var crate = sample.PlaceThroughInterface("Crate", new Vector2Int(1, 1));
        states.Add(Layout(sample));
        var bench = sample.PlaceThroughInterface("Bench", new Vector2Int(5, 5));
        states.Add(Layout(sample));
        sample.PressAndRelease(bench.Transform.Position + new Vector3(0f, 0.3f, 0f));
        sample.Click("Turn Right Button");
        sample.PointAt(sample.CellCentre(new Vector2Int(7, 2)));
        sample.Click("Confirm Button");
        states.Add(Layout(sample));
        sample.PressAndRelease(crate.Transform.Position + new Vector3(0f, 0.4f, 0f));
        sample.Click("Delete Button");
        states.Add(Layout(sample));
        // Each step must have changed the layout; if two snapshots were equal, an undo that did
        // nothing could go unnoticed.
        Assert.Equal(5, states.Distinct().Count());

        // The last snapshot is the current state, so undo starts from the one before it: with five
        // snapshots the indices run 3, 2, 1, 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            sample.Click("Undo Button");
            Assert.Equal(states[i], Layout(sample));
            RandomBuildingTests.AssertRecordsHold(sample, "after undo");
        }
        Assert.False(sample.Interface.History.CanUndo);
        for (int i = 1; i < states.Count; i++)
        {
            sample.Click("Redo Button");
            Assert.Equal(states[i], Layout(sample));
            RandomBuildingTests.AssertRecordsHold(sample, "after redo");
        }
        Assert.False(sample.Interface.History.CanRedo);
        // After the last redo the crate is deleted again, so a save must write the bench and no
        // crate.
        sample.Click("Save Button");
        Assert.Contains("\"PrefabName\":\"Bench\"", sample.StoredText, StringComparison.Ordinal);
        Assert.DoesNotContain("\"PrefabName\":\"Crate\"", sample.StoredText, StringComparison.Ordinal);
    }

    [Fact]
    public void Ctrl_Z_and_Ctrl_Y_undo_and_redo_and_the_letters_alone_do_nothing()
    {
        using var sample = new MoveGridSample();
        sample.PlaceThroughInterface("Crate", new Vector2Int(4, 4));
        var placed = Layout(sample);

        sample.Input.Key(KeyCode.Z);
        Assert.Equal(placed, Layout(sample));
        // Control stays held across the following key presses until HoldKeys is called without
        // arguments.
        sample.Input.HoldKeys(KeyCode.LeftControl);
        sample.Input.Key(KeyCode.Z);
        Assert.Empty(sample.Content);
        sample.Input.Key(KeyCode.Y);
        Assert.Equal(placed, Layout(sample));
        sample.Input.HoldKeys();
        // Z is tried once more after Control is released, now with a redone step that an undo
        // could take back.
        sample.Input.Key(KeyCode.Z);
        Assert.Equal(placed, Layout(sample));
    }

    [Fact]
    public void Cancelling_a_move_puts_the_object_back_as_it_was_and_a_new_step_clears_the_redo()
    {
        using var sample = new MoveGridSample();
        var bench = sample.PlaceThroughInterface("Bench", new Vector2Int(3, 3));
        var before = Layout(sample);
        sample.PressAndRelease(bench.Transform.Position + new Vector3(0f, 0.3f, 0f));
        sample.Click("Turn Right Button");
        sample.PointAt(sample.CellCentre(new Vector2Int(8, 8)));
        Assert.True(sample.Interface.History.IsPlacing);
        // The bench's placement is in the history, yet undo stays unavailable while the bench is
        // being moved.
        Assert.False(sample.Interface.History.CanUndo);

        sample.Interface.History.CancelPlacement();
        sample.Frames();
        Assert.Equal(before, Layout(sample));
        Assert.False(bench.IsDestroyed);

        // The first undo removes the bench itself, which shows that the cancelled move left no
        // step in the history.
        sample.Click("Undo Button");
        Assert.Empty(sample.Content);
        sample.PlaceThroughInterface("Crate", new Vector2Int(0, 0));
        // The undone bench could have been redone up to this point; placing the crate discards
        // that possibility.
        Assert.False(sample.Interface.History.CanRedo);
    }
}
