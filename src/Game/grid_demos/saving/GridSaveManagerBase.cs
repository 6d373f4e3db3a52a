using System.Collections;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Audio;

namespace Orvane.GridPlacement.Example;

/// <summary>
/// Keeps the selected grid's content in the stored settings as JSON text and rebuilds it from the
/// template objects by name. Each sample derives its own save manager, which chooses the buttons
/// it listens to and the component that marks rebuilt objects as pressable.
/// </summary>
public abstract class GridSaveManagerBase : Component
{
    public const string DefaultSaveDataKey = "playPrefsSaveDataKey";

    private List<SceneObject> _gridObjectPrefabs = new();
    private string _playPrefsSaveDataKey = DefaultSaveDataKey;

    /// <summary>The templates that saved objects are rebuilt from; a template is found by its name.</summary>
    public List<SceneObject> GridObjectPrefabs
    {
        get => _gridObjectPrefabs;
        set => _gridObjectPrefabs = value;
    }

    public string PlayPrefsSaveDataKey => _playPrefsSaveDataKey;

    /// <summary>A short line for the player after each save or load: what was done, or why not.</summary>
    public event Action<string>? OnResult;

    /// <summary>Stores the selected grid's content, replacing any earlier save.</summary>
    public void HandleSaveGridObjectsPressed()
    {
        var gridManager = GridManagerAccessor.GridManager;
        if (gridManager == null) return;
        // Half a load is not a layout the player made.
        if (gridManager.IsPopulating)
        {
            Scene.Log.Warning("The grid is still being loaded; wait for it to finish before saving.");
            OnResult?.Invoke("Not saved: the layout is still loading");
            return;
        }
        Scene.Settings.SetString(_playPrefsSaveDataKey, SaveDataJson.Write(Snapshot(gridManager)));
        Scene.Audio.Play(SoundNames.BuildSaved);
        OnResult?.Invoke("Layout saved");
    }

    private static string Count(string format, int objects) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, objects == 1 ? "1 object" : objects + " objects");

    /// <summary>
    /// What a save stores: every placed object, and an object picked up to be moved at the cell it
    /// came from with the turn it had there, since it is still part of the layout until dropped.
    /// </summary>
    public static SaveData Snapshot(GridManager gridManager)
    {
        var saveData = new SaveData();
        foreach (var entry in gridManager.GridData.GridObjectPositionDatas ?? new List<GridObjectPositionData>())
        {
            saveData.GridObjectSaveDatas.Add(new GridObjectSaveData(entry.GridObject.Name, entry.GridCellIndex, entry.ObjectAlignment,
                entry.GridObject.Transform.LocalRotation));
        }
        if (gridManager.ObjectToPlace?.GetComponent<GridObjectInfo>() is { HasBeenPlaced: true } moving &&
            moving.GridKey == gridManager.GridSettings?.Key && !gridManager.IsPlacingByCell)
        {
            saveData.GridObjectSaveDatas.Add(new GridObjectSaveData(moving.SceneObject.Name, moving.GridCellIndex, moving.ObjectAlignment,
                moving.PlacedLocalRotation));
        }
        return saveData;
    }

    /// <summary>Starts loading and returns at once; the objects arrive over the next frames.</summary>
    public void HandleLoadGridObjectsPressed() => _ = LoadGridData();

    /// <summary>
    /// Rebuilds the saved objects and fills the selected grid with them, clearing it first and
    /// ending any placement in progress. Text that cannot be read, or with more entries than the
    /// grid has cells, is reported and the grid is not touched; an entry that cannot be read, lies
    /// outside the grid or has no template of its name is reported and left out, and the rest is
    /// loaded. An entry the grid refuses (its cells taken by an earlier one) is left out with the
    /// grid's own lines and the entries after it still go in. Repeated errors of one kind are
    /// written ten times, then counted. The stored text is never changed.
    /// </summary>
    public async Task LoadGridData()
    {
        var settings = Scene.Settings;
        var log = Scene.Log;
        if (!settings.HasKey(_playPrefsSaveDataKey))
        {
            log.Warning("There is no save data stored yet. You must save the grid data before being able to load it.");
            OnResult?.Invoke("Nothing to load: no layout saved yet");
            return;
        }
        // Looked up before any copy is made, so a missing grid leaves no stray copies behind.
        var gridManager = GridManagerAccessor.GridManager;
        if (gridManager == null) return;
        var grid = gridManager.GridSettings;
        int cellsX = grid?.AmountOfCellsX ?? 0, cellsY = grid?.AmountOfCellsY ?? 0;
        // A grid holds at most one object per cell; more entries than that cannot be a layout of it.
        int maxEntries = (int)Math.Clamp((long)cellsX * cellsY, 0, int.MaxValue);
        var read = SaveDataJson.Read(settings.GetString(_playPrefsSaveDataKey, ""), maxEntries);
        if (!read.Succeeded)
        {
            log.Error($"The saved grid data under {_playPrefsSaveDataKey} could not be read, so nothing was loaded: {read.Problem}");
            OnResult?.Invoke("Not loaded: the saved layout is damaged");
            return;
        }
        var saveData = read.SaveData!;
        var errors = new CappedErrorLog(log);
        foreach (var line in read.DroppedEntries) errors.Error("a saved grid entry could not be read", line);
        if (gridManager.IsPopulating)
        {
            log.Warning("The grid is still being loaded; wait for it to finish before loading again.");
            OnResult?.Invoke("Still loading the layout");
            return;
        }
        // The load replaces the grid's content; an object still being placed would otherwise be
        // left loose in the placement container when the fill takes it over.
        if (gridManager.IsPlacingGridObject) gridManager.CancelPlacement(true);

        var entries = new List<GridObjectPositionData>();
        foreach (var saved in saveData.GridObjectSaveDatas)
        {
            var cell = saved.GridCellIndex;
            if (cell.X < 0 || cell.Y < 0 || cell.X >= cellsX || cell.Y >= cellsY)
            {
                errors.Error("a saved object lies outside the grid",
                    $"The saved object {saved.PrefabName} at cell ({cell.X}, {cell.Y}) lies outside the grid and was left out.");
                continue;
            }
            var template = FindTemplate(saved.PrefabName);
            if (template == null)
            {
                errors.Error("a saved object has no prefab reference",
                    "The save game manager does not have a prefab reference for the object: " + saved.PrefabName);
                continue;
            }
            var copy = Scene.Instantiate(template, template.Transform.Position, saved.ObjectRotation);
            copy.Name = template.Name;
            // Templates wait inactive in the scene; the rebuilt object must be live.
            copy.SetActive(true);
            MakePressable(copy);
            entries.Add(new GridObjectPositionData(copy, saved.GridCellIndex, saved.ObjectAlignment));
        }

        errors.Finish();
        bool filled = await gridManager.RunToCompletion(done => FillKeepingTheRest(gridManager, entries, done));
        if (!filled) DropUnplacedCopies(gridManager, entries);
        log.Info("Game Data Loaded");
        Scene.Audio.Play(SoundNames.BuildLoaded);
        int placed = gridManager.GridData.GridObjectPositionDatas!.Count;
        int stored = saveData.GridObjectSaveDatas.Count + read.DroppedEntries.Count;
        OnResult?.Invoke(placed == stored
            ? Count("Layout loaded: {0}", placed)
            : Count("Layout loaded: {0}", placed) + $" of {stored} (see the log)");
    }

    /// <summary>
    /// Fills the grid from the entries, clearing it first. A fill stops at the first entry the grid
    /// refuses; that entry is dropped and the fill goes on from the next one, inside this one
    /// routine, so no pick or save can start between the parts. <paramref name="done"/> gets
    /// whether every entry was placed.
    /// </summary>
    private static IEnumerator FillKeepingTheRest(GridManager gridManager, List<GridObjectPositionData> entries, Action<bool> done)
    {
        bool clear = true, everyEntry = true;
        int next = 0;
        while (true)
        {
            bool filled = false;
            var rest = entries.GetRange(next, entries.Count - next);
            yield return gridManager.PopulateWithGridData(new GridData(rest), clear, ok => filled = ok);
            clear = false;
            if (filled) break;
            everyEntry = false;
            int refused = FirstUnplaced(gridManager, rest);
            if (refused < 0) break;
            var copy = rest[refused].GridObject;
            if (gridManager.ObjectToPlace == copy) gridManager.CancelPlacement(false);
            else if (!copy.IsDestroyed) gridManager.Scene.Destroy(copy);
            next += refused + 1;
            if (next >= entries.Count) break;
        }
        done(everyEntry);
    }

    private static int FirstUnplaced(GridManager gridManager, List<GridObjectPositionData> entries)
    {
        var onGrid = new HashSet<SceneObject>();
        foreach (var placed in gridManager.GridData.GridObjectPositionDatas!) onGrid.Add(placed.GridObject);
        return entries.FindIndex(e => !onGrid.Contains(e.GridObject));
    }

    /// <summary>Gives a rebuilt object the sample's own pressable grid object component if it has none.</summary>
    protected abstract void MakePressable(SceneObject rebuiltObject);

    private SceneObject? FindTemplate(string prefabName)
    {
        foreach (var template in _gridObjectPrefabs)
            if (template != null && string.Equals(template.Name, prefabName, StringComparison.Ordinal)) return template;
        return null;
    }

    // A fill that stops at a failing entry leaves that copy with the placement manager and the
    // untried ones loose in the scene; none of them is on the grid, so they go.
    private static void DropUnplacedCopies(GridManager gridManager, List<GridObjectPositionData> entries)
    {
        var placing = gridManager.ObjectToPlace;
        if (placing != null && entries.Exists(e => e.GridObject == placing)) gridManager.CancelPlacement(false);
        var onGrid = new HashSet<SceneObject>();
        foreach (var placed in gridManager.GridData.GridObjectPositionDatas!) onGrid.Add(placed.GridObject);
        foreach (var entry in entries)
            if (!entry.GridObject.IsDestroyed && !onGrid.Contains(entry.GridObject)) gridManager.Scene.Destroy(entry.GridObject);
    }
}
