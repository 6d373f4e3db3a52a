/*
 * Drives the custom placement scene as a user would, through its on-screen buttons and simulated
 * keys, and reads the outcome back from the grid. One test follows the selected cell through
 * steps, a turn and two placements. The other presses save and load while a layout written
 * beforehand sits in the settings, and checks that neither that text nor the placed object
 * changes. Each test builds its own scene over fresh in-memory settings, so nothing stored passes
 * between them.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples;

[Collection(GridRegistryCollection.Name)]
public class CustomPlacementSampleTests
{
    /// <summary>
    /// Reads the cell from the placement manager on the grid's own object; a grid without that
    /// component makes the test throw here.
    /// </summary>
    private static Vector2Int SelectedCell(ProgramSceneSample sample) =>
        sample.Grid.GetComponent<GridObjectPlacementManager>()!.GridCellOfSelectedPosition;

    [Fact]
    public void The_buttons_and_arrow_keys_step_the_object_from_cell_to_cell_and_the_pointer_moves_nothing()
    {
        using var sample = new ProgramSceneSample(CustomPlacementSampleScene.Name, new MemorySettings());
        var input = new InputDriver(sample.Host);
        sample.Click("Object Button");
        var crate = sample.Grid.ObjectToPlace!;
        Assert.Equal("Crate", crate.Name);
        var start = SelectedCell(sample);

        sample.Click("Step Right Button");
        sample.Click("Step Right Button");
        input.Key(KeyCode.UpArrow);
        // Aims four units away on both x and z and then lets frames pass, so a scene that followed
        // the pointer would no longer show start plus (2, 1).
        input.MoveTo(input.ScreenPoint(sample.Grid.RuntimeGridPosition + new Vector3(-4f, 0f, -4f)));
        sample.Host.Run(5);
        Assert.Equal(new Vector2Int(start.X + 2, start.Y + 1), SelectedCell(sample));

        sample.Click("Place Button");
        Assert.Same(crate, sample.Grid.GetGridObjectAtCellIndex(start.X + 2, start.Y + 1));
        Assert.False(sample.Grid.IsPlacingGridObject);

        // The next object is a bench; turned, it covers two cells along y, and steps end at the grid's edge.
        sample.Click("Object Button");
        sample.Click("Turn Button");
        // Twelve presses are meant to run past the left edge: the surplus ones have to leave X at
        // 0 instead of taking it to -1.
        for (int i = 0; i < 12; i++) sample.Click("Step Left Button");
        Assert.Equal(0, SelectedCell(sample).X);
        input.Key(KeyCode.Return);
        var bench = sample.Grid.GetGridObjectAtCellIndex(0, SelectedCell(sample).Y);
        Assert.Equal("Bench", bench?.Name);
        Assert.Equal(2, sample.Grid.GetCellsOfGridObject(bench!).Count);
    }

    [Fact]
    public void Save_and_load_keep_nothing_and_leave_a_layout_stored_by_another_sample_alone()
    {
        var settings = new MemorySettings();
        var stored = new SaveData();
        stored.GridObjectSaveDatas.Add(new GridObjectSaveData("Crate", new Vector2Int(1, 1), ObjectAlignment.CENTER, Quaternion.Identity));
        string text = SaveDataJson.Write(stored);
        settings.SetString(GridSaveManagerBase.DefaultSaveDataKey, text);
        using var sample = new ProgramSceneSample(CustomPlacementSampleScene.Name, settings);
        sample.Click("Object Button");
        sample.Click("Place Button");
        var layout = sample.Layout();
        Assert.Single(layout);

        sample.Click("Save Button");
        sample.Click("Load Button");
        // Thirty rounds of finished background work plus a frame give a load time to show itself,
        // so the checks below do not pass just because they ran too early.
        for (int i = 0; i < 30; i++)
        {
            sample.Scene.MainThread.WaitForBackgroundWork();
            sample.Host.Frame();
        }

        Assert.Equal(text, settings.GetString(GridSaveManagerBase.DefaultSaveDataKey, ""));
        Assert.Equal(layout, sample.Layout());
        Assert.False(sample.Scene.Log.Contains(LogLevel.Info, "Game Data Loaded"));
    }
}
