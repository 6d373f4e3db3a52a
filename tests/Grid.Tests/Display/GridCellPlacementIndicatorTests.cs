/*
 * Checks the rectangle that marks the cells under an object being placed: its size, position,
 * colour, visibility and lifetime. Each test that needs one sets the indicator up, usually on a
 * displayed grid canvas through SetUpOnCanvas, then feeds it cells and validity responses and
 * reads the outcome from the rectangle's RectTransform and Image. The expected numbers rest on the
 * default grid of ten by ten one-unit cells, drawn at 10 canvas units each around a centred
 * origin, so a cell's centre lies at -50 + 10 * index + 5 on both axes. xUnit builds a new
 * instance for each test, so no scene is shared between them.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.Grid.Tests.Display;

public sealed class GridCellPlacementIndicatorTests : IDisposable
{
    private static readonly PlacementValidResponse Valid = new(true, null);
    /// <summary>
    /// The reason matters as well as the verdict: under default settings OUTSIDE_GRID hides the
    /// rectangle, while OVERLAPPING_CELL only recolours it.
    /// </summary>
    private static readonly PlacementValidResponse Outside = new(false, PlacementInvalidReason.OUTSIDE_GRID);
    private static readonly PlacementValidResponse Overlapping = new(false, PlacementInvalidReason.OVERLAPPING_CELL);
    private readonly DisplayFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GridCellPlacementIndicator Indicator => _fixture.Indicator;

    /// <summary>
    /// Looked up on each use because an alignment change or a new set-up replaces the rectangle; a
    /// cached component would still belong to the old one.
    /// </summary>
    private RectTransform Rect => Indicator.HighlightGridCell!.GetComponent<RectTransform>()!;

    private Image IndicatorImage => Indicator.HighlightGridCell!.GetComponent<Image>()!;

    private void SetUpOnCanvas(Vector3 objectSize, Vector3? rotation = null)
    {
        // The grid must be displayed before Setup, since GridTransform belongs to the canvas that
        // this call creates.
        _fixture.Display.Display();
        Indicator.Setup(_fixture.Manager, _fixture.Display.GridTransform, _fixture.Settings, objectSize, ObjectAlignment.UPPER_LEFT,
            rotation ?? Vector3.Zero);
    }

    /// <summary>
    /// Reads the local position, so the result is in canvas units from the parent's centre, not in
    /// world units.
    /// </summary>
    private (Vector2 Size, Vector2 Position) Placement()
    {
        var local = Rect.Transform.LocalPosition;
        return (Rect.Size, new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Cell (3, 4) has its centre at (-15, -5). An object two cells wide cannot be centred on it,
    /// so the rectangle shifts half a cell to the lower side: x = -20 covers columns 2 and 3. A
    /// quarter turn swaps the sides to 10 by 20 and moves the shift to y, giving (-15, -10) over
    /// rows 3 and 4. A half turn gives the same result as no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 10f, -20f, -5f)]
    [InlineData(90f, 10f, 20f, -15f, -10f)]
    [InlineData(180f, 20f, 10f, -20f, -5f)]
    [InlineData(270f, 10f, 20f, -15f, -10f)]
    [InlineData(89.99996f, 10f, 20f, -15f, -10f)] // reads as a quarter turn
    [InlineData(90.7f, 10f, 20f, -15f, -10f)]
    public void A_two_by_one_object_at_cell_3_4(float turn, float width, float height, float x, float y)
    {
        SetUpOnCanvas(new Vector3(2f, 1f, 1f));

        Indicator.HandleObjectRotated(new Vector3(0f, turn, 0f), new Vector2Int(3, 4), Valid);

        Assert.Equal((new Vector2(width, height), new Vector2(x, y)), Placement());
    }

    /// <summary>
    /// Only the Y angle counts, so the 45 and 10 degrees about the other axes must leave no trace.
    /// An angle a hair below a whole degree snaps up to it, while 90.7 just loses its fraction; 450
    /// wraps round to 90.
    /// </summary>
    [Theory]
    [InlineData(89.99996f, 90)]
    [InlineData(90.7f, 90)]
    [InlineData(-0.00001f, 0)]
    [InlineData(-90f, -90)] // the remainder keeps the dividend's sign
    [InlineData(450f, 90)]
    [InlineData(359.99996f, 360)] // the remainder is taken before rounding
    public void Relative_rotation_counts_whole_degrees_of_the_vertical_turn(float turn, float expected) =>
        Assert.Equal(expected, GridCellPlacementIndicator.GetObjectRelativeRotation(new Vector3(45f, turn, 10f), Vector3.Zero, 0f, 0f));

    [Fact]
    public void Turning_grid_and_object_together_leaves_the_relative_rotation_unchanged()
    {
        // The object's angles and the grid's angles are summed separately and cancel: (120 + 10) -
        // (30 + 100) = 0.
        float relative = GridCellPlacementIndicator.GetObjectRelativeRotation(new Vector3(0f, 120f, 0f), new Vector3(0f, 30f, 0f), 10f, 100f);

        Assert.Equal(0f, relative);
        // Here the difference is -60 - 30 = -90, and the sign is dropped.
        Assert.Equal(90, GridCellPlacementIndicator.GetRotationAbs(new Vector3(0f, -60f, 0f), new Vector3(0f, 30f, 0f), 0f, 0f));
    }

    [Fact]
    public void Set_up_builds_a_centred_tiled_rectangle_in_the_available_colour()
    {
        // Assigned before set-up, because that is when the rectangle receives its sprite.
        _fixture.Settings.OccupiedCellImage = new Sprite(null, "Occupied");
        SetUpOnCanvas(new Vector3(1f, 1f, 1f));

        var indicator = Indicator.HighlightGridCell!;
        Assert.Equal("Cell Indicator", indicator.Name);
        Assert.Same(_fixture.Display.GridDisplay!.Transform, indicator.Transform.Parent);
        Assert.Equal(new Vector2(0.5f, 0.5f), Rect.Pivot);
        Assert.Equal(new Vector2(10f, 10f), Rect.Size);
        Assert.Same(_fixture.Settings.OccupiedCellImage, IndicatorImage.Sprite);
        Assert.Equal(ImageType.Tiled, IndicatorImage.Type);
        Assert.Equal(10f, IndicatorImage.PixelsPerUnitMultiplier);
        Assert.False(IndicatorImage.RaycastTarget);
        Assert.Equal(_fixture.Settings.CellColourAvailable, IndicatorImage.Color);
    }

    /// <summary>
    /// The three updates run in sequence on one rectangle, so the second also proves that an
    /// invalid response for a cell inside the grid reactivates what the first one hid.
    /// </summary>
    [Fact]
    public void Hidden_while_outside_the_grid_and_shown_again_in_the_right_colour()
    {
        SetUpOnCanvas(new Vector3(1f, 1f, 1f));

        Indicator.UpdateHighlightGridCell(new Vector2Int(-1, 0), Outside);
        Assert.False(Indicator.HighlightGridCell!.ActiveSelf);

        Indicator.UpdateHighlightGridCell(new Vector2Int(2, 2), Overlapping);
        Assert.True(Indicator.HighlightGridCell!.ActiveSelf);
        Assert.Equal(_fixture.Settings.CellColourNotAvailable, IndicatorImage.Color);

        Indicator.UpdateHighlightGridCell(new Vector2Int(2, 2), Valid);
        Assert.Equal(_fixture.Settings.CellColourAvailable, IndicatorImage.Color);
        // Cell 2 has its centre at -50 + 20 + 5 = -25, and a one-cell object needs no shift.
        Assert.Equal(new Vector3(-25f, -25f, 0f), Rect.Transform.LocalPosition);
    }

    [Fact]
    public void With_hiding_off_the_rectangle_stays_visible_beyond_the_edge()
    {
        _fixture.Settings.HidePlacementCellsIfOutsideOfGrid = false;
        SetUpOnCanvas(new Vector3(3f, 1f, 1f));

        Indicator.UpdateHighlightGridCell(new Vector2Int(0, 0), Outside);

        Assert.True(Indicator.HighlightGridCell!.ActiveSelf);
        Assert.Equal(_fixture.Settings.CellColourNotAvailable, IndicatorImage.Color);
        // An odd width stays centred on its cell: at -45 and 30 wide the rectangle spans -60 to
        // -30, one cell past the edge at -50.
        Assert.Equal(new Vector3(-45f, -45f, 0f), Rect.Transform.LocalPosition);
    }

    [Fact]
    public void A_turn_applies_the_outside_rule_to_the_new_rectangle()
    {
        SetUpOnCanvas(new Vector3(2f, 1f, 1f));

        Indicator.HandleObjectRotated(new Vector3(0f, 90f, 0f), new Vector2Int(0, 0), Outside);

        // The colour is updated even though the rectangle is hidden.
        Assert.False(Indicator.HighlightGridCell!.ActiveSelf);
        Assert.Equal(_fixture.Settings.CellColourNotAvailable, IndicatorImage.Color);
    }

    [Fact]
    public void Changing_the_alignment_rebuilds_a_transparent_rectangle_with_the_same_size_and_position_rule()
    {
        SetUpOnCanvas(new Vector3(2f, 1f, 1f));
        Indicator.UpdateHighlightGridCell(new Vector2Int(3, 4), Valid);
        var before = Indicator.HighlightGridCell!;

        Indicator.UpdateObjectAlignment(ObjectAlignment.BOTTOM_RIGHT);
        // The rebuilt rectangle stays invisible until the next update supplies a cell and a
        // verdict, which is why the same update is repeated below.
        Assert.Equal(Color.Clear, IndicatorImage.Color);
        Indicator.UpdateHighlightGridCell(new Vector2Int(3, 4), Valid);

        Assert.NotSame(before, Indicator.HighlightGridCell);
        Assert.Equal(ObjectAlignment.BOTTOM_RIGHT, Indicator.GridObjectAlignment);
        // The same numbers as for UPPER_LEFT at this cell: the alignment is stored but does not
        // move the rectangle.
        Assert.Equal((new Vector2(20f, 10f), new Vector2(-20f, -5f)), Placement());
        _fixture.EndFrame();
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void The_copy_kept_at_placement_carries_image_colour_size_and_position()
    {
        SetUpOnCanvas(new Vector3(2f, 1f, 1f));
        Indicator.UpdateHighlightGridCell(new Vector2Int(3, 4), Valid);

        var copy = Indicator.GetCloneOfHighlightCell(_fixture.Manager.Transform)!;
        var copyRect = copy.GetComponent<RectTransform>()!;
        // Only the position follows the given turn. Cell (6, 6) has its centre at (15, 15), and
        // the quarter turn puts the half-cell shift on y, giving (15, 10), while the copy keeps
        // its 20 by 10 size.
        Indicator.MoveToWorldPosition(copyRect, new Vector2Int(6, 6), new Vector3(0f, 90f, 0f));

        Assert.Same(_fixture.Manager.Transform, copy.Transform.Parent);
        Assert.Equal(_fixture.Settings.CellColourAvailable, copy.GetComponent<Image>()!.Color);
        Assert.Equal(new Vector2(20f, 10f), copyRect.Size);
        Assert.Equal(new Vector3(15f, 10f, 0f), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Cleared_indicator_goes_idle_and_ignores_updates()
    {
        SetUpOnCanvas(new Vector3(1f, 1f, 1f));
        var rectangle = Indicator.HighlightGridCell!;

        Indicator.Clear();
        // Both calls come after Clear and before the frame ends; they must neither throw nor build
        // a new rectangle.
        Indicator.UpdateHighlightGridCell(new Vector2Int(1, 1), Valid);
        Indicator.RecreateIndicator();
        _fixture.EndFrame();

        Assert.True(rectangle.IsDestroyed);
        Assert.Null(Indicator.HighlightGridCell);
        Assert.False(Indicator.IsSetup);
        Assert.Null(Indicator.GetCloneOfHighlightCell(_fixture.Manager.Transform));
    }

    [Fact]
    public void A_new_set_up_replaces_a_rectangle_left_by_a_cancelled_placement()
    {
        SetUpOnCanvas(new Vector3(1f, 1f, 1f));
        var leftover = Indicator.HighlightGridCell!;

        // Set up again without Clear, as happens when a placement is abandoned; the old rectangle
        // must not linger beside the new one.
        Indicator.Setup(_fixture.Manager, _fixture.Display.GridTransform, _fixture.Settings, Vector3.One, ObjectAlignment.CENTER, Vector3.Zero);
        _fixture.EndFrame();

        Assert.True(leftover.IsDestroyed);
        Assert.False(Indicator.HighlightGridCell!.IsDestroyed);
    }

    /// <summary>
    /// No canvas is displayed here, so the manager's own transform serves as parent and the same
    /// canvas-unit rule applies: 3 cells give 30, and cell 5 has its centre at 5.
    /// </summary>
    [Fact]
    public void Placing_by_cell_uses_the_grid_manager_as_parent()
    {
        Indicator.Setup(_fixture.Manager, _fixture.Manager.Transform, _fixture.Settings, new Vector3(3f, 1f, 3f), ObjectAlignment.CENTER,
            Vector3.Zero);

        Indicator.UpdateHighlightGridCell(new Vector2Int(5, 5), Valid);

        Assert.Same(_fixture.Manager.Transform, Indicator.HighlightGridCell!.Transform.Parent);
        Assert.Equal((new Vector2(30f, 30f), new Vector2(5f, 5f)), Placement());
        Assert.Equal(10, GridCellPlacementIndicator.GetGridDisplayImageSize());
    }
}
