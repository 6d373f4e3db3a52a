using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement;

/// <summary>
/// The rectangle on the grid canvas that shows which cells the object being placed would take,
/// in the available or not-available colour. Positions are in canvas units (10 per world unit,
/// x along the grid's x, y along its z, origin at the grid's centre).
/// </summary>
public sealed class GridCellPlacementIndicator : Component
{
    public const string IndicatorName = "Cell Indicator";
    private const int GridDisplayImageSize = 10;

    [NonSerialized] private Transform? _gridTransform;
    [NonSerialized] private GridSettings? _gridSettings;
    [NonSerialized] private Vector3 _gridObjectSize;
    [NonSerialized] private ObjectAlignment _gridObjectAlignment;
    [NonSerialized] private Vector3 _gridObjectRotation;
    [NonSerialized] private SceneObject? _highlightGridCell;
    [NonSerialized] private RectTransform? _highlightGridCellTransform;
    [NonSerialized] private Image? _highlightGridCellImage;
    [NonSerialized] private Vector3 _objectRotationOnSetup;
    [NonSerialized] private GridManager? _gridManager;
    [NonSerialized] private float _initialGridRotation;

    /// <summary>The current rectangle, or none while idle.</summary>
    public SceneObject? HighlightGridCell => _highlightGridCell is { IsDestroyed: false } ? _highlightGridCell : null;

    public ObjectAlignment GridObjectAlignment => _gridObjectAlignment;

    public Vector3 GridObjectRotation => _gridObjectRotation;

    public bool IsSetup => _gridSettings != null;

    public void Setup(GridManager gridManager, RectTransform? gridTransform, GridSettings gridSettings, Vector3 objectSize,
        ObjectAlignment objectAlignment, Vector3 gridObjectRotation) =>
        Setup(gridManager, gridTransform?.Transform, gridSettings, objectSize, objectAlignment, gridObjectRotation);

    /// <summary>
    /// Starts showing an object's cells under <paramref name="gridTransform"/> (the grid canvas, or the grid
    /// manager while placing by cell index); a rectangle left by an earlier placement is replaced.
    /// </summary>
    public void Setup(GridManager gridManager, Transform? gridTransform, GridSettings gridSettings, Vector3 objectSize,
        ObjectAlignment objectAlignment, Vector3 gridObjectRotation)
    {
        _gridManager = gridManager;
        _gridTransform = gridTransform;
        _gridSettings = gridSettings;
        _gridObjectSize = objectSize;
        _gridObjectAlignment = objectAlignment;
        _objectRotationOnSetup = gridObjectRotation;
        _gridObjectRotation = gridObjectRotation;
        _initialGridRotation = gridManager.RuntimeGridRotation;
        if (_highlightGridCell != null) Scene.Destroy(_highlightGridCell);
        CreateIndicator();
        SetHighlightCellColour(true);
    }

    /// <summary>Per-update refresh: visibility, colour and position for the object's cell.</summary>
    public void UpdateHighlightGridCell(Vector2Int gridCellOfObject, PlacementValidResponse placementValidResponse) =>
        UpdateHighlightGridCell(gridCellOfObject, new PlacementCheck(placementValidResponse.Valid, placementValidResponse.PlacementInvalidReason));

    internal void UpdateHighlightGridCell(Vector2Int gridCellOfObject, PlacementCheck check)
    {
        if (_gridSettings == null) return;
        if (_gridSettings.HidePlacementCellsIfOutsideOfGrid) UpdateVisibility(check.Reason != PlacementInvalidReason.OUTSIDE_GRID);
        SetHighlightCellColour(check.Valid);
        MoveCellToWorldPosition(gridCellOfObject, _gridObjectRotation);
    }

    /// <summary>The object turned: a quarter turn swaps the span, so the rectangle is rebuilt.</summary>
    public void HandleObjectRotated(Vector3 rotation, Vector2Int gridCellOfObject, PlacementValidResponse placementValidResponse)
    {
        _gridObjectRotation = rotation;
        RecreateIndicator();
        SetHighlightCellColour(placementValidResponse.Valid);
        MoveCellToWorldPosition(gridCellOfObject, rotation);
        if (_gridSettings is { HidePlacementCellsIfOutsideOfGrid: true }) UpdateVisibility(placementValidResponse);
    }

    /// <summary>The grid turned with the object on it; the relative turn, and so the rectangle, stays.</summary>
    public void HandleGridRotationUpdated(Vector3 gridObjectRotation) => _gridObjectRotation = gridObjectRotation;

    public void UpdateObjectAlignment(ObjectAlignment objectAlignment)
    {
        _gridObjectAlignment = objectAlignment;
        RecreateIndicator();
    }

    /// <summary>Replaces the rectangle with a new, transparent one built from the stored state.</summary>
    public void RecreateIndicator()
    {
        if (_highlightGridCell != null) Scene.Destroy(_highlightGridCell);
        ForgetIndicator();
        if (_gridSettings != null) CreateIndicator();
    }

    public void UpdateHighlightCellValidStatus(bool isAvailable) => SetHighlightCellColour(isAvailable);

    public void SetHighlightCellColour(bool isAvailable)
    {
        if (_highlightGridCellImage == null || _gridSettings == null) return;
        _highlightGridCellImage.Color = isAvailable ? _gridSettings.CellColourAvailable : _gridSettings.CellColourNotAvailable;
    }

    /// <summary>Hidden only while the object reaches outside the grid.</summary>
    public void UpdateVisibility(PlacementValidResponse placementValidResponse) =>
        UpdateVisibility(placementValidResponse.PlacementInvalidReason != PlacementInvalidReason.OUTSIDE_GRID);

    public void UpdateVisibility(bool show) => HighlightGridCell?.SetActive(show);

    public void MoveCellToWorldPosition(Vector2Int gridCellOfObject, Vector3 gridObjectRotation)
    {
        if (_highlightGridCellTransform != null) MoveToWorldPosition(_highlightGridCellTransform, gridCellOfObject, gridObjectRotation);
    }

    /// <summary>
    /// Places a rectangle on the cell in canvas units: an odd span centres it on the cell, an even one on the
    /// cell's corner towards −x and −z, where the middle cells meet.
    /// </summary>
    public void MoveToWorldPosition(RectTransform? rectTransform, Vector2Int gridCellOfObject, Vector3 gridObjectRotation)
    {
        if (_gridSettings == null || rectTransform == null) return;
        var span = SpanOf(gridObjectRotation);
        float cellUnits = _gridSettings.CellSize * GridDisplayImageSize;
        float x = (gridCellOfObject.X - _gridSettings.AmountOfCellsX / 2f) * cellUnits;
        float y = (gridCellOfObject.Y - _gridSettings.AmountOfCellsY / 2f) * cellUnits;
        if (span.X % 2 != 0) x += cellUnits / 2f;
        if (span.Y % 2 != 0) y += cellUnits / 2f;
        rectTransform.Transform.LocalPosition = new Vector3(x, y, 0f);
    }

    /// <summary>A copy of the rectangle (image, colour, size, position) under <paramref name="parent"/>, keeping its local values.</summary>
    public SceneObject? GetCloneOfHighlightCell(Transform parent)
    {
        var source = HighlightGridCell;
        return source == null ? null : Scene.Instantiate(source, parent, false);
    }

    /// <summary>Back to idle: the rectangle goes and the settings and size are forgotten.</summary>
    public void Clear()
    {
        if (_highlightGridCell != null) Scene.Destroy(_highlightGridCell);
        _gridSettings = null;
        _gridObjectSize = Vector3.Zero;
        ForgetIndicator();
    }

    /// <summary>The size with x and z swapped when the object stands a quarter turn off its set-up turn.</summary>
    public Vector3 CalculateRotatedSize(Vector3 objectSize, Vector3 objectRotation)
    {
        float gridRotation = _gridManager?.RuntimeGridRotation ?? _initialGridRotation;
        int turn = GetRotationAbs(objectRotation, _objectRotationOnSetup, _initialGridRotation, gridRotation);
        return turn != 0 && turn % 180 != 0 ? new Vector3(objectSize.Z, objectSize.Y, objectSize.X) : objectSize;
    }

    public static int GetRotationAbs(Vector3 objectRotation, Vector3 objectsInitialRotation, float initialGridRotation, float gridRotation) =>
        Math.Abs(GridAngles.WholeDegrees(GetObjectRelativeRotation(objectRotation, objectsInitialRotation, initialGridRotation, gridRotation)));

    /// <summary>The object's turn about the vertical since set-up, less the grid's own turn since then, in whole degrees.</summary>
    public static float GetObjectRelativeRotation(Vector3 objectRotation, Vector3 objectsInitialRotation, float initialGridRotation,
        float gridRotation) =>
        GridAngles.WholeDegrees(objectRotation.Y % 360f)
        - GridAngles.WholeDegrees(objectsInitialRotation.Y % 360f)
        - GridAngles.WholeDegrees(gridRotation % 360f)
        + GridAngles.WholeDegrees(initialGridRotation % 360f);

    public static int GetGridDisplayImageSize() => GridDisplayImageSize;

    private Vector2Int SpanOf(Vector3 gridObjectRotation) =>
        GridUtilities.CalculateGridCellAreaRequiredForObject(CalculateRotatedSize(_gridObjectSize, gridObjectRotation),
            _gridSettings!.CellSize);

    private void CreateIndicator()
    {
        var settings = _gridSettings!;
        var indicator = Scene.CreateObject(IndicatorName);
        if (_gridTransform is { SceneObject.IsDestroyed: false }) indicator.Transform.SetParent(_gridTransform, false);
        indicator.Transform.LocalRotation = Quaternion.Identity;
        indicator.Transform.LocalScale = Vector3.One;

        var rect = RectTransform.Of(indicator);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        var span = SpanOf(_gridObjectRotation);
        rect.SizeDelta = new Vector2(
            (float)(span.X * GridDisplayImageSize * (settings.Width / settings.AmountOfCellsX)),
            (float)(span.Y * GridDisplayImageSize * (settings.Height / settings.AmountOfCellsY)));

        var image = indicator.AddComponent<Image>();
        image.Sprite = settings.OccupiedCellImage;
        image.Type = ImageType.Tiled;
        image.PixelsPerUnitMultiplier = (float)(settings.AmountOfCellsX / settings.Width) * GridDisplayImageSize;
        image.RaycastTarget = false;
        image.Color = Color.Clear;

        _highlightGridCell = indicator;
        _highlightGridCellTransform = rect;
        _highlightGridCellImage = image;
    }

    private void ForgetIndicator()
    {
        _highlightGridCell = null;
        _highlightGridCellTransform = null;
        _highlightGridCellImage = null;
    }
}
