/*
 * Keeps one held object in step with the grid from pick-up to placement or cancellation. Setup
 * must come first: it stores the manager, settings and object, measures the object and parents it
 * to the container. UpdateObjectPosition then turns each world point into a cell and refits the
 * container, while the Handle methods correct that position when the object, its custom offset or
 * the grid changes. Offsets are kept in the grid's unturned frame and turned by GridTurn only when
 * added to the container's position. PlaceObject releases the object and ClearPlacingObject
 * destroys one that is still held; both end by resetting the measurements.
 */
using System.Numerics;
using Orvane.GridPlacement.CustomSizing;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement;

/// <summary>
/// Carries the object being placed: measures it once, hangs it under the "Object Placement
/// Container" and moves that container onto the cell under the pointer, with the block-centre
/// shift, the pivot offset turned with the object, the alignment offset and the object's own offset.
/// </summary>
public sealed class GridObjectPlacementManager : Component
{
    public const string ObjectPlacementContainerName = "Object Placement Container";

    /// <summary>Called with the cell each time the cell under the pointer is stored, changed or not.</summary>
    [NonSerialized] public Action<Vector2Int>? OnGridPositionChanged;

    /// <summary>Not read or written by the placement flow; kept for callers that track a point of their own.</summary>
    [NonSerialized] public Vector3 SelectedWorldPosition;

    /// <summary>
    /// Size and pivot offset are stored for the unturned object. Read them through ObjectBounds and
    /// PositionOffset, which apply the current quarter turn, or a rotated object gets the wrong
    /// footprint.
    /// </summary>
    [NonSerialized] private Vector3 _objectBounds;
    [NonSerialized] private Vector3 _positionOffset;
    [NonSerialized] private Vector2Int _gridCellOfSelectedPosition;
    [NonSerialized] private GridSettings? _gridSettings;
    [NonSerialized] private int _originalObjectLayer;
    [NonSerialized] private int _gridObjectsInitRotation;
    [NonSerialized] private SceneObject? _objectPlacementContainer;
    [NonSerialized] private GridManager? _gridManager;
    /// <summary>
    /// The component whose event this manager listens to, remembered so that the handler is removed
    /// from the same one it was added to. Null means no subscription.
    /// </summary>
    [NonSerialized] private CustomPositionOffset? _subscribedOffset;

    public SceneObject? ObjectToPlace { get; private set; }
    public Vector3 CustomPositionOffset { get; set; }
    public Vector3 SnapAlignmentOffset { get; private set; }
    public ObjectAlignment ObjectAlignment { get; private set; } = ObjectAlignment.CENTER;
    public Vector3 WorldPosOfAssignedGridCell { get; private set; }
    public Vector3 CenterOfGridArea { get; private set; }
    public bool IsPlacingObject => ObjectToPlace != null;

    public Vector2Int GridCellOfSelectedPosition
    {
        get => _gridCellOfSelectedPosition;
        private set
        {
            _gridCellOfSelectedPosition = value;
            OnGridPositionChanged?.Invoke(value);
        }
    }

    /// <summary>The carrier of the object being placed; made on first use, at the grid's object container.</summary>
    public SceneObject ObjectPlacementContainer
    {
        get
        {
            // A destroyed container is replaced as well as a missing one. Only a new container is
            // moved to the grid's position here; ResetObjectPlacementContainer does that for an
            // existing one.
            if (_objectPlacementContainer == null || _objectPlacementContainer.IsDestroyed)
            {
                _objectPlacementContainer = Scene.CreateObject(ObjectPlacementContainerName);
                var gridContainer = _gridManager?.GridTransformGO;
                if (gridContainer != null) _objectPlacementContainer.Transform.Position = gridContainer.Transform.Position;
            }
            return _objectPlacementContainer;
        }
    }

    /// <summary>The measured size with the object's quarter turns applied: x and z swap on odd quarter turns.</summary>
    public Vector3 ObjectBounds
    {
        get
        {
            // A measured size of (2, 1, 3) reads as (3, 1, 2) at 90 degrees and as (2, 1, 3) again
            // at 180.
            int r = _gridObjectRotationRelative;
            return r % 180 == 0 ? _objectBounds : new Vector3(_objectBounds.Z, _objectBounds.Y, _objectBounds.X);
        }
    }

    /// <summary>The measured pivot offset turned with the object; objects turned off the quarter turns get none.</summary>
    public Vector3 PositionOffset
    {
        get
        {
            var (px, py, pz) = (_positionOffset.X, _positionOffset.Y, _positionOffset.Z);
            // Each case turns the offset about the vertical axis with the object: (0.5, 0, 0)
            // becomes (0, 0, -0.5) at 90 degrees and (-0.5, 0, 0) at 180. The height component is
            // untouched by the turn.
            return _gridObjectRotationRelative switch
            {
                0 => new Vector3(px, py, pz),
                90 => new Vector3(pz, py, -px),
                180 => new Vector3(-px, py, -pz),
                270 => new Vector3(-pz, py, px),
                _ => Vector3.Zero,
            };
        }
    }

    // The object's yaw relative to the container, in whole degrees.
    private int _gridObjectRotation =>
        ObjectToPlace == null ? 0 : GridAngles.WholeDegrees(ObjectToPlace.Transform.LocalEulerAngles.Y);

    /// <summary>
    /// Setup sets the initial rotation to 0, so this is the object's local yaw with full turns
    /// removed. The grid's own turn is not part of it.
    /// </summary>
    private int _gridObjectRotationRelative => (_gridObjectRotation % 360 - _gridObjectsInitRotation % 360) % 360;

    private Quaternion GridTurn => GridManager.YawRotation(_gridManager?.RuntimeGridRotation ?? 0f);

    public void Setup(GridManager gridManager, GridSettings gridSettings, SceneObject objectToPlace)
    {
        _gridManager = gridManager;
        _gridSettings = gridSettings;
        ObjectToPlace = objectToPlace;
        WorldPosOfAssignedGridCell = Vector3.Zero;

        var objectTransform = objectToPlace.Transform;
        // Measuring needs the object unturned, and parenting moves it to the origin, so its local
        // rotation and world position are saved here and put back at the end: the rotation on the
        // object, the position on the container.
        var rememberedLocalRotation = objectTransform.LocalRotation;
        var rememberedWorldPosition = objectTransform.Position;
        _gridObjectsInitRotation = 0;

        var container = ObjectPlacementContainer.Transform;
        container.Rotation = Quaternion.Identity;

        var customOffset = objectToPlace.GetComponent<CustomPositionOffset>();
        if (customOffset != null)
        {
            CustomPositionOffset = customOffset.PositionOverride;
            customOffset.OnPositionChanged += HandleCustomPositionChanged;
            _subscribedOffset = customOffset;
        }
        else CustomPositionOffset = Vector3.Zero;

        objectTransform.Rotation = Quaternion.Identity;
        // Must run after the object is unturned, because collider bounds are taken in world axes
        // and a turned object would measure too large or with its sides swapped.
        SetObjectProperties();

        objectTransform.Position = Vector3.Zero;
        objectTransform.SetParent(container, false);
        container.Rotation = GridTurn;
        // This call also shifts the container, but the position assigned below overwrites the
        // shift. What lasts is the stored alignment and SnapAlignmentOffset, which the next refit
        // adds.
        UpdateSnapAlignment(gridSettings.DefaultAlignment);
        _originalObjectLayer = objectToPlace.Layer;
        container.Position = rememberedWorldPosition;
        objectTransform.LocalPosition = Vector3.Zero;
        objectTransform.LocalRotation = rememberedLocalRotation;
    }

    private void SetObjectProperties()
    {
        var gridObject = ObjectToPlace!;
        var info = gridObject.GetComponent<GridObjectInfo>();
        // Both cached values must be present to skip measuring. Once they are, they take
        // precedence over the bounds controller and the colliders, so a changed shape is measured
        // again only after one of them is cleared.
        if (info is { ObjectBounds: { } cachedBounds, PositionOffset: { } cachedOffset })
        {
            _objectBounds = cachedBounds;
            _positionOffset = cachedOffset;
            ApplyGridHeight(gridObject);
            return;
        }

        var boundsController = gridObject.GetComponent<CustomBoundsController>();
        if (boundsController != null)
        {
            var bounds = boundsController.Bounds;
            _objectBounds = bounds.Extents * 2f;
            // The offset is the centre negated, which brings the middle of the bounds over the
            // cell block: a centre at (0.5, 1, 0) gives (-0.5, 0, 0).
            _positionOffset = new Vector3(-bounds.Center.X, 0f, -bounds.Center.Z);
        }
        else
        {
            GridUtilities.CalculateObjectSize(_gridSettings!, gridObject, out _objectBounds, out _positionOffset);
        }
        ApplyGridHeight(gridObject);

        info ??= gridObject.AddComponent<GridObjectInfo>();
        info.ObjectBounds = _objectBounds;
        info.PositionOffset = _positionOffset;
    }

    /// <summary>
    /// Replaces only the vertical part of the offset, so a GridHeight of 0.2 gives -0.2. It runs on
    /// the cached path too, so the positioner's present height wins over the cached one.
    /// </summary>
    private void ApplyGridHeight(SceneObject gridObject)
    {
        var heightPositioner = gridObject.GetComponent<GridHeightPositioner>();
        if (heightPositioner != null) _positionOffset.Y = -heightPositioner.GridHeight;
    }

    /// <summary>
    /// Swaps the old alignment shift for the new one without a full refit. This relies on the
    /// container's position already including SnapAlignmentOffset, and both steps use the same turn
    /// so that the old shift cancels out exactly.
    /// </summary>
    public void UpdateSnapAlignment(ObjectAlignment updatedAlignment)
    {
        var container = ObjectPlacementContainer.Transform;
        var turn = GridTurn;
        container.Position -= Vector3.Transform(SnapAlignmentOffset, turn);
        SnapAlignmentOffset = _gridSettings == null ? Vector3.Zero : GetSnapAlignmentOffset(updatedAlignment, ObjectBounds, _gridSettings);
        ObjectAlignment = updatedAlignment;
        container.Position += Vector3.Transform(SnapAlignmentOffset, turn);
    }

    public Vector3 GetSnapAlignmentOffset(ObjectAlignment objectAlignment, Vector3 objectBounds, GridSettings gridSettings)
    {
        float cellSize = gridSettings.CellSize;
        var area = GridUtilities.CalculateGridCellAreaRequiredForObject(objectBounds, cellSize);
        var span = GridUtilities.CalculateCellSpanOfGridObject(objectBounds, cellSize);
        // Half the unused space in the object's block of cells, in world units. With a cell size
        // of 1, an object 1.5 wide needs 2 cells, so hx is (2 - 1.5) * 1 * 0.5 = 0.25, and a left
        // alignment moves it by -0.25. An object that fills its cells has no slack and does not
        // move.
        float hx = (area.X - span.X) * cellSize * 0.5f;
        float hz = (area.Y - span.Y) * cellSize * 0.5f;
        return objectAlignment switch
        {
            ObjectAlignment.UPPER_LEFT => new Vector3(-hx, 0f, hz),
            ObjectAlignment.UPPER_MIDDLE => new Vector3(0f, 0f, hz),
            ObjectAlignment.UPPER_RIGHT => new Vector3(hx, 0f, hz),
            ObjectAlignment.MIDDLE_RIGHT => new Vector3(hx, 0f, 0f),
            ObjectAlignment.BOTTOM_RIGHT => new Vector3(hx, 0f, -hz),
            ObjectAlignment.BOTTOM_MIDDLE => new Vector3(0f, 0f, -hz),
            ObjectAlignment.BOTTOM_LEFT => new Vector3(-hx, 0f, -hz),
            ObjectAlignment.MIDDLE_LEFT => new Vector3(-hx, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    public void UpdateObjectPosition(Vector3 worldPos)
    {
        // With the object, the settings or the manager missing, the stored cell and the container
        // stay as they were and no event is raised.
        if (ObjectToPlace == null || _gridSettings == null || _gridManager == null)
        {
            Scene.Log.Warning("Warning: Cannot update object position as _objectToPlace is null");
            return;
        }
        // The setter raises OnGridPositionChanged before the refit below, so listeners still see
        // the previous container position and WorldPosOfAssignedGridCell.
        GridCellOfSelectedPosition = PlacementGrid.GetCellIndexFromWorldPosition(worldPos, _gridSettings,
            _gridManager.RuntimeGridRotation, _gridManager.RuntimeGridPosition);
        RefitToSelectedCell();
    }

    /// <summary>
    /// Call this after the object has been turned, since the bounds and pivot offset are read from
    /// its current yaw. The refit still adds the alignment shift of the old footprint, which
    /// UpdateSnapAlignment then exchanges for the new one.
    /// </summary>
    public void HandleGridObjectRotated()
    {
        if (ObjectToPlace == null || _gridSettings == null || _gridManager == null) return;
        RefitToSelectedCell();
        UpdateSnapAlignment(ObjectAlignment);
    }

    // Puts the container on the stored cell: cell centre and block shift are in the grid's unturned
    // frame, so the sum is turned by the grid's rotation about the world origin.
    private void RefitToSelectedCell()
    {
        var cell = _gridCellOfSelectedPosition;
        WorldPosOfAssignedGridCell = PlacementGrid.GetCellPositionFromGridCellIndex(new Vector2(cell.X, cell.Y), _gridSettings!,
            _gridManager!.RuntimeGridPosition, _gridManager.RuntimeGridRotation);
        // ObjectBounds is already swapped for quarter turns, so for an object of 2 by 1 cells the
        // half-cell shift moves from X to Z when it is turned by 90 degrees.
        CenterOfGridArea = GridUtilities.GetCenterOfGridArea(WorldPosOfAssignedGridCell, ObjectBounds, _gridSettings!);
        var local = CenterOfGridArea + PositionOffset + SnapAlignmentOffset + CustomPositionOffset;
        ObjectPlacementContainer.Transform.Position = Vector3.Transform(local, GridTurn);
    }

    /// <summary>
    /// Exchanges the old offset for the new one in place, so an object that changes its offset
    /// while held moves at once, without waiting for the next pointer update.
    /// </summary>
    private void HandleCustomPositionChanged(Vector3 position)
    {
        var container = ObjectPlacementContainer.Transform;
        var turn = GridTurn;
        container.Position -= Vector3.Transform(CustomPositionOffset, turn);
        CustomPositionOffset = position;
        container.Position += Vector3.Transform(CustomPositionOffset, turn);
    }

    /// <summary>
    /// Shifts the container by the grid's movement only; the stored world cell position is renewed
    /// at the next refit.
    /// </summary>
    public void HandleGridPositionUpdated(Vector3 positionDifference) =>
        ObjectPlacementContainer.Transform.Position += positionDifference;

    /// <summary>
    /// Takes a change in degrees, not a new angle. Refits set only the container's position, so
    /// after Setup this is where its rotation follows the grid. Without a grid container the pivot
    /// is the world origin.
    /// </summary>
    public void HandleGridRotationUpdated(int rotationDifference)
    {
        var container = ObjectPlacementContainer.Transform;
        int current = GridAngles.WholeDegrees(container.EulerAngles.Y);
        int target = current + rotationDifference;
        var pivot = _gridManager?.GridTransformGO?.Transform.Position ?? Vector3.Zero;
        container.RotateAround(pivot, Vector3.UnitY, target - current);
    }

    public void PlaceObject(Vector2Int gridCellIndex)
    {
        var gridObject = ObjectToPlace;
        if (gridObject == null) return;
        var info = gridObject.GetComponent<GridObjectInfo>() ?? gridObject.AddComponent<GridObjectInfo>();
        info.Setup(_gridSettings?.Key, gridCellIndex, ObjectAlignment);
        gridObject.Layer = _originalObjectLayer;
        UnsubscribeFromCustomOffset();
        // Must be cleared before ClearPlacingObject, which destroys whatever object is still held;
        // otherwise the object just placed would be destroyed.
        ObjectToPlace = null;
        ClearPlacingObject();
    }

    /// <summary>
    /// Safe to call with nothing held, when it only resets the measurements. The container,
    /// manager, settings and last cell are kept.
    /// </summary>
    public void ClearPlacingObject()
    {
        if (ObjectToPlace != null)
        {
            UnsubscribeFromCustomOffset();
            Scene.Destroy(ObjectToPlace);
        }
        ObjectToPlace = null;
        _objectBounds = Vector3.Zero;
        _positionOffset = Vector3.Zero;
        SnapAlignmentOffset = Vector3.Zero;
        WorldPosOfAssignedGridCell = Vector3.Zero;
    }

    private void UnsubscribeFromCustomOffset()
    {
        if (_subscribedOffset == null) return;
        _subscribedOffset.OnPositionChanged -= HandleCustomPositionChanged;
        _subscribedOffset = null;
    }

    public void ResetObjectPlacementContainer()
    {
        var gridContainer = _gridManager?.GridTransformGO;
        if (gridContainer != null) ObjectPlacementContainer.Transform.Position = gridContainer.Transform.Position;
    }

    public Vector3 GetObjectRelativeSize() => ObjectBounds;

    public Vector3 GetCurrentPositionOfObject() => ObjectPlacementContainer.Transform.Position - PositionOffset;

    /// <summary>
    /// World yaw, so it includes the grid's turn, unlike the local yaw behind ObjectBounds. It is 0
    /// when nothing is held.
    /// </summary>
    public float GetObjectRotation() => ObjectToPlace?.Transform.EulerAngles.Y ?? 0f;
}
