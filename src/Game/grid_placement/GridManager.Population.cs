using System.Collections;
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Routines;

namespace Orvane.GridPlacement;

// Placing without the pointer: by cell index, from grid data, and the free-cell check.
public sealed partial class GridManager
{
    /// <summary>
    /// Places an existing object with its origin at a cell, over one physics step and two frame
    /// ends; <paramref name="callback"/> gets the outcome. The grid is never shown.
    /// </summary>
    public IEnumerator AddObjectToGridByCell(SceneObject gridObject, Vector2Int gridCellIndex, ObjectAlignment objectAlignment,
        Action<bool>? callback)
    {
        // The placement manager carries one object at a time: a second user taking it over mid-way
        // would record one object under the other's cell.
        if (IsPlacementManagerBusy)
        {
            Scene.Log.Error($"Cannot place {gridObject.Name} onto the grid at grid cell index: {gridCellIndex} as another object is being placed.");
            callback?.Invoke(false);
            yield break;
        }
        _objectPlacedByCell = gridObject;
        try
        {
            yield return PlaceByCellSteps(gridObject, gridCellIndex, objectAlignment, callback);
        }
        finally
        {
            _objectPlacedByCell = null;
        }
    }

    private IEnumerator PlaceByCellSteps(SceneObject gridObject, Vector2Int gridCellIndex, ObjectAlignment objectAlignment,
        Action<bool>? callback)
    {
        var objectTransform = gridObject.Transform;
        var rememberedLocalRotation = objectTransform.LocalRotation;
        objectTransform.LocalRotation = Quaternion.Identity;
        yield return WaitForPhysicsStep.Instance;

        var settings = _gridSettings;
        if (settings == null || _grid == null)
        {
            Scene.Log.Error($"Error placeing object {gridObject.Name} onto the grid at grid cell index: {gridCellIndex}.");
            callback?.Invoke(false);
            yield break;
        }
        var placement = PlacementManager;
        if (gridObject.GetComponent<GridObjectInfo>() == null)
            gridObject.AddComponent<GridObjectInfo>().Setup(settings.Key, gridCellIndex, objectAlignment);

        var previousDefaultAlignment = settings.DefaultAlignment;
        settings.DefaultAlignment = objectAlignment;
        placement.Setup(this, settings, gridObject);
        var worldPoint = GridUtilities.GetWorldPositionFromCellIndex(this, gridCellIndex, settings, RuntimeGridPosition);
        objectTransform.LocalRotation = rememberedLocalRotation;
        placement.HandleGridObjectRotated();
        placement.UpdateObjectPosition(worldPoint);
        yield return WaitForEndOfFrame.Instance;

        var response = IsObjectPlacementValid();
        if (!response.Valid)
        {
            settings.DefaultAlignment = previousDefaultAlignment;
            Scene.Log.Error(
                $"Error placeing object {gridObject.Name} onto the grid at grid cell index: {gridCellIndex}. Invalid placement reason: {response.PlacementInvalidReason?.ToString() ?? ""}");
            callback?.Invoke(false);
            yield break;
        }
        Indicator.Setup(this, Transform, settings, placement.ObjectBounds, placement.ObjectAlignment, objectTransform.LocalEulerAngles);
        var bounds = placement.ObjectBounds;
        UpdatePlacementIndicator(response);
        yield return WaitForEndOfFrame.Instance;

        var image = Indicator.GetCloneOfHighlightCell(Transform);
        if (image != null) CellImages.AddGridCellIamge(gridCellIndex, image);
        CellImages.HideGridCellImages(Transform);
        placement.PlaceObject(gridCellIndex);
        if (!_grid.AddObjectToGrid(gridObject, gridCellIndex, bounds))
        {
            settings.DefaultAlignment = previousDefaultAlignment;
            Scene.Log.Error($"Error placeing object {gridObject.Name} onto the grid at grid cell index: {gridCellIndex}.");
            callback?.Invoke(false);
            yield break;
        }
        ParentPlacedObject(gridObject);
        objectTransform.LocalRotation = rememberedLocalRotation;
        RememberPlacedRotation(gridObject);
        settings.DefaultAlignment = previousDefaultAlignment;
        placement.ResetObjectPlacementContainer();
        OnGridObjectPlaced?.Invoke(gridObject);
        Indicator.Clear();
        callback?.Invoke(true);
    }

    /// <summary>Runs <see cref="AddObjectToGridByCell"/> and completes with its outcome; call it on the main thread.</summary>
    public Task<bool> AddObjectToGridByCellAsync(SceneObject gridObject, Vector2Int gridCellIndex, ObjectAlignment objectAlignment) =>
        RunToCompletion(callback => AddObjectToGridByCell(gridObject, gridCellIndex, objectAlignment, callback));

    public async Task<bool> AddObjectToGrid(SceneObject gridObject, Vector2Int gridCellIndex, ObjectAlignment objectAlignment)
    {
        bool placed = await AddObjectToGridByCellAsync(gridObject, gridCellIndex, objectAlignment);
        if (!placed) Scene.Log.Error(EntryFailedMessage(gridObject.Name, gridCellIndex, objectAlignment));
        return placed;
    }

    /// <summary>
    /// Places every entry in list order, each to its end before the next; the first failing entry
    /// stops the fill, leaving the earlier ones placed.
    /// </summary>
    public IEnumerator PopulateWithGridData(GridData gridData, bool clearGrid, Action<bool>? successCallback)
    {
        // Two fills, or a fill and a placement, would share the one placement manager.
        if (_populating || IsPlacementManagerBusy)
        {
            Scene.Log.Error(_populating
                ? "Cannot fill the grid from grid data as it is already being filled."
                : "Cannot fill the grid from grid data as an object is being placed.");
            successCallback?.Invoke(false);
            yield break;
        }
        _populating = true;
        try
        {
            yield return PopulateSteps(gridData, clearGrid, successCallback);
        }
        finally
        {
            _populating = false;
        }
    }

    private IEnumerator PopulateSteps(GridData gridData, bool clearGrid, Action<bool>? successCallback)
    {
        if (clearGrid)
        {
            ClearGrid(true);
            yield return WaitForEndOfFrame.Instance;
        }
        var entries = gridData.GridObjectPositionDatas;
        if (entries != null)
        {
            foreach (var entry in entries.ToArray())
            {
                bool placed = false;
                if (entry?.GridObject is { IsDestroyed: false } gridObject)
                    yield return AddObjectToGridByCell(gridObject, entry.GridCellIndex, entry.ObjectAlignment, ok => placed = ok);
                if (placed) continue;

                string objectText = entry?.GridObject is { } o ? $"{o.Name} ({o.GetType().FullName})" : "null";
                Scene.Log.Error(EntryFailedMessage(objectText, entry?.GridCellIndex ?? default, entry?.ObjectAlignment ?? default));
                successCallback?.Invoke(false);
                yield break;
            }
        }
        successCallback?.Invoke(true);
    }

    public Task<bool> PopulateWithGridDataAsync(GridData gridData, bool clearGrid) =>
        RunToCompletion(callback => PopulateWithGridData(gridData, clearGrid, callback));

    /// <summary>Whether the object's footprint at the cell lies inside the grid on cells that hold no object.</summary>
    public bool CanAddObjectAtCell(SceneObject gridObject, Vector2Int gridCellIndex)
    {
        if (_gridSettings == null || _grid == null) return false;
        var copy = Scene.Instantiate(gridObject);
        GridUtilities.CalculateObjectSize(_gridSettings, copy, out var size, out _);
        Scene.DestroyImmediate(copy);

        var footprint = GridUtilities.GetCellIndexesRequiredForObject(gridCellIndex, size, _gridSettings.CellSize);
        foreach (var cell in footprint)
        {
            if (!GridUtilities.IsIndexWithinGrid(_gridSettings, cell)) return false;
            var gridCell = _grid.GetGridCellFromIndex(cell);
            if (gridCell == null || gridCell.GetGridObject() != null) return false;
        }
        return true;
    }

    private static string EntryFailedMessage(string objectText, Vector2Int cell, ObjectAlignment alignment) =>
        $"There was an error adding the object: {objectText} to the grid at cell index: {cell} with the alignment: {alignment}. Ensure the position data is valid";

    // Polls every millisecond on the caller's context until the routine calls back. A routine that
    // is stopped before it calls back (its owner deactivated) completes the task with false
    // instead of leaving it polling for ever.
    internal async Task<bool> RunToCompletion(Func<Action<bool>, IEnumerator> routineBody)
    {
        bool finished = false, success = false;
        var routine = StartRoutine(routineBody(result =>
        {
            success = result;
            finished = true;
        }));
        while (!finished)
        {
            if (!routine.IsRunning) return false;
            // On the main thread the timer comes back through the scene's context, which a fixed-step
            // host waits for, so a headless run takes the same frames however busy the machine is.
            if (SynchronizationContext.Current == Scene.MainThread) await Scene.MainThread.Delay(1);
            else await Task.Delay(1);
        }
        return success;
    }
}
