using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

/// <summary>
/// The move-grid sample scene run headless over the given stored settings, its cells created and its
/// start-ups done. Buttons are clicked through their click handlers on the scene's main-thread context.
/// Disposing it ends the scene, which empties the registry and the sample's class-wide events.
/// </summary>
public sealed class MoveGridSample : IDisposable
{
    public MoveGridSample(IStoredSettings? settings = null)
    {
        Scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer, Settings = settings ?? new MemorySettings() });
        (Grid, Interface, _) = MoveGridSampleScene.BuildInterface(Scene);
        Host = new HeadlessHost(Scene, 0.02f);
        Input = new InputDriver(Host);
        Assert.True(SpinWait.SpinUntil(() => Grid.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)));
        Host.Frame();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }

    public void Dispose() => Scene.Dispose();
    public InputDriver Input { get; }
    public GridManager Grid { get; }
    public BuildingInterface Interface { get; }
    public string? StoredText => Scene.Settings.HasKey(GridSaveManagerBase.DefaultSaveDataKey)
        ? Scene.Settings.GetString(GridSaveManagerBase.DefaultSaveDataKey, "")
        : null;

    /// <summary>Clicks the button, then runs a frame, so controls shown by the click have started before the next one.</summary>
    public void Click(string buttonName)
    {
        MainThread.Run(Scene, Interface.Button(buttonName).OnClick.Invoke);
        Host.Frame();
    }

    /// <summary>Clicks load and steps (letting the 1 ms timers fire) until the load has logged its end.</summary>
    public void Load()
    {
        int before = Count(LogLevel.Info, "Game Data Loaded");
        Click("Load Button");
        for (int i = 0; i < 2000 && Count(LogLevel.Info, "Game Data Loaded") == before; i++)
        {
            Thread.Sleep(1);
            Host.Frame();
        }
        Host.Frame();
    }

    public void Frames(int count = 1) => Host.Run(count);

    /// <summary>Puts the pointer over the world point and lets the object being placed follow it.</summary>
    public void PointAt(Vector3 world)
    {
        Input.MoveTo(Input.ScreenPoint(world));
        Frames(1);
    }

    /// <summary>A press and release of the left button over the world point.</summary>
    public void PressAndRelease(Vector3 world)
    {
        Input.Click(world);
        Host.Frame();
    }

    /// <summary>Picks a template from the object panel, moves it over the cell's centre and confirms it.</summary>
    public SceneObject PlaceThroughInterface(string templateName, Vector2Int cell, int rightTurns = 0)
    {
        Click("Add Button");
        Click("Option " + templateName);
        var placed = Grid.ObjectToPlace!;
        for (int i = 0; i < rightTurns; i++) Click("Turn Right Button");
        PointAt(CellCentre(cell));
        Click("Confirm Button");
        Assert.Same(placed, Grid.GetGridObjectAtCellIndex(cell.X, cell.Y));
        return placed;
    }

    /// <summary>A live copy of a template placed by code at the cell, as a load would make it.</summary>
    public SceneObject PlaceByCode(string templateName, Vector2Int cell, ObjectAlignment alignment, float yaw = 0f)
    {
        var template = Interface.Save.GridObjectPrefabs.Single(t => t.Name == templateName);
        var copy = Scene.Instantiate(template, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        copy.Name = templateName;
        copy.SetActive(true);
        copy.AddComponent<ExampleGridObject>();
        bool? placed = null;
        Grid.StartRoutine(Grid.AddObjectToGridByCell(copy, cell, alignment, ok => placed = ok));
        for (int i = 0; i < 20 && placed == null; i++) Frames();
        Assert.True(placed);
        return copy;
    }

    public Vector3 CellCentre(Vector2Int cell) =>
        GridUtilities.GetWorldPositionFromCellIndex(Grid, cell, Grid.GridSettings!, Grid.RuntimeGridPosition);

    public List<GridObjectPositionData> Content => Grid.GridData.GridObjectPositionDatas!;

    /// <summary>Live objects of that name outside the template list (templates wait inactive).</summary>
    public int LiveCopies(string name) => Scene.AllObjects(false).Count(o => o.Name == name && !o.IsDestroyed);

    public bool Logged(LogLevel level, string message) => Scene.Log.Contains(level, message);

    public int Count(LogLevel level, string message) => Scene.Log.Entries.Count(e => e.Level == level && e.Message == message);
}
