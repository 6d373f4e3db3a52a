/*
 * Carries an object through interactive placement, from entering through pointer moves, turns and
 * alignment changes to a confirm, cancel or delete, and takes placed objects off the grid again.
 * Each change goes to the PlacementManager first, is then validated from the cell and bounds held
 * there, and last reaches the VisualManager and the Indicator. Moving a placed object frees its
 * cells and drops its grid record on entry, and PlaceObject writes a new one on confirm.
 * Placements by cell index share the same PlacementManager, so several methods here stand back
 * while one is running.
 */
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement;

// The interactive placement lifecycle: validate, follow the pointer, enter, modify, align, turn,
// confirm, cancel, delete, remove and clear.
public sealed partial class GridManager
{
    /// <summary>
    /// Holds the validator the handler was added to, so that the handler comes off that same one
    /// even when ObjectToPlace has changed or gone by then.
    /// </summary>
    [NonSerialized] private CustomValidator? _subscribedValidator;

    /// <summary>
    /// Not a plain read: each call runs the whole check again and raises OnPlacementValidated.
    /// </summary>
    public PlacementValidResponse IsObjectPlacementValid() => CheckObjectPlacement().ToResponse();

    private PlacementCheck CheckObjectPlacement()
    {
        var placement = PlacementManager;
        // Without a grid the answer is invalid with no reason; the indicator hides only for
        // OUTSIDE_GRID, so it would stay visible in the not-available colour.
        var check = _grid == null
            ? new PlacementCheck(false, null)
            : _grid.CheckPlacement(placement.GridCellOfSelectedPosition, placement.ObjectBounds);

        // The object's own rule is asked only once the grid has accepted the cell, so a reason
        // given by the grid is never replaced by the custom one.
        if (check.Valid && placement.ObjectToPlace?.GetComponent<CustomValidator>() is { IsValid: false })
            check = new PlacementCheck(false, PlacementInvalidReason.CUSTOM_VALIDATION_FALED);

        OnPlacementValidated?.Invoke(check.Valid);
        return check;
    }

    // Runs on every pointer update, so the answer stays a value all the way to the indicator.
    private void UpdateGridObjectPlacement(Vector3 worldPos)
    {
        // The position must be updated before the check, which reads the selected cell from the
        // PlacementManager; the other way round, colours would lag one pointer update behind.
        PlacementManager.UpdateObjectPosition(worldPos);
        var check = CheckObjectPlacement();
        VisualManager.SetIsValid(check.Valid);
        Indicator.UpdateHighlightGridCell(PlacementManager.GridCellOfSelectedPosition, check);
    }

    private void UpdatePlacementIndicator(PlacementValidResponse placementValidResponse) =>
        Indicator.UpdateHighlightGridCell(PlacementManager.GridCellOfSelectedPosition, placementValidResponse);

    /// <summary>
    /// Starts placing a new object, or picks up one already placed. A refusal at one of the guards
    /// only logs a warning and leaves the state as it was, so callers that must know the outcome
    /// have to look at the placement state afterwards.
    /// </summary>
    public void EnterPlacementMode(SceneObject gridObjectToPlace, PlacementSettings? placementSettings)
    {
        if (IsPlacingGridObject || IsPlacingByCell)
        {
            Scene.Log.Warning("Cannot enter placement mode as there is already an object being placed.");
            return;
        }
        if (_populating)
        {
            Scene.Log.Warning("Cannot enter placement mode while the grid is being filled from grid data.");
            return;
        }
        if (!IsSetup || _gridSettings == null || _grid == null)
        {
            Scene.Log.Warning("Cannot enter placement mode as the grid manager has not been set up.");
            return;
        }
        var settings = _gridSettings;
        var placement = PlacementManager;

        VisualManager.Setup(settings, gridObjectToPlace);
        placement.Setup(this, settings, gridObjectToPlace);
        // The canvas has to exist before Indicator.Setup below, which takes its rectangle as the
        // parent of the cell indicator.
        if (!DisplayManager.IsDisplaying) DisplayGrid();

        var info = gridObjectToPlace.GetComponent<GridObjectInfo>();
        Vector3 worldPoint;
        if (info is not { HasBeenPlaced: true })
        {
            worldPoint = GridUtilities.GetInitialPlacementPosition(this, settings, placementSettings);
        }
        else
        {
            // An object placed earlier starts from its recorded cell, with its alignment and turn
            // applied again, and the passed placement settings are not consulted.
            var cell = info.GridCellIndex;
            worldPoint = GridUtilities.GetWorldPositionFromCellIndex(this, cell, settings, RuntimeGridPosition);
            placement.UpdateSnapAlignment(info.ObjectAlignment);
            placement.UpdateObjectPosition(worldPoint);
            placement.HandleGridObjectRotated();
            // Giving the cells up before the check below keeps the object from being blocked by
            // its own footprint. When another object is recorded in that cell, nothing is
            // released.
            if (RecordsObjectAt(cell, gridObjectToPlace))
            {
                CellImages.RemoveGridCellImage(cell);
                _grid.SetGridObjectCellsAvailablity(cell, true);
                _grid.RemoveGridObject(cell);
            }
        }

        // An idle indicator ignores this first update because it has no settings yet; the
        // UpdatePlacementIndicator call after its Setup gives the new rectangle its colour and
        // position. Entering therefore validates twice, and OnPlacementValidated is raised both
        // times.
        UpdateGridObjectPlacement(worldPoint);
        var response = IsObjectPlacementValid();
        VisualManager.SetIsValid(response.Valid);
        Indicator.Setup(this, DisplayManager.GridTransform, settings, placement.ObjectBounds, placement.ObjectAlignment,
            gridObjectToPlace.Transform.EulerAngles);
        UpdatePlacementIndicator(response);
        SubscribeToCustomValidation();
        // Raised last, so listeners find the object, the indicator and the validator subscription
        // in place.
        OnPlacementModeStarted?.Invoke();
    }

    /// <summary>
    /// Moves the object being placed onto the free cell nearest to <paramref name="worldPoint"/> where
    /// it may be confirmed, as if the pointer were there; with no such cell it goes to the cell
    /// under the point. Returns whether the object now stands where it may be placed.
    /// </summary>
    public bool MovePlacementToValidCellNear(Vector3 worldPoint)
    {
        if (!IsPlacingInteractively || _gridSettings == null) return false;
        var settings = _gridSettings;
        var near = PlacementGrid.GetCellIndexFromWorldPosition(worldPoint, settings, RuntimeGridRotation, RuntimeGridPosition);
        var candidates = new List<Vector2Int>(settings.AmountOfCellsX * settings.AmountOfCellsY);
        for (int x = 0; x < settings.AmountOfCellsX; x++)
            for (int y = 0; y < settings.AmountOfCellsY; y++) candidates.Add(new Vector2Int(x, y));
        // Nearest cells come first. The sort is not stable, so the order among equally distant
        // cells is not defined.
        candidates.Sort((a, b) => Distance(a, near).CompareTo(Distance(b, near)));
        foreach (var cell in candidates)
        {
            // Each trial really moves the object, so on success it already stands on the cell
            // found. A trial raises OnPlacementValidated twice: a 10 by 10 grid with no valid cell
            // gives 200 events, plus one from the fallback move below.
            UpdateGridObjectPlacement(GridUtilities.GetWorldPositionFromCellIndex(this, cell, settings, RuntimeGridPosition));
            if (IsObjectPlacementValid().Valid) return true;
        }
        // After a failed search the object stands on the farthest cell, the last one tried, so it
        // is brought back to the nearest. A grid without cells leaves it where it was.
        if (candidates.Count > 0) UpdateGridObjectPlacement(GridUtilities.GetWorldPositionFromCellIndex(this, candidates[0], settings, RuntimeGridPosition));
        return false;

        // Squared distance is enough for ranking: an offset of (3, 4) gives 25 and comes after (4,
        // 0) with 16.
        static int Distance(Vector2Int a, Vector2Int b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);
    }

    /// <summary>Moves the object being placed onto the cell, as if the pointer were over it; returns whether it may be placed there.</summary>
    public bool MovePlacementToCell(Vector2Int cell)
    {
        if (!IsPlacingInteractively || _gridSettings == null) return false;
        UpdateGridObjectPlacement(GridUtilities.GetWorldPositionFromCellIndex(this, cell, _gridSettings, RuntimeGridPosition));
        return IsObjectPlacementValid().Valid;
    }

    public void ModifyPlacementOfGridObject(SceneObject gridObject)
    {
        // Repeats the busy checks of EnterPlacementMode so that OnStartModifyObjectPlacement is
        // not raised for a move refused because another placement is under way.
        if (IsPlacingGridObject || IsPlacingByCell || _populating)
        {
            Scene.Log.Warning("Cannot modify placement of object: " + gridObject.Name + " as there is already an object being placed.");
            return;
        }
        if (gridObject.GetComponent<GridObjectInfo>() == null)
        {
            Scene.Log.Error("Error. No grid object info found on the game object you are trying to modify the place of.");
            return;
        }
        OnStartModifyObjectPlacement?.Invoke(gridObject);
        EnterPlacementMode(gridObject, null);
    }

    public void ChangeAlignment(ObjectAlignment objectAlignment)
    {
        if (!IsPlacingInteractively)
        {
            Scene.Log.Warning("Cannot change the alignment as there is not an object being placed.");
            return;
        }
        PlacementManager.UpdateSnapAlignment(objectAlignment);
        var response = IsObjectPlacementValid();
        VisualManager.SetIsValid(response.Valid);
        // This rebuilds the rectangle as a transparent one, so the indicator update after it is
        // needed to colour and position it again.
        Indicator.UpdateObjectAlignment(objectAlignment);
        UpdatePlacementIndicator(response);
    }

    public void HandleGridObjectRotated()
    {
        var gridObject = ObjectToPlace;
        if (gridObject == null || IsPlacingByCell) return;
        // Own cells are freed and the PlacementManager is told of the turn before validating,
        // since a quarter turn can make a 2 by 1 footprint 1 by 2 and the check must see the new
        // bounds without meeting the object itself.
        FreeOwnCellsWhileMoving(gridObject);
        PlacementManager.HandleGridObjectRotated();
        var response = IsObjectPlacementValid();
        VisualManager.SetIsValid(response.Valid);
        Indicator.HandleObjectRotated(gridObject.Transform.EulerAngles, PlacementManager.GridCellOfSelectedPosition, response);
    }

    private void HandleCustomValidationChanged(bool isValid)
    {
        var gridObject = ObjectToPlace;
        if (gridObject != null) FreeOwnCellsWhileMoving(gridObject);
        // Runs the full check instead of taking isValid as the answer: a custom rule that now
        // passes does not make an occupied cell valid.
        var response = IsObjectPlacementValid();
        VisualManager.SetIsValid(response.Valid);
        UpdatePlacementIndicator(response);
    }

    // A moved object's own cells count as free; cells recorded for another object are left alone.
    private void FreeOwnCellsWhileMoving(SceneObject gridObject)
    {
        var info = gridObject.GetComponent<GridObjectInfo>();
        if (info is { HasBeenPlaced: true } && RecordsObjectAt(info.GridCellIndex, gridObject))
            _grid!.SetGridObjectCellsAvailablity(info.GridCellIndex, true);
    }

    // Whether the cell lies in the grid and holds the object or nothing: an
    // object carrying another grid's key must not free, delete or drop what this grid records
    // there, nor its placed-cell image.
    private bool RecordsObjectAt(Vector2Int cell, SceneObject gridObject)
    {
        if (_grid == null || _gridSettings == null) return false;
        if (!GridUtilities.IsIndexWithinGrid(_gridSettings, cell)) return false;
        var recorded = _grid.GetGridCellFromIndex(cell)?.GetGridObject();
        // An empty cell has to pass too, because EnterPlacementMode has already removed the record
        // of an object that is being moved.
        return recorded == null || recorded == gridObject;
    }

    public bool ConfirmPlacement()
    {
        if (!IsPlacingInteractively)
        {
            Scene.Log.Warning("Unable to confirm the placement as the grid manager is not currently placing an object");
            return false;
        }
        // Validates afresh, so a result shown earlier is not relied on; PlaceObject runs only on a
        // valid answer and can still return false when the grid does not take the object.
        return IsObjectPlacementValid().Valid && PlaceObject();
    }

    private bool PlaceObject()
    {
        // Object, bounds, cell and turn are read up front, because the steps below reset the
        // placement state they come from.
        var placement = PlacementManager;
        var gridObject = placement.ObjectToPlace!;
        var bounds = placement.ObjectBounds;
        var cell = placement.GridCellOfSelectedPosition;
        float turn = placement.GetObjectRotation();

        UnSubscribeToCustomValidation();
        placement.PlaceObject(cell);
        VisualManager.ResetObjectMaterial();

        // The copy must be taken and positioned before Indicator.Clear, which destroys the source
        // rectangle and forgets the settings that MoveToWorldPosition needs.
        var image = Indicator.GetCloneOfHighlightCell(Transform);
        if (image != null)
        {
            Indicator.MoveToWorldPosition(image.GetComponent<RectTransform>(), cell, new Vector3(0f, turn, 0f));
            CellImages.AddGridCellIamge(cell, image);
        }
        Indicator.Clear();

        // A refusal returns here, so OnGridObjectPlaced is raised only for objects the grid has
        // recorded.
        if (!_grid!.AddObjectToGrid(gridObject, cell, bounds)) return false;
        // Paint mode keeps the grid shown, as its handler starts placing the next copy straight
        // away.
        if (!_paintMode) HideGrid();
        ParentPlacedObject(gridObject);
        // Must follow the parenting, because the local turn depends on the parent: an object
        // facing 90° has a local turn of 0° under a container turned by 90°, and 90° with no
        // parent.
        RememberPlacedRotation(gridObject);
        placement.ResetObjectPlacementContainer();
        // Comes after the container reset because the paint mode handler enters the next placement
        // from inside this call.
        OnGridObjectPlaced?.Invoke(gridObject);
        return true;
    }

    private static void RememberPlacedRotation(SceneObject gridObject)
    {
        if (gridObject.GetComponent<GridObjectInfo>() is { } info) info.PlacedLocalRotation = gridObject.Transform.LocalRotation;
    }

    private void ParentPlacedObject(SceneObject gridObject)
    {
        // With ParentToGrid off the parent is null, which detaches the object from whatever held
        // it during placement; its world pose is kept.
        var parent = _gridSettings!.ParentToGrid ? GridTransformGO?.Transform : null;
        gridObject.Transform.SetParent(parent, true);
    }

    public void CancelPlacement(bool hideGrid)
    {
        // The object of a placement by cell index is its routine's to finish.
        if (IsPlacingByCell) return;
        // The material is reset while the placement still knows its object, so this has to come
        // before ClearPlacingObject. The steps after it also run when nothing is being placed, as
        // when paint mode ends without a copy.
        if (IsPlacingGridObject) VisualManager.ResetObjectMaterial();
        UnSubscribeToCustomValidation();
        PlacementManager.ClearPlacingObject();
        if (hideGrid && DisplayManager.IsDisplaying) HideGrid();
    }

    public bool DeleteObject(SceneObject gridObject, bool hideGrid)
    {
        var info = gridObject.GetComponent<GridObjectInfo>();
        if (info == null)
        {
            Scene.Log.Error("Error in Grid Manager. You cannot delete " + gridObject.Name +
                            " from the grid as it doesn't have the GridObjectInfo component attached. Make sure this is not removed");
            return false;
        }
        UnSubscribeToCustomValidation();
        if (info.HasBeenPlaced && _grid != null)
        {
            var cell = info.GridCellIndex;
            if (RecordsObjectAt(cell, gridObject))
            {
                _grid.DeleteGridObject(cell);
                CellImages.RemoveGridCellImage(cell);
            }
        }
        OnGridObjectDeleted?.Invoke();
        if (hideGrid) HideGrid();

        // In paint mode, or while a placement by cell index holds the placement manager, only the
        // deleted object goes.
        if ((_paintMode || IsPlacingByCell) && gridObject != ObjectToPlace)
        {
            if (!gridObject.IsDestroyed) Scene.Destroy(gridObject);
        }
        else
        {
            // In the remaining cases the indicator, the visuals and the placement state are all
            // reset, whether or not the deleted object was the one being placed.
            Indicator.Clear();
            VisualManager.Clear();
            PlacementManager.ClearPlacingObject();
        }
        return true;
    }

    public bool RemoveObjectFromGrid(SceneObject gridObject)
    {
        var info = gridObject.GetComponent<GridObjectInfo>();
        if (info == null)
        {
            Scene.Log.Error("Error in Grid Manager. You cannot remove " + gridObject.Name +
                            " from the grid as it doesn't have the GridObjectInfo component attached. Make sure this is not removed");
            return false;
        }
        if (info.HasBeenPlaced && _grid != null)
        {
            var cell = info.GridCellIndex;
            if (RecordsObjectAt(cell, gridObject))
            {
                CellImages.RemoveGridCellImage(cell);
                _grid.RemoveGridObject(cell);
            }
        }
        // The object itself stays in the scene. Its info goes at once, so a later
        // EnterPlacementMode treats it as one that was never placed.
        Scene.DestroyImmediate(info);
        return true;
    }

    public void ClearGrid(bool destroyGridObjects)
    {
        var entries = GridData.GridObjectPositionDatas!;
        // Walks backwards so that an entry dropped from the list during a call does not shift
        // those still to be visited: taking out index 4 of 5 leaves 0 to 3 in place.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (destroyGridObjects) DeleteObject(entries[i].GridObject, true);
            else RemoveObjectFromGrid(entries[i].GridObject);
        }
    }

    private void SubscribeToCustomValidation()
    {
        var validator = ObjectToPlace?.GetComponent<CustomValidator>();
        if (validator == null) return;
        validator.OnValidationChanged += HandleCustomValidationChanged;
        _subscribedValidator = validator;
    }

    private void UnSubscribeToCustomValidation()
    {
        // Confirming, cancelling and deleting all come through here, often with nothing
        // subscribed; clearing the field makes a repeated call do nothing.
        if (_subscribedValidator == null) return;
        _subscribedValidator.OnValidationChanged -= HandleCustomValidationChanged;
        _subscribedValidator = null;
    }
}
