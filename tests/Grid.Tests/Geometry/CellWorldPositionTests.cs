/*
 * Checks how cell indexes become world positions on grids that are moved, resized and turned, and
 * how those positions lead back to the same cells. Each test builds its own GridTestScene, changes
 * the settings before the manager is set up, and then passes the manager's run-time position or
 * rotation to the static helpers. The last test follows the same run-time turn into the placement
 * indicator, whose span depends on the object's turn relative to the grid's.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Geometry;

/// <summary>Cell positions follow the grid manager's run-time turn, so these tests set a manager up.</summary>
[Collection(GridRegistryCollection.Name)]
public sealed class CellWorldPositionTests
{
    /// <summary>
    /// The grid is centred on its position, so with ten cells of size 1 a centre lies at index +
    /// 0.5 - 5: index 9 gives 4.5 and index -1 gives -5.5. The height comes from the grid position
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -4.5f, -4.5f)]
    [InlineData(9, 0, 4.5f, -4.5f)]
    [InlineData(5, 5, 0.5f, 0.5f)]
    [InlineData(-1, 10, -5.5f, 5.5f)] // outside cells extend the same pattern
    public void Cell_centres_on_an_unturned_grid(int x, int y, float worldX, float worldZ)
    {
        using var grid = new GridTestScene(configure: s => s.GridPosition = new Vector3(0f, 2f, 0f));

        var world = GridUtilities.GetWorldPositionFromCellIndex(grid.Manager, new Vector2Int(x, y), grid.Settings, grid.Manager.RuntimeGridPosition);

        VectorAssert.Near(new Vector3(worldX, 2f, worldZ), world, 1e-4f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(33f)]
    [InlineData(-120f)]
    public void Cell_centres_turn_with_the_grid_and_map_back_to_their_cells(float rotation)
    {
        using var grid = new GridTestScene(configure: s =>
        {
            s.Width = 12.0;
            s.Height = 8.0;
            s.AmountOfCellsX = 6;
            s.AmountOfCellsY = 4;
            s.GridRotation = rotation;
            s.GridPosition = new Vector3(5f, 0f, -3f);
        });
        var manager = grid.Manager;

        var corner = GridUtilities.GetWorldPositionFromCellIndex(manager, Vector2Int.Zero, grid.Settings, manager.RuntimeGridPosition);
        // Cells measure 12 / 6 = 2 by 8 / 4 = 2, so the first centre lies half a cell inside the
        // corner: -6 + 1 = -5 and -4 + 1 = -3. That offset is turned first and the grid position
        // added afterwards; the other order would swing the grid around the world origin.
        VectorAssert.Near(manager.RuntimeGridPosition + GridNumerics.RotateAboutY(new Vector3(-5f, 0f, -3f), rotation), corner, 1e-4f);
        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 4; y++)
            {
                var world = GridUtilities.GetWorldPositionFromCellIndex(manager, new Vector2Int(x, y), grid.Settings, manager.RuntimeGridPosition);
                Assert.Equal(new Vector2Int(x, y),
                    PlacementGrid.GetCellIndexFromWorldPosition(world, grid.Settings, manager.RuntimeGridRotation, manager.RuntimeGridPosition));
            }
        }
    }

    [Fact]
    public void Initial_position_prefers_the_requested_cell_then_the_requested_point_then_the_settings_cell()
    {
        using var grid = new GridTestScene(configure: s => s.InitialPlacementCellIndex = new Vector2Int(2, 3));
        var manager = grid.Manager;
        var point = new Vector3(1.2f, 0f, -3.4f);
        // Carries a cell and a point at once, which is what shows that the cell wins: (7, 7) gives
        // 2.5 on both axes, not the point's 1.2 and -3.4.
        var both = new PlacementSettings(new Vector2Int(7, 7)) { WorldPosition = point };

        VectorAssert.Near(new Vector3(-2.5f, 0f, -1.5f), GridUtilities.GetInitialPlacementPosition(manager, grid.Settings, null), 1e-4f);
        VectorAssert.Near(point, GridUtilities.GetInitialPlacementPosition(manager, grid.Settings, new PlacementSettings(point)), 1e-4f);
        VectorAssert.Near(new Vector3(2.5f, 0f, 2.5f), GridUtilities.GetInitialPlacementPosition(manager, grid.Settings, both), 1e-4f);
    }

    [Fact]
    public void Turning_the_grid_together_with_the_object_keeps_the_indicator_span()
    {
        using var grid = new GridTestScene();
        var indicator = grid.Manager.GetComponent<GridCellPlacementIndicator>()!;
        indicator.Setup(grid.Manager, grid.Manager.Transform, grid.Settings, new Vector3(2f, 1f, 1f), ObjectAlignment.CENTER, Vector3.Zero);

        // The manager must be turned before the indicator handles the rotation, because the
        // indicator compares the object's angle with the grid's run-time angle.
        grid.Manager.RotateGridTo(90f);
        indicator.HandleGridRotationUpdated(new Vector3(0f, 90f, 0f));
        indicator.UpdateHighlightGridCell(new Vector2Int(3, 4), new PlacementValidResponse(true, null));

        var rect = indicator.HighlightGridCell!.GetComponent<Shopfloor.Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(20f, 10f), rect.Size);
        // Object and grid both stand at 90 degrees, so the relative turn is 0 and the size stays.
        // At 180 degrees the object is a quarter turn ahead of the grid, which swaps X and Z.
        Assert.Equal(new Vector3(2f, 1f, 1f), indicator.CalculateRotatedSize(new Vector3(2f, 1f, 1f), new Vector3(0f, 90f, 0f)));
        Assert.Equal(new Vector3(1f, 1f, 2f), indicator.CalculateRotatedSize(new Vector3(2f, 1f, 1f), new Vector3(0f, 180f, 0f)));
    }
}
