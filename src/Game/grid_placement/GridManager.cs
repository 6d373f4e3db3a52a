using System.Numerics;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Orvane.GridPlacement;

/// <summary>
/// Owns one placement grid and is the single entry point for everything done with it: set-up,
/// display, placement, programmatic filling, paint mode and moving the grid. The work itself is
/// done by the companion components on the same scene object and by the cell store.
/// </summary>
public sealed partial class GridManager : Component
{
    private const string GridObjectContainerName = "Grid Object Container";

    private GridSettings? _gridSettings;

    [NonSerialized] private GridDisplayManager? _gridDisplayManager;
    [NonSerialized] private GridObjectPlacementManager? _gridObjectPlacementManager;
    [NonSerialized] private GridObjectVisualManager? _gridObjectVisualManager;
    [NonSerialized] private GridCellPlacementIndicator? _gridCellPlacementIndicator;
    [NonSerialized] private UnavailableGridCellDisplayManager? _unavailableGridCellDisplayManager;
    [NonSerialized] private PlacementGrid? _grid;
    [NonSerialized] private SceneObject? _gridInputDetectorGO;
    [NonSerialized] private GridInputDetector? _gridInputDetector;

    /// <summary>Raised as the last step of every successful set-up, by any grid manager.</summary>
    public static event GridManagerEvent? OnGridManagerSetup;

    /// <summary>Raised when any grid manager is destroyed, after it has unregistered.</summary>
    public static event GridManagerEvent? OnGridManagerDestroyed;

    public event GridEvent? OnPlacementModeStarted;
    public event GridEvent? OnGridShown;
    public event GridEvent? OnGridHidden;
    public event GridEvent? OnGridObjectDeleted;
    public event GridObjectEvent? OnGridObjectPlaced;
    public event GridObjectValidPlacementEvent? OnPlacementValidated;

    /// <summary>Raised once per set-up on the cell population thread: handlers must not touch scene objects.</summary>
    public event GridEvent? OnPlacementGridPopulated;

    public event GridObjectPlacementEvent? OnObjectPositionUpdated;
    public event GridObjectEvent? OnStartModifyObjectPlacement;

    /// <summary>The grid's configuration. Set before the object is activated to have the grid set up at creation.</summary>
    public GridSettings? GridSettings
    {
        get => _gridSettings;
        set => _gridSettings = value;
    }

    public float RuntimeGridRotation { get; private set; }
    public Vector3 RuntimeGridPosition { get; private set; }

    /// <summary>The "Grid Object Container": parent of placed objects when the settings ask for it.</summary>
    public SceneObject? GridTransformGO { get; private set; }

    public bool IsSetup { get; private set; }

    /// <summary>Whether the cells of the placement grid exist (they are created on a background thread).</summary>
    internal bool IsPlacementGridPopulated => _grid?.IsPopulated ?? false;

    public bool IsPlacingGridObject => _gridObjectPlacementManager?.ObjectToPlace != null;

    /// <summary>Whether a placement by cell index is under way (it holds the placement manager over several frames).</summary>
    public bool IsPlacingByCell => _objectPlacedByCell != null;

    /// <summary>Whether the grid is being filled from grid data; no other placement may start meanwhile.</summary>
    public bool IsPopulating => _populating;

    /// <summary>Whether the pointer, confirm, cancel, turn and alignment act on an object: a placement the player started.</summary>
    public bool IsPlacingInteractively => IsPlacingGridObject && !IsPlacingByCell;

    [NonSerialized] private SceneObject? _objectPlacedByCell;
    [NonSerialized] private bool _populating;

    private bool IsPlacementManagerBusy => IsPlacingGridObject || IsPlacingByCell;

    /// <summary>Whether a placement may start now: nothing is being placed and the grid is not being filled.</summary>
    public bool CanStartPlacement => IsSetup && !IsPlacementManagerBusy && !_populating;

    public SceneObject? ObjectToPlace => _gridObjectPlacementManager?.ObjectToPlace;

    /// <summary>The grid's content: one entry per placed object, in the cell store's order.</summary>
    public GridData GridData
    {
        get
        {
            var entries = new List<GridObjectPositionData>();
            if (_grid != null)
            {
                foreach (var gridObject in _grid.GridObjects)
                {
                    var info = gridObject.GetComponent<GridObjectInfo>();
                    if (info == null) continue;
                    entries.Add(new GridObjectPositionData(gridObject, info.GridCellIndex, info.ObjectAlignment));
                }
            }
            return new GridData(_gridSettings?.Key ?? "", entries);
        }
    }

    public Vector3 GetGridPosition() => RuntimeGridPosition;

    protected override void Awake()
    {
        _gridDisplayManager = GetComponent<GridDisplayManager>() ?? SceneObject.AddComponent<GridDisplayManager>();
        _gridObjectPlacementManager = GetComponent<GridObjectPlacementManager>() ??
                                      SceneObject.AddComponent<GridObjectPlacementManager>();
        _gridObjectVisualManager = GetComponent<GridObjectVisualManager>() ?? SceneObject.AddComponent<GridObjectVisualManager>();
        _gridCellPlacementIndicator = GetComponent<GridCellPlacementIndicator>() ??
                                      SceneObject.AddComponent<GridCellPlacementIndicator>();
        _unavailableGridCellDisplayManager = GetComponent<UnavailableGridCellDisplayManager>() ??
                                             SceneObject.AddComponent<UnavailableGridCellDisplayManager>();
        if (_gridSettings != null) Setup();
    }

    public void Setup(GridSettings gridSettings)
    {
        _gridSettings = gridSettings;
        Setup();
    }

    public void Setup()
    {
        var log = Scene.Log;
        if (_gridSettings == null)
        {
            log.Error("Unable to setup the grid Manager. You must either set the grid settings in the inspector or pass them in to the Setup function");
            return;
        }
        if (!GridUtilities.GridSettingsValid(_gridSettings))
        {
            log.Error(
                $"The grid settings are invalid for grid settings {_gridSettings.Key}. Ensure the width to height ratio doesn't cause the vertical cell count to not be a whole number.");
            return;
        }

        RuntimeGridRotation = _gridSettings.GridRotation;
        RuntimeGridPosition = _gridSettings.GridPosition;
        _grid?.CancelPopulation();
        _grid = new PlacementGrid(_gridSettings, DeleteObjectFn, PlacementGridSetupCallback);

        var display = DisplayManager;
        display.Setup(this, _gridSettings);

        var container = Scene.CreateObject(GridObjectContainerName);
        container.Transform.Position = RuntimeGridPosition;
        container.Transform.Rotation = YawRotation(RuntimeGridRotation);
        GridTransformGO = container;

        if (display.IsDisplaying) display.DestroyExistingGrid();

        GridManagerAccessor.RegisterGridManager(_gridSettings.Key, this);
        CellImages.Setup(_gridSettings);
        CreateGridInputDetector();
        // A second set-up must not hear each position twice.
        PlacementManager.OnGridPositionChanged -= HandleGridObjectPositionUpdated;
        PlacementManager.OnGridPositionChanged += HandleGridObjectPositionUpdated;

        IsSetup = true;
        OnGridManagerSetup?.Invoke(this);
    }

    // Deactivation stops this object's routines before they reach their end.
    protected override void OnDisable()
    {
        _objectPlacedByCell = null;
        _populating = false;
    }

    protected override void OnDestroy()
    {
        // Cells still being made on the population thread are no use to anyone now.
        _grid?.CancelPopulation();
        if (_gridSettings != null) GridManagerAccessor.UnregisterGridManager(_gridSettings.Key, this);
        OnGridManagerDestroyed?.Invoke(this);
    }

    // ---- display ----

    public void DisplayGrid()
    {
        if (_gridInputDetectorGO is { IsDestroyed: false }) _gridInputDetectorGO.SetActive(true);
        if (_gridSettings != null) DisplayManager.GenerateGrid(_gridSettings);
        OnGridShown?.Invoke();
        UpdateOccupiedGridCellImages();
    }

    public void HideGrid()
    {
        _unavailableGridCellDisplayManager?.HideGridCellImages(Transform);
        if (_gridInputDetectorGO is { IsDestroyed: false }) _gridInputDetectorGO.SetActive(false);
        _gridCellPlacementIndicator?.Clear();
        OnGridHidden?.Invoke();
        DisplayManager.DestroyExistingGrid();
    }

    public void DisplayGridEditor()
    {
        SetupEditor();
        if (_gridSettings != null) DisplayManager.Setup(this, _gridSettings);
        DisplayGrid();
    }

    public void HideGridEditor()
    {
        if (_gridSettings == null) return;
        var canvas = Scene.Find("Placement Grid Canvas " + _gridSettings.Key);
        if (canvas != null) Scene.DestroyImmediate(canvas);
    }

    private void SetupEditor()
    {
        if (GetComponent<GridDisplayManager>() != null) return;
        _gridDisplayManager = SceneObject.AddComponent<GridDisplayManager>();
        if (_gridSettings != null) _gridDisplayManager.Setup(this, _gridSettings);
    }

    private void UpdateOccupiedGridCellImages()
    {
        if (_gridSettings is not { ShowOccupiedCells: true } || _unavailableGridCellDisplayManager == null) return;
        var canvas = DisplayManager.GridTransform;
        if (canvas != null) _unavailableGridCellDisplayManager.ShowGridCellImages(canvas);
    }

    // ---- callbacks ----

    private bool DeleteObjectFn(SceneObject? gridObject)
    {
        if (gridObject != null) Scene.Destroy(gridObject);
        return true;
    }

    private void PlacementGridSetupCallback() => OnPlacementGridPopulated?.Invoke();

    private void HandleGridObjectPositionUpdated(Vector2Int gridCellPosition) => OnObjectPositionUpdated?.Invoke(gridCellPosition);

    // ---- companions ----

    // The companions are found or added at creation; these guard against use before that.
    private GridDisplayManager DisplayManager => _gridDisplayManager ??= GetComponent<GridDisplayManager>() ?? SceneObject.AddComponent<GridDisplayManager>();

    private GridObjectPlacementManager PlacementManager => _gridObjectPlacementManager ??=
        GetComponent<GridObjectPlacementManager>() ?? SceneObject.AddComponent<GridObjectPlacementManager>();

    private GridObjectVisualManager VisualManager => _gridObjectVisualManager ??=
        GetComponent<GridObjectVisualManager>() ?? SceneObject.AddComponent<GridObjectVisualManager>();

    private GridCellPlacementIndicator Indicator => _gridCellPlacementIndicator ??=
        GetComponent<GridCellPlacementIndicator>() ?? SceneObject.AddComponent<GridCellPlacementIndicator>();

    private UnavailableGridCellDisplayManager CellImages => _unavailableGridCellDisplayManager ??=
        GetComponent<UnavailableGridCellDisplayManager>() ?? SceneObject.AddComponent<UnavailableGridCellDisplayManager>();

    internal static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
