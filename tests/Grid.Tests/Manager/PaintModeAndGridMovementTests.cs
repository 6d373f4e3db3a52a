/*
 * Covers paint mode, moving and turning the grid at runtime, and the search for neighbouring
 * objects. Paint mode copies a template and, after each confirmed placement, puts the next copy
 * into placement without hiding the grid. The movement tests compare the grid's container,
 * detector and canvas, and the object being placed, before and after RotateGridTo or MoveGridTo.
 * Placements go through EnterPlacementMode followed by ConfirmPlacement, either at a fixed cell or
 * where the pointer is.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Manager;

[Collection(GridRegistryCollection.Name)]
public class PaintModeAndGridMovementTests
{
    /// <summary>
    /// The template is inactive so that it does not stand in the scene itself; paint mode activates
    /// the copies it makes from it.
    /// </summary>
    private static SceneObject Template(GridTestScene t)
    {
        var template = t.Box("Tile", 1f, 1f);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Places a box without pointer or scene steps: the cell in PlacementSettings positions it, and
    /// the confirmation takes effect at once. A refused placement fails here, in the helper, before
    /// the test draws conclusions from it.
    /// </summary>
    private static SceneObject PlaceAt(GridTestScene t, string name, Vector2Int cell, float sizeX = 1f, float sizeZ = 1f)
    {
        var box = t.Box(name, sizeX, sizeZ);
        t.Manager.EnterPlacementMode(box, new PlacementSettings(cell));
        Assert.True(t.Manager.ConfirmPlacement());
        return box;
    }

    private static Vector3 ContainerPosition(GridTestScene t) =>
        t.Scene.Find(GridObjectPlacementManager.ObjectPlacementContainerName)!.Transform.Position;

    [Fact]
    public void Painting_starts_the_next_copy_after_each_placement_and_keeps_the_grid_shown()
    {
        using var t = new GridTestScene();
        var template = Template(t);
        // Subscribed before paint mode, so it hears the placement before the next copy's entry.
        var journal = new EventJournal(t.Manager);
        t.Manager.StartPaintMode(template);
        var first = t.Manager.ObjectToPlace!;
        // A second start during paint mode is ignored, so the first template's copy stays in
        // placement.
        t.Manager.StartPaintMode(t.Box("Other", 2f, 2f));
        Assert.Same(first, t.Manager.ObjectToPlace);
        Assert.True(first.ActiveSelf);
        t.PointAt(new Vector3(0.5f, 0f, 0.5f));
        t.Step();
        // Drops what starting and pointing recorded, so that index 0 below is the first event of
        // the confirmation.
        journal.Clear();

        Assert.True(t.Manager.ConfirmPlacement());

        Assert.Equal("Validated:True", journal.Events[0]);
        Assert.Equal("Placed:Tile", journal.Events[1]);
        // The next copy enters placement after the previous one is reported as placed. Listeners
        // therefore see the finished tile before the new mode starts.
        Assert.Equal("ModeStarted", journal.Events[^1]);
        Assert.DoesNotContain("Hidden", journal.Events);
        Assert.DoesNotContain("Shown", journal.Events);
        Assert.NotSame(first, t.Manager.ObjectToPlace);
        Assert.Same(first, t.Manager.GetGridObjectAtCellIndex(5, 5));
    }

    [Fact]
    public void Deleting_another_object_in_paint_mode_keeps_the_copy_in_placement()
    {
        using var t = new GridTestScene();
        var placed = PlaceAt(t, "Placed", new Vector2Int(1, 1));
        t.Manager.StartPaintMode(Template(t));
        var copy = t.Manager.ObjectToPlace;

        // The deleted object is not the one being placed, so the deletion must leave the current
        // copy and its placement alone.
        Assert.True(t.Manager.DeleteObject(placed, false));
        t.Step();

        Assert.True(placed.IsDestroyed);
        Assert.Same(copy, t.Manager.ObjectToPlace);
    }

    [Fact]
    public void Ending_paint_mode_drops_the_copy_and_hides_the_grid_but_keeps_the_painted_ones()
    {
        using var t = new GridTestScene();
        t.Manager.StartPaintMode(Template(t));
        t.PointAt(new Vector3(0.5f, 0f, 0.5f));
        t.Step();
        var painted = t.Manager.ObjectToPlace!;
        Assert.True(t.Manager.ConfirmPlacement());
        var copy = t.Manager.ObjectToPlace!;
        // Created after the confirmation, so that ending paint mode is the only thing recorded up
        // to the first check.
        var journal = new EventJournal(t.Manager);

        t.Manager.EndPaintMode(true);
        t.Step();

        Assert.Equal(new[] { "Hidden" }, journal.Events);
        Assert.True(copy.IsDestroyed);
        Assert.False(painted.IsDestroyed);
        Assert.False(t.Manager.IsPlacingGridObject);
        // An ordinary placement afterwards hides the grid again on confirmation, which shows that
        // paint mode is really over. Skip(1) passes over the "Hidden" raised by EndPaintMode.
        t.Manager.EnterPlacementMode(t.Box("After", 1f, 1f), new PlacementSettings(new Vector2Int(0, 0)));
        Assert.True(t.Manager.ConfirmPlacement());
        Assert.Contains("Hidden", journal.Events.Skip(1));
    }

    /// <summary>
    /// The C# remainder keeps the sign of the angle: 450 % 360 is 90, -90 stays -90, and a full
    /// turn becomes 0.
    /// </summary>
    [Theory]
    [InlineData(450f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(360f, 0f)]
    public void Turning_the_grid_keeps_the_remainder_of_the_angle(float requested, float expected)
    {
        using var t = new GridTestScene();

        t.Manager.RotateGridTo(requested);

        Assert.Equal(expected, t.Manager.RuntimeGridRotation);
        // Euler angles are reported from 0 up to 360, so the expected value is brought into that
        // range first: -90 + 360 gives 270.
        Assert.Equal(MathF.Abs(expected % 360f + 360f) % 360f, t.Manager.GridTransformGO!.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Turning_a_shown_grid_turns_the_object_being_placed_by_whole_degrees_about_the_grid_centre()
    {
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = ObjectAlignment.CENTER);
        var crate = t.Box("Crate", 1f, 1f);
        t.Manager.EnterPlacementMode(crate, new PlacementSettings(new Vector2Int(5, 5)));

        t.Manager.RotateGridTo(44.6f);

        Assert.Equal(44.6f, t.Manager.RuntimeGridRotation);
        // The grid keeps the exact 44.6, but the object being placed turns by the whole degrees
        // only, with the fraction cut off and not rounded to 45.
        Assert.Equal(44f, crate.Transform.EulerAngles.Y, 3);
        // The centre of cell (5, 5) is (0.5, 0, 0.5) from the grid's centre at the origin, so
        // turning that vector gives the container's new position.
        var turned = Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), GridManager.YawRotation(44f));
        Assert.Equal(turned.X, ContainerPosition(t).X, 4);
        Assert.Equal(turned.Z, ContainerPosition(t).Z, 4);
    }

    [Fact]
    public void Turning_or_moving_a_hidden_grid_changes_its_container_and_detector_and_the_next_display()
    {
        using var t = new GridTestScene();
        var detector = t.Manager.Transform.Find("Grid Input Detector")!;

        t.Manager.RotateGridTo(90f);
        // The container and detector must follow while the grid is hidden, because the canvas does
        // not exist yet. It takes the new position when DisplayGrid creates it.
        t.Manager.MoveGridTo(new Vector3(4f, 0f, 1f));

        Assert.Equal(new Vector3(4f, 0f, 1f), t.Manager.GridTransformGO!.Transform.Position);
        Assert.Equal(new Vector3(4f, 0f, 1f), detector.Position);
        Assert.Equal(90f, detector.EulerAngles.Y, 3);
        t.Manager.DisplayGrid();
        Assert.Equal(new Vector3(4f, 0f, 1f), t.Scene.Find("Placement Grid Canvas DefaultGrid")!.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_the_grid_moves_the_object_being_placed_with_it(bool displayed)
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 1f, 1f);
        t.Manager.EnterPlacementMode(crate, new PlacementSettings(new Vector2Int(3, 3)));
        // Hiding the grid leaves the object in placement, so it has to move along even with
        // nothing displayed.
        if (!displayed) t.Manager.HideGrid();
        var before = crate.Transform.Position;

        t.Manager.MoveGridTo(new Vector3(2f, 0f, 0f));

        Assert.Equal(before + new Vector3(2f, 0f, 0f), crate.Transform.Position);
    }

    [Fact]
    public void Surrounding_objects_are_those_in_the_ring_around_the_footprint_each_once()
    {
        using var t = new GridTestScene();
        // Centre covers columns 4 to 5 of row 5. A ring of 1 spans columns 3 to 6 and rows 4 to 6,
        // which reaches West at (3, 5). A ring of 2 goes up to row 7, where North covers columns 4
        // to 6.
        var centre = PlaceAt(t, "Centre", new Vector2Int(5, 5), 2f, 1f);
        var west = PlaceAt(t, "West", new Vector2Int(3, 5));
        var long_ = PlaceAt(t, "North", new Vector2Int(5, 7), 3f, 1f);
        var far = PlaceAt(t, "Far", new Vector2Int(0, 0));

        // A distance of 0 gives an empty list, as distinct from the null returned when the object
        // cannot be evaluated.
        Assert.Empty(t.Manager.GetSurroundingObjects(centre, 0)!);
        var near = t.Manager.GetSurroundingObjects(centre, 1)!;
        Assert.Equal(new[] { west }, near);
        var wider = t.Manager.GetSurroundingObjects(centre, 2)!;
        // North touches the wider ring with three cells but is listed once, so the count is 2 and
        // not 4.
        Assert.Equal(2, wider.Count);
        Assert.Contains(long_, wider);
        Assert.DoesNotContain(far, wider);
        Assert.Null(t.Manager.GetGridObjectAtCellIndex(9, 9));
    }

    [Fact]
    public void Surrounding_objects_need_a_grid_info_with_a_size()
    {
        using var t = new GridTestScene();
        var stray = t.Scene.CreateObject("Stray");
        var sizeless = t.Scene.CreateObject("Sizeless");
        // This info has a key, a cell and an alignment but no size, and without a size the
        // footprint cannot be worked out. Both failures return null and log their own error.
        sizeless.AddComponent<GridObjectInfo>().Setup("DefaultGrid", new Vector2Int(1, 1), ObjectAlignment.CENTER);

        Assert.Null(t.Manager.GetSurroundingObjects(stray, 1));
        Assert.Null(t.Manager.GetSurroundingObjects(sizeless, 1));

        Assert.True(t.Logged(LogLevel.Error,
            "Cannot find surrounding objects for the object Stray. It is missing the GridObjectInfo component. Check it is placed on the grid."));
        Assert.True(t.Logged(LogLevel.Error,
            "Cannot get the surroudning objects for the grid object: Sizeless as it does not have the object bounds property set."));
    }
}
