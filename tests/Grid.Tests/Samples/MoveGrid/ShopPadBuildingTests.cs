/*
 * Plays building mode in the shop through simulated pad and keyboard input, from the button
 * presses down to the cells recorded in the grid. The constructor builds the scene and waits for
 * the grid's cells, and each test then sends input through one driver that also runs the frames.
 * North opens and closes building mode, south presses the focused button, the left stick steps the
 * object and the shoulders turn it. One theory checks the stick-to-cell arithmetic alone, by
 * calling CellStep directly.
 */
using Orvane.GridPlacement;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Storage;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.Game.Scenes.Menu;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

/// <summary>Building mode in the shop played with a pad alone, and Esc while placing.</summary>
[Collection(GridRegistryCollection.Name)]
public sealed class ShopPadBuildingTests : IDisposable
{
    private readonly Scene _scene;
    private readonly ShopContent _shop;
    private readonly GridManager _grid;
    private readonly InputDriver _input;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so this scene is built and
    /// disposed every time and no state is shared.
    /// </summary>
    public ShopPadBuildingTests()
    {
        _scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer, Settings = new MemorySettings() });
        _shop = ShopScene.Build(_scene, pixelated: false);
        _grid = _scene.FindObjectOfType<GridManager>()!;
        _input = new InputDriver(new HeadlessHost(_scene));
        Assert.True(SpinWait.SpinUntil(() => _grid.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)));
        _input.Frames(2);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read live from the placement manager on each use, so a test that compares before and after
    /// has to keep its own copy.
    /// </summary>
    private Vector2Int Cell => _grid.GetComponent<GridObjectPlacementManager>()!.GridCellOfSelectedPosition;

    private Button Focused => _shop.Hud.Canvas.SceneObject.GetComponent<PadButtonFocus>()!.Focused!;

    /// <summary>
    /// Holds the stick for the given frames, then centres it and runs one more frame. Without that
    /// last frame the next push could look like the same one still held.
    /// </summary>
    private void Push(float x, float y, int frames)
    {
        _input.PadAxis(GamepadAxis.LeftX, x);
        _input.PadAxis(GamepadAxis.LeftY, y);
        _input.Frames(frames);
        _input.PadAxis(GamepadAxis.LeftX, 0f);
        _input.PadAxis(GamepadAxis.LeftY, 0f);
        _input.Frames(1);
    }

    [Fact]
    public void The_pad_enters_building_mode_adds_an_object_steps_it_cell_by_cell_turns_it_places_it_and_leaves()
    {
        _input.Pad(GamepadButton.North);
        Assert.True(_shop.Hud.BuildingBar.ActiveSelf);
        Assert.Equal("Add Button", Focused.SceneObject.Name);

        _input.Pad(GamepadButton.South);
        Assert.Equal("Option Crate", Focused.SceneObject.Name);
        _input.Pad(GamepadButton.South);
        Assert.Equal("Crate", _grid.ObjectToPlace?.Name);
        Assert.Equal("Confirm Button", Focused.SceneObject.Name);

        // A short push is one cell; up the screen is the grid's +y while it is not turned.
        var start = Cell;
        // Steps away from the edge: from column 0 it goes right to 1, from column 3 it goes left
        // to 2. The row is handled the same way below.
        int dx = start.X == 0 ? 1 : -1;
        Push(dx, 0f, 1);
        Assert.Equal(new Vector2Int(start.X + dx, start.Y), Cell);
        int dy = start.Y == 0 ? 1 : -1;
        Push(0f, dy, 1);
        Assert.Equal(new Vector2Int(start.X + dx, start.Y + dy), Cell);
        // Held, it repeats, and it stops at the grid's edge.
        Push(0f, 1f, 90);
        // Cell indices start at zero, so the last row is the count minus one.
        Assert.Equal(_grid.GridSettings!.AmountOfCellsY - 1, Cell.Y);

        var crate = _grid.ObjectToPlace!;
        float yaw = crate.Transform.EulerAngles.Y;
        _input.Pad(GamepadButton.RightShoulder);
        // The remainder keeps the expected yaw below 360: from 270 a right turn gives 360, which
        // is read as 0.
        Assert.Equal((yaw + 90f) % 360f, crate.Transform.EulerAngles.Y, 2);
        _input.Pad(GamepadButton.LeftShoulder);
        Assert.Equal(yaw, crate.Transform.EulerAngles.Y, 2);

        // Focus is still on Confirm Button, so south now places the crate.
        _input.Pad(GamepadButton.South);
        Assert.Null(_grid.ObjectToPlace);
        var placed = Assert.Single(_grid.GridData.GridObjectPositionDatas!);
        Assert.Equal(Cell, placed.GridCellIndex);

        _input.Pad(GamepadButton.North);
        Assert.False(_shop.Hud.BuildingBar.ActiveSelf);
    }

    /// <summary>
    /// At 90 degrees a push (x, y) becomes (-y, x): up gives (-1, 0) and right gives (0, 1). At 180
    /// degrees (-0.8, 0.6) becomes (0.8, -0.6), whose larger part is x, hence (1, 0). A push of 0.3
    /// is too weak for a step.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0, 1)]
    [InlineData(1f, 0f, 0f, 1, 0)]
    [InlineData(0.3f, 0f, 0f, 0, 0)]
    [InlineData(0f, 1f, 90f, -1, 0)]
    [InlineData(1f, 0f, 90f, 0, 1)]
    [InlineData(-0.8f, 0.6f, 180f, 1, 0)]
    public void A_push_steps_along_the_turned_grids_nearest_axis(float x, float y, float gridDegrees, int cellX, int cellY) =>
        Assert.Equal(new Vector2Int(cellX, cellY), BuildingPadControls.CellStep(new System.Numerics.Vector2(x, y), gridDegrees));

    [Fact]
    public void Escape_while_placing_cancels_the_placement_and_a_second_one_pauses()
    {
        var pause = _scene.FindObjectOfType<PauseMenu>()!;
        // North opens building mode, the first south presses Add Button and the second picks the
        // crate.
        _input.Pad(GamepadButton.North);
        _input.Pad(GamepadButton.South);
        _input.Pad(GamepadButton.South);
        Assert.NotNull(_grid.ObjectToPlace);

        _input.Key(KeyCode.Escape);
        Assert.Null(_grid.ObjectToPlace);
        // One key press may do only one thing: if the pause menu also reacted to the Escape that
        // cancelled the placement, this would fail.
        Assert.False(pause.IsPaused);

        _input.Key(KeyCode.Escape);
        Assert.True(pause.IsPaused);
        // Under the menu the pad works the menu only: the stick moves no object and south presses Resume.
        _input.Pad(GamepadButton.South);
        Assert.False(pause.IsPaused);
        // The south press that resumed the game must not also reach the building buttons and start
        // a new placement.
        Assert.Null(_grid.ObjectToPlace);
    }
}
