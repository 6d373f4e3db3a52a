/*
 * Pins down the arithmetic that turns an object's size into grid cells, and the list helpers that
 * work on those cells. FootprintTests goes from size to span, to whole cells, to the indexes
 * covered and the centre of the area; only X and Z of the size count. NeighbourhoodTests then
 * takes such indexes and checks growing, clipping, filtering and min/max. Several expectations
 * compare whole sequences, so the column order of the results (X outside, Y inside) is part of
 * what is tested.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Models;

namespace Shopfloor.Grid.Tests.Geometry;

public class FootprintTests
{
    /// <summary>
    /// The span is size divided by cell size, rounded to four decimals but not to whole cells: 3 /
    /// 2 stays 1.5, while 2.00004 becomes 2. The height of 7 must leave no trace in the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 2f, 3f, 2f, 3f)]
    [InlineData(1f, 1.5f, 0.3f, 1.5f, 0.3f)]
    [InlineData(1f, 2.00004f, 1f, 2f, 1f)]
    [InlineData(2f, 3f, 2f, 1.5f, 1f)]
    [InlineData(0.5f, 0.75f, 0.75f, 1.5f, 1.5f)]
    public void Span_is_the_rounded_size_in_cells(float cellSize, float sizeX, float sizeZ, float spanX, float spanY)
    {
        var span = GridUtilities.CalculateCellSpanOfGridObject(new Vector3(sizeX, 7f, sizeZ), cellSize);

        Assert.Equal(spanX, span.X, 5);
        Assert.Equal(spanY, span.Y, 5);
    }

    /// <summary>
    /// A span is raised to the next whole number only if its remainder by the cell size is not
    /// zero. With cell size 2, a size of 3 gives span 1.5, remainder 1.5, and so 2 cells.
    /// Four-decimal rounding comes first, so 2.00004 takes 2 cells but 2.0001 takes 3. A zero size
    /// gives zero cells here.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1, 1)]
    [InlineData(1f, 2f, 3f, 2, 3)]
    [InlineData(1f, 1.5f, 0.3f, 2, 1)]
    [InlineData(1f, 2.0001f, 1f, 3, 1)]
    [InlineData(1f, 2.00004f, 1f, 2, 1)]
    [InlineData(1f, 0f, 0f, 0, 0)]
    [InlineData(2f, 3f, 2f, 2, 1)]
    [InlineData(0.5f, 0.75f, 0.75f, 1, 1)] // the remainder of 1.5 by 0.5 is 0: not rounded up
    public void Area_rounds_fractional_spans_up_by_the_remainder_rule(float cellSize, float sizeX, float sizeZ, int cellsX, int cellsY) =>
        Assert.Equal(new Vector2Int(cellsX, cellsY),
            GridUtilities.CalculateGridCellAreaRequiredForObject(new Vector3(sizeX, 1f, sizeZ), cellSize));

    /// <summary>
    /// Offsets are relative to the origin cell and listed in the order the result must have. A span
    /// of 3 covers -1 to 1 and a span of 2 covers -1 to 0. A zero size still yields the origin
    /// cell, unlike the area calculation, which gives 0 by 0.
    /// </summary>
    public static TheoryData<float, float, Vector2Int[]> Footprints => new()
    {
        { 1f, 1f, [new(0, 0)] },
        { 2f, 3f, [new(-1, -1), new(-1, 0), new(-1, 1), new(0, -1), new(0, 0), new(0, 1)] },
        { 0f, 0f, [new(0, 0)] },
        { 3f, 2f, [new(-1, -1), new(-1, 0), new(0, -1), new(0, 0), new(1, -1), new(1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void Footprint_is_centred_on_odd_spans_and_leans_negative_on_even_ones(float sizeX, float sizeZ, Vector2Int[] offsets)
    {
        var origin = new Vector2Int(5, 7);

        var cells = GridUtilities.GetCellIndexesRequiredForObject(origin, new Vector3(sizeX, 1f, sizeZ), 1f);

        Assert.Equal(offsets.Select(o => o + origin), cells);
    }

    [Fact]
    public void A_four_by_four_object_covers_offsets_minus_two_to_one_and_is_not_clipped()
    {
        // The origin is the grid's corner cell, so most of this footprint lies outside the grid.
        // All 16 cells must come back all the same; callers that need only valid cells have to
        // filter them.
        var cells = GridUtilities.GetCellIndexesRequiredForObject(Vector2Int.Zero, new Vector3(4f, 1f, 4f), 1f);

        Assert.Equal(16, cells.Count);
        Assert.Equal(new Vector2Int(-2, -2), cells[0]);
        Assert.Equal(new Vector2Int(1, 1), cells[^1]);
    }

    /// <summary>
    /// Each axis is judged separately: 2 by 3 shifts X by -0.5 and leaves Z alone. A zero span
    /// counts as even and shifts too. The height of the point is kept.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, -0.5f, 0f)]
    [InlineData(0f, 0f, -0.5f, -0.5f)]
    [InlineData(2f, 2f, -0.5f, -0.5f)]
    public void Centre_of_an_even_span_shifts_half_a_cell_towards_negative(float sizeX, float sizeZ, float shiftX, float shiftZ)
    {
        var p = new Vector3(3f, 2f, 4f);

        var centre = GridUtilities.GetCenterOfGridArea(p, new Vector3(sizeX, 1f, sizeZ), new GridSettings());

        Assert.Equal(p + new Vector3(shiftX, 0f, shiftZ), centre);
    }

    /// <summary>
    /// Unlike the area rule above, fractions always round up here, and a size below one cell still
    /// counts as one: 0.3 gives 1 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.3f, 2f, 1f)]
    [InlineData(1f, 1f, 1f, 1f)] // a whole size is not bigger than the cell: one
    [InlineData(0.2f, 3.5f, 1f, 4f)]
    public void Placement_grid_span_counts_at_least_one_cell(float sizeX, float sizeZ, float spanX, float spanY) =>
        Assert.Equal(new Vector2(spanX, spanY), PlacementGrid.CalculateGridCellSpanForObject(new Vector3(sizeX, 1f, sizeZ), 1f));
}

public class NeighbourhoodTests
{
    /// <summary>
    /// Shared by the tests of this class, so a test that changed it would alter the grid for the
    /// others. The defaults give ten by ten cells, with valid indexes 0 to 9.
    /// </summary>
    private static readonly GridSettings Settings = new();

    [Fact]
    public void Surrounding_cells_of_a_corner_cell_are_clipped_to_the_grid_in_column_order()
    {
        var cells = GridUtilities.GetSurroundingIndexesInclusive(Settings, [new(0, 0)], 1);

        Assert.Equal([new(0, 0), new(0, 1), new(1, 0), new(1, 1)], cells);
    }

    [Fact]
    public void Surrounding_cells_span_the_footprint_rectangle_grown_by_the_radius()
    {
        var cells = GridUtilities.GetSurroundingIndexesInclusive(Settings, [new(4, 4), new(5, 6)], 2);

        // The footprint's rectangle runs from (4, 4) to (5, 6). Grown by 2 it runs from (2, 2) to
        // (7, 8), which is 6 columns of 7 cells, the footprint itself included.
        Assert.Equal(6 * 7, cells.Count);
        Assert.Equal(new Vector2Int(2, 2), cells[0]);
        Assert.Equal(new Vector2Int(7, 8), cells[^1]);
    }

    [Fact]
    public void Filtering_removes_outside_indexes_from_the_same_list_and_keeps_order()
    {
        var list = new List<Vector2Int> { new(-1, 0), new(3, 3), new(10, 2), new(0, 9), new(2, -5), new(9, 10) };

        var result = GridUtilities.FilterValidGridIndexes(Settings, list);

        // The list passed in is changed in place, so a caller that still needs the unfiltered
        // indexes must copy them first.
        Assert.Same(list, result);
        Assert.Equal([new(3, 3), new(0, 9)], result);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(9, 9, true)]
    [InlineData(10, 0, false)]
    [InlineData(0, -1, false)]
    public void Index_within_grid(int x, int y, bool inside) =>
        Assert.Equal(inside, GridUtilities.IsIndexWithinGrid(Settings, new Vector2Int(x, y)));

    [Fact]
    public void Min_max_of_missing_or_empty_lists_is_zero()
    {
        var empty = GridUtilities.GetVector2IntMinMax([]);
        var missing = GridUtilities.GetVector2IntMinMax(null);

        Assert.Equal((Vector2Int.Zero, Vector2Int.Zero), (empty.Min, empty.Max));
        Assert.Equal((Vector2Int.Zero, Vector2Int.Zero), (missing.Min, missing.Max));
        // The result's fields are writable: a caller that moves one must not move the next empty result.
        empty.Max = new Vector2Int(5, 5);
        missing.Min = new Vector2Int(-5, -5);
        var again = GridUtilities.GetVector2IntMinMax([]);
        Assert.Equal((Vector2Int.Zero, Vector2Int.Zero), (again.Min, again.Max));
        Assert.Equal(new Vector3MinMax(Vector3.Zero, Vector3.Zero), GridUtilities.GetVector3MinMax(null));
        Assert.Equal(Vector3.Zero, GridUtilities.GetTotalBounds([]));
    }

    [Fact]
    public void Min_max_and_total_bounds_are_component_wise()
    {
        var ints = GridUtilities.GetVector2IntMinMax([new(3, -1), new(-2, 4), new(0, 0)]);
        var points = new List<Vector3> { new(1f, 5f, -2f), new(-1f, 2f, 3f) };

        Assert.Equal((new Vector2Int(-2, -1), new Vector2Int(3, 4)), (ints.Min, ints.Max));
        Assert.Equal(new Vector3MinMax(new(-1f, 2f, -2f), new(1f, 5f, 3f)), GridUtilities.GetVector3MinMax(points));
        // Total bounds are maximum minus minimum on each axis: 1 - (-1) = 2, 5 - 2 = 3 and 3 -
        // (-2) = 5.
        Assert.Equal(new Vector3(2f, 3f, 5f), GridUtilities.GetTotalBounds(points));
    }
}
