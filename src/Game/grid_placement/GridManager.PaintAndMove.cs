using System.Numerics;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement;

// Paint mode, moving and turning the grid at run time, and the neighbourhood queries.
public sealed partial class GridManager
{
    [NonSerialized] private bool _paintMode;
    [NonSerialized] private SceneObject? _paintTemplate;

    public bool IsPaintMode => _paintMode;

    public void StartPaintMode(SceneObject gridObjectTemplate)
    {
        if (_paintMode) return;
        // Paint mode places copies of its own; it cannot take over a placement already under way.
        if (IsPlacingGridObject || IsPlacingByCell || _populating)
        {
            Scene.Log.Error("Cannot start paint mode with " + gridObjectTemplate.Name + " as there is already an object being placed.");
            return;
        }
        _paintTemplate = gridObjectTemplate;
        _paintMode = true;
        OnGridObjectPlaced += HandleGridObjectPlaced;
        PlaceItemPaintMode();
    }

    public void EndPaintMode(bool hideGrid)
    {
        _paintMode = false;
        _paintTemplate = null;
        OnGridObjectPlaced -= HandleGridObjectPlaced;
        if (ObjectToPlace is { } copy) Scene.Destroy(copy);
        CancelPlacement(hideGrid);
    }

    // The pointer's screen coordinates are used as a world point on purpose: the copy starts
    // off the grid and jumps under the pointer at the next pointer update.
    private void PlaceItemPaintMode()
    {
        if (_paintTemplate == null || _paintTemplate.IsDestroyed) return;
        var position = _gridInputDetector?.GridInputDefinition?.InputPosition() ?? RuntimeGridPosition;
        var copy = Scene.Instantiate(_paintTemplate, position, Quaternion.Identity);
        // Templates wait inactive in the scene; the copy being painted must be live.
        copy.SetActive(true);
        EnterPlacementMode(copy, new PlacementSettings(position));
    }

    private void HandleGridObjectPlaced(SceneObject gridObject)
    {
        UpdateOccupiedGridCellImages();
        PlaceItemPaintMode();
    }

    public void MoveGridTo(Vector3 position)
    {
        var oldPosition = RuntimeGridPosition;
        RuntimeGridPosition = position;
        var display = DisplayManager;
        if (display.IsDisplaying) display.UpdateGridPosition(position);
        if (GridTransformGO is { IsDestroyed: false } container) container.Transform.Position = position;
        if (_gridInputDetectorGO is { IsDestroyed: false } detector) detector.Transform.Position = position;
        PlacementManager.HandleGridPositionUpdated(position - oldPosition);
    }

    public void RotateGridTo(float rotation)
    {
        rotation = GridAngles.Mod(rotation, 360f);
        int difference = GridAngles.WholeDegrees(rotation - RuntimeGridRotation);
        RuntimeGridRotation = rotation;
        var display = DisplayManager;
        bool displayed = display.IsDisplaying;
        if (displayed) display.UpdateRotation(rotation);

        var turn = YawRotation(rotation);
        if (_gridInputDetectorGO is { IsDestroyed: false } detector) detector.Transform.Rotation = turn;
        if (GridTransformGO is { IsDestroyed: false } container) container.Transform.Rotation = turn;

        if (!displayed) return;
        PlacementManager.HandleGridRotationUpdated(difference);
        if (ObjectToPlace is { } placing) Indicator.HandleGridRotationUpdated(placing.Transform.EulerAngles);
    }

    /// <summary>The placed objects within <paramref name="searchRadius"/> cells of the object's footprint, itself excluded.</summary>
    public List<SceneObject>? GetSurroundingObjects(SceneObject gridObject, int searchRadius)
    {
        var info = gridObject.GetComponent<GridObjectInfo>();
        if (info == null)
        {
            Scene.Log.Error(
                $"Cannot find surrounding objects for the object {gridObject.Name}. It is missing the GridObjectInfo component. Check it is placed on the grid.");
            return null;
        }
        if (_gridSettings == null || _grid == null) return null;

        Vector2Int origin;
        Vector3 size;
        if (gridObject == ObjectToPlace)
        {
            origin = PlacementManager.GridCellOfSelectedPosition;
            size = PlacementManager.ObjectBounds;
        }
        else if (info.ObjectBounds is { } storedBounds)
        {
            origin = info.GridCellIndex;
            size = storedBounds;
        }
        else
        {
            Scene.Log.Error(
                $"Cannot get the surroudning objects for the grid object: {gridObject.Name} as it does not have the object bounds property set.");
            return null;
        }

        var footprint = GridUtilities.GetCellIndexesRequiredForObject(origin, size, _gridSettings.CellSize);
        var searchArea = GridUtilities.GetSurroundingIndexesInclusive(_gridSettings, footprint, searchRadius);
        var result = GridUtilities.GetGridObjectsWithinArea(_grid, searchArea);
        result.Remove(gridObject);
        return result;
    }

    /// <summary>The object recorded in the cell, or none for an empty cell, a cell outside the grid or a grid not yet ready.</summary>
    /// <summary>
    /// Every cell a placed object covers, its origin cell first; empty when the grid does not
    /// record the object at its origin cell (not placed, being moved, or on another grid).
    /// </summary>
    public List<Vector2Int> GetCellsOfGridObject(SceneObject gridObject)
    {
        var cells = new List<Vector2Int>();
        if (gridObject.GetComponent<GridObjectInfo>() is not { HasBeenPlaced: true } info) return cells;
        var origin = info.GridCellIndex;
        if (GetGridObjectAtCellIndex(origin.X, origin.Y) != gridObject) return cells;
        cells.Add(origin);
        cells.AddRange(_grid!.GetGridCellFromIndex(origin)!.GetNeighbourCellIndexes());
        return cells;
    }

    public SceneObject? GetGridObjectAtCellIndex(int cellX, int cellY)
    {
        if (_grid == null || _gridSettings == null) return null;
        var cell = new Vector2Int(cellX, cellY);
        if (!GridUtilities.IsIndexWithinGrid(_gridSettings, cell)) return null;
        return _grid.GetGridCellFromIndex(cell)?.GetGridObject();
    }
}
