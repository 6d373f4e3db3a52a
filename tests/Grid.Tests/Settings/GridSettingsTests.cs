/*
 * Pins down the grid settings' defaults and derived cell size, and the static GridUtilities checks
 * that decide whether settings can be used. The first class needs no scene, since it only compares
 * values. The second opens a scene before each check, because the running platform and the error
 * log come from that scene and not from the arguments.
 */
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;

namespace Shopfloor.Grid.Tests.Settings;

public class GridSettingsTests
{
    [Fact]
    public void New_settings_hold_the_designer_defaults()
    {
        var settings = new GridSettings();

        Assert.Equal("DefaultGrid", settings.Key);
        Assert.Equal((10.0, 10.0, 10, 10), (settings.Width, settings.Height, settings.AmountOfCellsX, settings.AmountOfCellsY));
        Assert.Equal(new Vector2Int(1, 1), settings.GridSizeRatio);
        // Derived rather than stored: width 10 over 10 cells gives 1.
        Assert.Equal(1f, settings.CellSize);
        Assert.Equal(ObjectAlignment.UPPER_LEFT, settings.DefaultAlignment);
        Assert.Equal(Vector2Int.Zero, settings.InitialPlacementCellIndex);
        Assert.True(settings.HidePlacementCellsIfOutsideOfGrid && settings.ShowOccupiedCells && settings.PreventInputThroughUI);
        Assert.True(settings.UsePlaceableMaterial && settings.UseUnplaceableMaterial);
        Assert.False(settings.ParentToGrid || settings.DisplayInEditor);
        Assert.Equal(new Engine.Mathematics.Color(0.6383647f, 1f, 0.6383647f, 1f), settings.CellColourAvailable);
        Assert.Equal(new Engine.Mathematics.Color(1f, 0.5157232f, 0.5157232f, 1f), settings.CellColourNotAvailable);
        Assert.Equal(new Engine.Mathematics.Color(0.8207547f, 0.8207547f, 0.8207547f, 1f), settings.CellColourPlaced);
    }

    [Fact]
    public void New_settings_map_seventeen_platforms_in_order_without_definitions()
    {
        var rows = new GridSettings().PlatformGridInputsDefinitionMappings;

        // The platforms' numeric values in row order, so a reordered list fails as well as a
        // missing platform; 11 in front is Android and 17 at the end is WebGLPlayer.
        int[] expected = [11, 8, 16, 13, 0, 1, 25, 38, 34, 32, 31, 7, 2, 27, 37, 36, 17];
        Assert.Equal(expected, rows.Select(r => (int)r.RuntimePlatform));
        Assert.All(rows, r => Assert.Null(r.GridInputDefinition));
        Assert.Equal("Android", rows[0].Name);
        Assert.Equal("WebGLPlayer", rows[16].Name);

        // A settings object's rows are its own: filling or dropping them leaves the next settings as new.
        rows[0].GridInputDefinition = new MouseInputDefinition();
        rows.RemoveAt(16);
        var fresh = new GridSettings().PlatformGridInputsDefinitionMappings;
        Assert.Equal(expected, fresh.Select(r => (int)r.RuntimePlatform));
        Assert.All(fresh, r => Assert.Null(r.GridInputDefinition));
    }

    [Fact]
    public void Enumerations_keep_their_numeric_values()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], Enum.GetValues<ObjectAlignment>().Select(a => (int)a));
        // Compared as text, so the member's exact spelling counts as well as its number.
        Assert.Equal("CUSTOM_VALIDATION_FALED", ((PlacementInvalidReason)3).ToString());
        Assert.Equal(0, (int)HighlightCellType.Color);
        Assert.Equal(1, (int)PlacementSettingsType.WORLD_POSITION);
    }

    /// <summary>
    /// Here q is the height divided by the cell size, which is width over cellsX, and r is the
    /// fractional part of q. The settings are valid when r lies within a small tolerance of 0 or 1.
    /// For width 1 and 10 cells the size is 0.1: a height of 0.3 gives a q that misses 3 only by
    /// rounding and passes, while 0.29999 gives 2.9999 and fails, so the tolerance must stay below
    /// about 0.0001.
    /// </summary>
    [Theory]
    [InlineData(10.0, 10, 10.0, 10, true)] // defaults
    [InlineData(10.0, 4, 10.0, 10, true)] // cell 2.5, q = 4
    [InlineData(10.0, 4, 11.0, 10, false)] // q = 4.4
    [InlineData(1.0, 10, 0.3, 10, true)] // q just below 3: r + tolerance reaches 1
    [InlineData(7.0, 10, 2.1, 10, true)] // q just above 3: r within tolerance
    [InlineData(1.0, 10, 0.29999, 10, false)] // q = 2.9999
    [InlineData(10.0, 10, 10.0, 7, true)] // the cell count along Z is not compared
    [InlineData(10.0, 0, 10.0, 10, false)] // no cells along X: nothing to divide by
    [InlineData(10.0, 10, 10.0, -1, false)] // a negative count cannot be allocated
    [InlineData(0.0, 10, 10.0, 10, false)] // zero width gives zero-sized cells
    public void Height_must_hold_a_whole_number_of_cells(double width, int cellsX, double height, int cellsY, bool valid)
    {
        var settings = new GridSettings { Width = width, AmountOfCellsX = cellsX, Height = height, AmountOfCellsY = cellsY };

        Assert.Equal(valid, GridUtilities.GridSettingsValid(settings));
    }

    /// <summary>
    /// Compared without a tolerance, so the result must be the very float expected: 10 over 4 gives
    /// 2.5f and 1 over 10 gives 0.1f. The property and the utility method must agree, and neither
    /// looks at the height.
    /// </summary>
    [Theory]
    [InlineData(10.0, 4, 2.5f)]
    [InlineData(12.0, 6, 2f)]
    [InlineData(1.0, 10, 0.1f)]
    public void Cell_size_is_the_single_precision_width_over_the_cells_along_x(double width, int cellsX, float cellSize)
    {
        var settings = new GridSettings { Width = width, AmountOfCellsX = cellsX };

        Assert.Equal(cellSize, settings.CellSize);
        Assert.Equal(cellSize, GridUtilities.GetWorldSizeOfCell(settings));
    }
}

public class InputDefinitionCheckTests
{
    /// <summary>
    /// A lone bare new(...) passed to WithRows could be read as the params array itself, so the
    /// one-row calls name the row type through this helper.
    /// </summary>
    private static PlatformGridInputsDefinitionMapping Row(RuntimePlatform platform, GridInputDefinition? definition) =>
        new(platform, definition);

    /// <summary>
    /// Replaces the default rows altogether. The key "Shop" reappears in the error messages the
    /// tests expect, so the two must change together.
    /// </summary>
    private static GridSettings WithRows(params PlatformGridInputsDefinitionMapping[] rows) =>
        new() { Key = "Shop", PlatformGridInputsDefinitionMappings = rows.ToList() };

    [Fact]
    public void A_platform_declared_twice_is_reported_and_rejected()
    {
        using var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.Android });
        // The definitions differ, yet the repeated platform alone is enough for rejection.
        var settings = WithRows(new(RuntimePlatform.Android, new MouseInputDefinition()), new(RuntimePlatform.Android, new TouchInputDefinition()));

        Assert.False(GridUtilities.ValidateGridInputDefinitions(settings));
        Assert.True(scene.Log.Contains(LogLevel.Error,
            "The grid settings: Shop has duplicate input definition mappings for the runtime platform: Android. Please ensure the runtime platform is only declared once per grid settings."));
    }

    [Fact]
    public void Distinct_platforms_and_empty_rows_pass_the_check()
    {
        using var scene = new Scene();
        var settings = WithRows(new(RuntimePlatform.Android, null), new(RuntimePlatform.LinuxPlayer, null));
        // A null row must be skipped without an exception, just as a row without a definition is
        // no error.
        settings.PlatformGridInputsDefinitionMappings.Add(null!);

        Assert.True(GridUtilities.ValidateGridInputDefinitions(settings));
        Assert.True(GridUtilities.ValidateGridInputDefinitions(new GridSettings()));
        Assert.Empty(scene.Log.Entries);
    }

    /// <summary>
    /// The lookup does not reject duplicates itself; that is left to ValidateGridInputDefinitions.
    /// It takes the first match and stops.
    /// </summary>
    [Fact]
    public void The_first_row_of_the_running_platform_gives_the_definition_even_when_empty()
    {
        using var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
        var mouse = new MouseInputDefinition();

        // The Android row is passed over, the first LinuxPlayer row wins and the touch definition
        // behind it is ignored.
        Assert.Same(mouse, GridUtilities.GetInputDefinitionForRuntime(WithRows(new(RuntimePlatform.Android, null),
            new(RuntimePlatform.LinuxPlayer, mouse), new(RuntimePlatform.LinuxPlayer, new TouchInputDefinition()))));
        // A matching row with no definition gives null silently; only a platform with no row at
        // all gives null together with an error, as the next test shows.
        Assert.Null(GridUtilities.GetInputDefinitionForRuntime(WithRows(Row(RuntimePlatform.LinuxPlayer, null))));
        Assert.Empty(scene.Log.Entries);
    }

    [Fact]
    public void No_row_for_the_running_platform_is_reported()
    {
        using var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.WebGLPlayer });

        // The Android row's definition must not serve as a fallback for another platform.
        Assert.Null(GridUtilities.GetInputDefinitionForRuntime(WithRows(Row(RuntimePlatform.Android, new MouseInputDefinition()))));
        Assert.True(scene.Log.Contains(LogLevel.Error,
            "The grid settings: Shop don't have a definition setup for the current platform: WebGLPlayer"));
    }
}
