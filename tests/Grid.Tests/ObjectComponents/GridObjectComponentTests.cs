/*
 * Checks the small components and data types that grid objects carry, without any grid manager:
 * the validator, the position offset, the bounds, the height marker, the object info and the
 * placement settings. The tests add a component to one bare scene object, set values, and read
 * back the stored state and the change events.
 */
using System.Numerics;
using Orvane.GridPlacement.CustomSizing;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Grid.Tests.ObjectComponents;

public sealed class GridObjectComponentTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly SceneObject _object;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own scene
    /// and object, and Dispose ends that scene.
    /// </summary>
    public GridObjectComponentTests() => _object = _scene.CreateObject("Stand");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Validator_starts_valid_and_reports_every_change_in_subscription_order()
    {
        var validator = _object.AddComponent<CustomValidator>();
        var heard = new List<string>();
        validator.OnValidationChanged += v => heard.Add("a" + v);
        validator.OnValidationChanged += v => heard.Add("b" + v);

        Assert.True(validator.IsValid);
        validator.SetValidation(false);
        validator.SetValidation(false);

        Assert.False(validator.IsValid);
        // Setting false twice is reported twice: the validator does not filter out repeated
        // values, so handlers must cope with hearing the same one again. For each change, a is
        // called before b.
        Assert.Equal(["aFalse", "bFalse", "aFalse", "bFalse"], heard);
    }

    [Fact]
    public void Validator_without_handlers_just_stores_the_value()
    {
        var validator = _object.AddComponent<CustomValidator>();

        // Raising the change with no subscriber must not throw.
        validator.SetValidation(false);
        validator.SetValidation(true);

        Assert.True(validator.IsValid);
    }

    [Fact]
    public void Position_offset_stores_and_reports_each_new_offset()
    {
        var offset = _object.AddComponent<CustomPositionOffset>();
        var heard = new List<Vector3>();
        offset.OnPositionChanged += heard.Add;

        Assert.Equal(Vector3.Zero, offset.PositionOverride);
        offset.SetCustomPositionOverride(new Vector3(0f, 0.5f, 0f));
        offset.SetCustomPositionOverride(new Vector3(0f, 0.5f, 0f));

        Assert.Equal(new Vector3(0f, 0.5f, 0f), offset.PositionOverride);
        // As with the validator, an equal offset is still reported, so two calls give two events.
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Bounds_controller_starts_as_a_unit_box_at_the_pivot_and_keeps_what_designers_set()
    {
        var controller = _object.AddComponent<CustomBoundsController>();

        // The default is a centre of zero and a size of one, relative to the object and not to the
        // world.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), controller.Bounds);
        controller.Bounds = new Bounds(new Vector3(0.25f, 0f, 0f), new Vector3(1.5f, 1f, 1f));
        Assert.Equal(new Vector3(1.5f, 1f, 1f), controller.Bounds.Size);
    }

    [Fact]
    public void Height_positioner_marks_the_pivot_raised_by_its_height_plus_the_bounds_centre()
    {
        _object.Transform.Position = new Vector3(1f, 0f, 2f);
        var positioner = _object.AddComponent<GridHeightPositioner>();
        positioner.GridHeight = 0.4f;

        Assert.True(positioner.EnableHandles);
        // The height is added to Y alone: the pivot (1, 0, 2) with a height of 0.4 gives (1, 0.4,
        // 2).
        Assert.Equal(new Vector3(1f, 0.4f, 2f), positioner.GizmoPosition);

        // The bounds component is added after the positioner and still counts, so it is not looked
        // up just once at the start. Its centre adds 0.5: 0 + 0.4 + 0.5 = 0.9.
        _object.AddComponent<CustomBoundsController>().Bounds = new Bounds(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Assert.Equal(new Vector3(1f, 0.9f, 2f), positioner.GizmoPosition);
    }

    [Fact]
    public void A_fresh_object_info_is_unplaced_and_an_empty_key_keeps_it_so()
    {
        var info = _object.AddComponent<GridObjectInfo>();

        // Whether the object has been placed depends on the grid key, not on the cell: a cell of
        // (0, 0) is both the default and a valid position.
        Assert.False(info.HasBeenPlaced);
        Assert.Null(info.GridKey);
        Assert.Equal(Vector2Int.Zero, info.GridCellIndex);
        Assert.Equal(Orvane.GridPlacement.Enums.ObjectAlignment.CENTER, info.ObjectAlignment);
        // The stand has neither a bounds nor an offset component, and the info answers null for
        // each instead of throwing.
        Assert.Null(info.ObjectBounds);
        Assert.Null(info.PositionOffset);

        info.Setup("", new Vector2Int(2, 3), Orvane.GridPlacement.Enums.ObjectAlignment.BOTTOM_LEFT);
        Assert.False(info.HasBeenPlaced);
        info.Setup("Shop", new Vector2Int(2, 3), Orvane.GridPlacement.Enums.ObjectAlignment.BOTTOM_LEFT);
        Assert.True(info.HasBeenPlaced);
        Assert.Equal(new Vector2Int(2, 3), info.GridCellIndex);
    }

    [Fact]
    public void Placement_settings_hold_only_what_they_were_made_from()
    {
        var byCell = new PlacementSettings(new Vector2Int(1, 2));
        var byPoint = new PlacementSettings(new Vector3(1f, 0f, 2f));

        // Each constructor fills one property and leaves the other null, which tells a reader of
        // the settings which kind of start was asked for. The casts give the bare null a type, so
        // that the tuples can be compared.
        Assert.Equal((new Vector2Int(1, 2), (Vector3?)null), (byCell.GridCellIndex, byCell.WorldPosition));
        Assert.Equal(((Vector2Int?)null, new Vector3(1f, 0f, 2f)), (byPoint.GridCellIndex, byPoint.WorldPosition));
        var empty = new GridData();
        Assert.Null(empty.GridKey);
        Assert.Null(empty.GridObjectPositionDatas);
        // Log messages about cells contain this form, for example "(2, 2)", so changing it would
        // change their text.
        Assert.Equal("(3, -4)", new Vector2Int(3, -4).ToString());
    }
}
