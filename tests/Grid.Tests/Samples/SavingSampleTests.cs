/*
 * Drives whole sample scenes through their buttons to check that grid layouts are saved and
 * loaded. A layout reaches a scene either through a save click in another scene over the same
 * settings object, or as the JSON that Saved writes under the default save key. Loading spreads
 * over several frames, so the tests call UntilLoaded before they compare Layout, whose sorted
 * lines give name, cell and alignment.
 */
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Samples;

[Collection(GridRegistryCollection.Name)]
public class SavingSampleTests
{
    /// <summary>
    /// Builds settings as a save click would leave them, with each object centred and unrotated;
    /// ("Crate", 1, 1) comes back from Layout as "Crate (1, 1) CENTER" once loaded.
    /// </summary>
    private static MemorySettings Saved(params (string Name, int X, int Y)[] objects)
    {
        var data = new SaveData();
        foreach (var (name, x, y) in objects)
            data.GridObjectSaveDatas.Add(new GridObjectSaveData(name, new Vector2Int(x, y), ObjectAlignment.CENTER, System.Numerics.Quaternion.Identity));
        var settings = new MemorySettings();
        settings.SetString(GridSaveManagerBase.DefaultSaveDataKey, SaveDataJson.Write(data));
        return settings;
    }

    [Theory]
    [InlineData("complete", typeof(Orvane.GridPlacement.Example.CompleteDemo.ExampleGridObject))]
    [InlineData("offset", typeof(Orvane.GridPlacement.Example.PositionOffsetDemo.ExampleGridObject))]
    public void A_layout_saved_in_the_move_grid_sample_loads_in_another_sample_with_its_own_pressable_objects(string scene, Type pressable)
    {
        // Both scenes get this one object, which is the only thing that carries the layout from
        // the first to the second.
        var settings = new MemorySettings();
        using var moveGrid = new ProgramSceneSample(MoveGridSampleScene.Name, settings);
        moveGrid.Click("Add Button");
        moveGrid.Click("Option Crate");
        moveGrid.Click("Confirm Button");
        moveGrid.Click("Save Button");
        var saved = moveGrid.Layout();
        // The first scene ends before the second is built, because the registry holds one manager
        // per key. The using declaration calls Dispose again at the end of the method.
        moveGrid.Dispose();

        using var other = new ProgramSceneSample(scene, settings);
        other.Click("Load Button");
        other.UntilLoaded();

        Assert.Equal(saved, other.Layout());
        var crate = Assert.Single(other.Grid.GridData.GridObjectPositionDatas!).GridObject;
        Assert.Contains(crate.Components, c => c.GetType() == pressable);
        // The crate has to be built from the loading scene's own template, so the saving sample's
        // component must not come along.
        Assert.Null(crate.GetComponent<Orvane.GridPlacement.Example.MoveGridDemo.ExampleGridObject>());
    }

    [Fact]
    public void A_name_the_loading_sample_has_no_template_for_is_left_out_and_the_rest_still_loads()
    {
        using var offset = new ProgramSceneSample(SavingSampleScenes.OffsetName, Saved(("Crate", 1, 1), ("Stand", 5, 5), ("Lamp", 8, 8)));
        offset.Click("Load Button");
        offset.UntilLoaded();

        Assert.True(offset.Scene.Log.Contains(LogLevel.Error, "The save game manager does not have a prefab reference for the object: Stand"));
        Assert.Equal(new[] { "Crate (1, 1) CENTER", "Lamp (8, 8) CENTER" }, offset.Layout());
    }

    [Fact]
    public void The_basic_sample_loads_by_itself_half_a_second_after_it_starts_and_its_load_button_takes_no_clicks()
    {
        using var basic = new ProgramSceneSample(GridSampleScene.Name, Saved(("Bench", 2, 2)));
        Assert.Empty(basic.Layout());
        basic.Click("Load Button");
        // Twenty frames of 0.02 s, plus one in the constructor and one in Click, make about 0.44
        // s, just short of the automatic load.
        basic.Host.Run(20);
        Assert.Empty(basic.Layout());

        basic.UntilLoaded();
        Assert.InRange(basic.Scene.Time.Time, 0.5, 1.5);
        Assert.Equal(new[] { "Bench (2, 2) CENTER" }, basic.Layout());
        var bench = basic.Grid.GridData.GridObjectPositionDatas![0].GridObject;
        Assert.NotNull(bench.GetComponent<Orvane.GridPlacement.Example.BasicDemo.ExampleGridObject>());
        // Another second of frames would reveal a second load, whether repeated by the timer or
        // left over from the click.
        basic.Host.Run(50);
        Assert.Single(basic.Scene.Log.Entries, e => e.Message == "Game Data Loaded");
    }

    [Fact]
    public void A_click_on_save_while_placing_saves_without_placing_and_a_click_on_the_grid_places()
    {
        using var offset = new ProgramSceneSample(SavingSampleScenes.OffsetName, new MemorySettings());
        var input = new TestSupport.InputDriver(offset.Host);
        input.Key(Engine.Input.KeyCode.Alpha1);
        var crate = offset.Grid.ObjectToPlace;
        Assert.NotNull(crate);
        var overGrid = input.ScreenPoint(offset.Grid.RuntimeGridPosition);
        input.MoveTo(overGrid);

        // This click goes through the pointer, unlike ProgramSceneSample.Click, which invokes
        // OnClick directly and so would not show whether the grid also reacts to it.
        input.Click(offset.Button("Save Button"));
        Assert.Same(crate, offset.Grid.ObjectToPlace);
        // The object still in hand is not part of the layout, so the saved list is empty.
        Assert.Contains("\"GridObjectSaveDatas\":[]", offset.Scene.Settings.GetString(GridSaveManagerBase.DefaultSaveDataKey, ""),
            StringComparison.Ordinal);

        input.Click(overGrid);
        Assert.False(offset.Grid.IsPlacingGridObject);
        Assert.Single(offset.Layout());
    }
}
