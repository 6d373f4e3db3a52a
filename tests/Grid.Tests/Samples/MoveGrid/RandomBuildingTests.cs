using System.Numerics;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

/// <summary>
/// Drives the building interface the way a player could (only buttons that are on screen and
/// usable, pointer moves over and around the grid, presses on placed objects) and checks the
/// grid's records, and what a save would store, after every step.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class RandomBuildingTests
{
    private const string NoSave = "There is no save data stored yet. You must save the grid data before being able to load it.";

    // Cells each template covers, whatever its turn.
    private static readonly Dictionary<string, int> Area = new() { ["Crate"] = 1, ["Bench"] = 2, ["Stand"] = 9 };

    private static readonly string[] Buttons =
    [
        "Add Button", "Option Crate", "Option Bench", "Option Stand", "Close Button", "Turn Left Button", "Turn Right Button",
        "Alignment Button", "Align UPPER_LEFT", "Align CENTER", "Align BOTTOM_RIGHT", "Align MIDDLE_LEFT", "Confirm Button",
        "Cancel Button", "Delete Button", "Save Button", "Load Button", "Move Grid Left Button", "Move Grid Right Button",
        "Turn Grid Left Button", "Turn Grid Right Button", "Undo Button", "Redo Button",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Thousands_of_building_actions_never_put_two_objects_on_one_cell(int seed)
    {
        using var sample = new MoveGridSample();
        var random = new Random(seed);
        string? loadingText = null;
        var history = new List<string>();
        int placed = 0, deleted = 0;
        sample.Grid.OnGridObjectPlaced += _ => placed++;
        sample.Grid.OnGridObjectDeleted += () => deleted++;

        for (int step = 0; step < 2000; step++)
        {
            bool wasLoading = sample.Grid.IsPopulating;
            string textBefore = sample.StoredText ?? "";
            int refusalsBefore = sample.Count(LogLevel.Warning, NoSave);
            string action = Act(sample, random);
            history.Add(action + (sample.Grid.IsPopulating ? " (loading)" : ""));
            if (action == "Load Button" && !wasLoading && sample.Count(LogLevel.Warning, NoSave) == refusalsBefore) loadingText = textBefore;
            // Loads poll a 1 ms timer: each frame comes after it fired, so a seed always plays the same.
            sample.Scene.MainThread.WaitForBackgroundWork();

            // The fill has just ended: the grid holds what was stored when LOAD was pressed (an object
            // picked up meanwhile still counts at the cell it came from).
            if (wasLoading && !sample.Grid.IsPopulating && loadingText != null)
            {
                Assert.True(SaveDataJson.TryRead(loadingText, out var saved, out _));
                Assert.True(Stored(saved).SequenceEqual(Layout(sample)), Trail("the load ended with another layout"));
                loadingText = null;
            }
            if (action == "Save Button" && !wasLoading)
            {
                Assert.True(SaveDataJson.TryRead(sample.StoredText!, out var saved, out _));
                Assert.True(Stored(saved).SequenceEqual(Layout(sample)), Trail("the save stored another layout"));
            }
            AssertRecordsHold(sample, Trail("after " + action));
            // Whatever SAVE would store now reads back as the layout on the grid.
            if (!sample.Grid.IsPopulating)
            {
                Assert.True(SaveDataJson.TryRead(SaveDataJson.Write(GridSaveManagerBase.Snapshot(sample.Grid)), out var now, out _));
                Assert.True(Stored(now).SequenceEqual(Layout(sample)), Trail("a save now would store another layout"));
            }
        }
        // The walk must have built and torn down for real, not just pressed buttons that were refused.
        Assert.True(placed > 40 && deleted > 15, $"{placed} placements, {deleted} deletions");

        string Trail(string what) => $"seed {seed}, step {history.Count}, {what}; last actions:\n" + string.Join("\n", history.TakeLast(20));
    }

    private static string Act(MoveGridSample sample, Random random)
    {
        int roll = random.Next(10);
        if (roll < 3)
        {
            var at = sample.Grid.RuntimeGridPosition + new Vector3(random.NextSingle() * 12f - 6f, 0f, random.NextSingle() * 12f - 6f);
            sample.PointAt(at);
            return "pointer move";
        }
        if (roll < 4 && sample.Content.Count > 0)
        {
            var target = sample.Content[random.Next(sample.Content.Count)].GridObject;
            sample.PressAndRelease(target.Transform.Position);
            return "press on " + target.Name;
        }
        var usable = Buttons.Where(name => IsUsable(sample, name)).ToList();
        if (usable.Count == 0) return "nothing";
        var button = usable[random.Next(usable.Count)];
        sample.Click(button);
        return button;
    }

    private static bool IsUsable(MoveGridSample sample, string name)
    {
        var button = sample.Interface.Button(name);
        return button.SceneObject.ActiveInHierarchy && button.Interactable;
    }

    private static List<string> Stored(SaveData saved) =>
        saved.GridObjectSaveDatas.Select(e => $"{e.PrefabName} {e.GridCellIndex} {e.ObjectAlignment}").Order(StringComparer.Ordinal).ToList();

    private static List<string> Layout(MoveGridSample sample)
    {
        var entries = sample.Content.Select(e => $"{e.GridObject.Name} {e.GridCellIndex} {e.ObjectAlignment}").ToList();
        if (sample.Grid.ObjectToPlace?.GetComponent<GridObjectInfo>() is { HasBeenPlaced: true } moving)
            entries.Add($"{moving.SceneObject.Name} {moving.GridCellIndex} {moving.ObjectAlignment}");
        return entries.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>No cell claimed twice, every record a live object whose cells all name it, and no copy left loose.</summary>
    internal static void AssertRecordsHold(MoveGridSample sample, string context)
    {
        var grid = sample.Grid;
        var claimed = new Dictionary<Vector2Int, SceneObject>();
        foreach (var entry in sample.Content)
        {
            var gridObject = entry.GridObject;
            Assert.False(gridObject.IsDestroyed, $"{context}: a destroyed {gridObject.Name} is recorded");
            var cells = grid.GetCellsOfGridObject(gridObject);
            Assert.True(cells.Count == Area[gridObject.Name],
                $"{context}: {gridObject.Name} recorded at {entry.GridCellIndex} covers {cells.Count} cells");
            foreach (var cell in cells)
            {
                Assert.True(claimed.TryAdd(cell, gridObject), $"{context}: cell {cell} is claimed by two objects");
                Assert.Same(gridObject, grid.GetGridObjectAtCellIndex(cell.X, cell.Y));
            }
        }
        var settings = grid.GridSettings!;
        for (int x = 0; x < settings.AmountOfCellsX; x++)
            for (int y = 0; y < settings.AmountOfCellsY; y++)
                if (grid.GetGridObjectAtCellIndex(x, y) is { } holder)
                    Assert.True(claimed.TryGetValue(new Vector2Int(x, y), out var owner) && owner == holder,
                        $"{context}: cell ({x}, {y}) holds {holder.Name} outside any record");

        if (grid.IsPopulating) return;
        int live = Area.Keys.Sum(name => sample.Scene.AllObjects(false).Count(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed));
        Assert.True(live == sample.Content.Count + (grid.IsPlacingGridObject ? 1 : 0),
            $"{context}: {live} live objects for {sample.Content.Count} records (placing: {grid.ObjectToPlace?.Name})");
    }
}
