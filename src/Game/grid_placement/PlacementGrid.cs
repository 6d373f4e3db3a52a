using System.Diagnostics;
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;

namespace Orvane.GridPlacement;

/// <summary>
/// The cell store of one grid: which placed object covers each cell, which cells are free, and each
/// placed object by its origin cell. Cells are created on a background thread (inline on the web);
/// every cell look-up is refused until that has finished.
/// </summary>
public sealed class PlacementGrid
{
    private readonly GridSettings _gridSettings;
    private readonly Func<SceneObject?, bool>? _deleteGridObject;
    private readonly Dictionary<Vector2Int, SceneObject> _gridObjectsAssignedToGrid = new();
    private readonly Action? _setupCallback;
    private readonly GameLog? _log;
    private readonly int _cellsX;
    private readonly int _cellsY;
    // Written once by the population routine with release semantics, read with acquire semantics,
    // so a reader that sees true also sees every cell stored before it.
    private bool _populatedGridCells;
    // Set on the main thread, read by the population thread between columns.
    private volatile bool _populationCancelled;
    // About 450 KB of cells between the population thread's collections.
    private const int CellsPerCollection = 8 * 1024;
    private const int RestPerPause = 4;
    // From here on the array is megabytes enough for a collection that stops every thread to hold the
    // main loop well past a frame; smaller grids ask nothing of the collector.
    private const long CellsNeedingBackgroundCollector = 1_000_000;
    private static readonly TimeSpan CollectorStartLimit = TimeSpan.FromSeconds(1);
    // Reused by CanPlaceObject, which runs on every pointer update on the main thread.
    private readonly List<Vector2Int> _footprintBuffer = new();
    // Written once, by the population thread (inline on the web).
    private GridCell[,]? _cellObjects;
    // Counted by the scene until the population thread ends, so a fixed-step host can wait for it.
    private readonly IDisposable? _population;

    public PlacementGrid(GridSettings gridSettings, Func<SceneObject?, bool>? deleteGridObject, Action? setupCallback)
    {
        _gridSettings = gridSettings;
        _deleteGridObject = deleteGridObject;
        _setupCallback = setupCallback;
        var scene = Scene.Active;
        // The population thread has no active scene, so the log is captured here.
        _log = scene?.Log;
        _cellsX = Math.Max(0, gridSettings.AmountOfCellsX);
        _cellsY = Math.Max(0, gridSettings.AmountOfCellsY);
        var platform = scene?.Input.Platform ?? RuntimePlatformInfo.Current;
        if (platform == RuntimePlatform.WebGLPlayer)
        {
            _cellObjects = new GridCell[_cellsX, _cellsY];
            PopulateCellObjects();
        }
        else
        {
            // The array is left to the population thread too: clearing tens of megabytes would cost
            // the set-up frame several milliseconds on a large grid.
            var thread = new Thread(PopulateCellObjectsThreaded) { IsBackground = true, Name = "Grid cells " + gridSettings.Key };
            _population = scene?.MainThread.BeginBackgroundWork();
            thread.Start();
        }
    }

    /// <summary>
    /// All cells, first index x; the array is allocated once at its final size. Read right after the
    /// grid is made, it waits the moment the population thread takes to allocate it (on a grid of a
    /// million cells or more, after the background collection it runs first).
    /// </summary>
    public GridCell[,] CellObjects
    {
        get
        {
            var cells = Volatile.Read(ref _cellObjects);
            if (cells != null) return cells;
            SpinWait.SpinUntil(() => Volatile.Read(ref _cellObjects) != null);
            return _cellObjects!;
        }
    }

    /// <summary>
    /// Stops a population still under way: no more cells, no set-up callback, and the grid never becomes
    /// ready. For a grid whose manager is gone or set up again.
    /// </summary>
    public void CancelPopulation() => _populationCancelled = true;

    /// <summary>True once every cell exists and the owner's set-up callback has returned.</summary>
    public bool IsPopulated => Volatile.Read(ref _populatedGridCells);

    /// <summary>A new list of the placed objects.</summary>
    public List<SceneObject> GridObjects => new(_gridObjectsAssignedToGrid.Values);

    public bool Contains(Vector2Int index) => index.X >= 0 && index.X < _cellsX && index.Y >= 0 && index.Y < _cellsY;

    private void PopulateCellObjectsThreaded()
    {
        try
        {
            if ((long)_cellsX * _cellsY >= CellsNeedingBackgroundCollector) BackgroundCollector.EnsureReady(CollectorStartLimit);
            Volatile.Write(ref _cellObjects, new GridCell[_cellsX, _cellsY]);
            PopulateCellObjects(paced: true);
        }
        catch (Exception exception)
        {
            // An escaping exception would end the process; the grid simply stays not ready.
            _log?.Error("The grid failed to finish setting up: " + exception);
            // Readers of the array must not wait for one that never comes.
            Interlocked.CompareExchange(ref _cellObjects, new GridCell[0, 0], null);
        }
        finally
        {
            _population?.Dispose();
        }
    }

    private void PopulateCellObjects(bool paced = false)
    {
        var cells = CellObjects;
        int sinceCollection = 0;
        for (int x = 0; x < _cellsX; x++)
        {
            if (_populationCancelled) return;
            for (int y = 0; y < _cellsY; y++)
            {
                var cell = new GridCell();
                cell.Initialise(x, y);
                cells[x, y] = cell;
                if (paced && ++sinceCollection == CellsPerCollection)
                {
                    sinceCollection = 0;
                    CollectYoungCells();
                }
            }
        }
        if (_populationCancelled) return;
        _setupCallback?.Invoke();
        Volatile.Write(ref _populatedGridCells, true);
    }

    /// <summary>
    /// Every cell lives as long as the grid, so each young-generation collection copies all the cells
    /// made since the one before while the main loop stands still. Left to itself the collector waits
    /// for tens of megabytes: on a large grid, pauses of tens of milliseconds. Collecting after every
    /// few hundred kilobytes keeps each pause to about a millisecond, and resting a few times as long
    /// as the pause afterwards leaves the main loop most of the time.
    /// </summary>
    private static void CollectYoungCells()
    {
        long start = Stopwatch.GetTimestamp();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        var pause = Stopwatch.GetElapsedTime(start);
        Thread.Sleep(pause * RestPerPause);
    }

    public GridCell? GetGridCellFromIndex(Vector2Int gridCell)
    {
        if (!IsPopulated)
        {
            _log?.Error("The grid has not yet finished setting up");
            return null;
        }
        if (!Contains(gridCell))
        {
            _log?.Error($"The cell index {gridCell} is outside the grid {_gridSettings.Key}");
            return null;
        }
        return CellObjects[gridCell.X, gridCell.Y];
    }

    /// <summary>
    /// Whether an object of this size may have its origin at the cell: the first footprint cell that lies
    /// outside the grid or is not available decides the reason.
    /// </summary>
    public PlacementValidResponse CanPlaceObject(Vector2Int gridCellOfObject, Vector3 objectSize) =>
        CheckPlacement(gridCellOfObject, objectSize).ToResponse();

    internal PlacementCheck CheckPlacement(Vector2Int gridCellOfObject, Vector3 objectSize)
    {
        var footprint = _footprintBuffer;
        GridUtilities.FillCellIndexesRequiredForObject(gridCellOfObject, objectSize, _gridSettings.CellSize, footprint);
        foreach (var index in footprint)
        {
            if (!Contains(index)) return new PlacementCheck(false, PlacementInvalidReason.OUTSIDE_GRID);
            var cell = GetGridCellFromIndex(index);
            // No cells yet: nothing can be placed until the grid is ready.
            if (cell == null) return new PlacementCheck(false, null);
            if (!cell.IsAvailable()) return new PlacementCheck(false, PlacementInvalidReason.OVERLAPPING_CELL);
        }
        return new PlacementCheck(true, null);
    }

    /// <summary>Records an object on its footprint. Callers validate the footprint first.</summary>
    public bool AddObjectToGrid(SceneObject gridObject, Vector2Int gridCellOfObject, Vector3 objectSize)
    {
        if (_gridObjectsAssignedToGrid.ContainsKey(gridCellOfObject))
        {
            _log?.Error(
                $"Cannot add gameobject {gridObject.Name} to the grid as it's already assigned to the grid. Please ensure grid objects are removed correctly before adding them again.");
            return false;
        }
        var footprint = GridUtilities.GetCellIndexesRequiredForObject(gridCellOfObject, objectSize, _gridSettings.CellSize);
        var origin = GetGridCellFromIndex(gridCellOfObject);
        if (origin == null) return false;
        foreach (var index in footprint)
        {
            if (Contains(index)) continue;
            _log?.Error($"Cannot add gameobject {gridObject.Name} to the grid as its cells reach outside the grid.");
            return false;
        }

        _gridObjectsAssignedToGrid.Add(gridCellOfObject, gridObject);
        origin.SetObject(gridObject);
        foreach (var index in footprint)
        {
            var cell = CellObjects[index.X, index.Y];
            cell.SetObject(gridObject);
            origin.AddNeighbourIndex(cell);
        }
        return true;
    }

    /// <summary>Destroys the object at the origin cell through the owner's delete function and frees its cells.</summary>
    public bool DeleteGridObject(Vector2Int gridCellIndex)
    {
        var cell = GetGridCellFromIndex(gridCellIndex);
        if (cell == null) return false;
        var gridObject = cell.GetGridObject();
        bool deleted = _deleteGridObject?.Invoke(gridObject) ?? false;
        if (deleted)
        {
            _gridObjectsAssignedToGrid.Remove(gridCellIndex);
            cell.Clear();
        }
        else
        {
            _log?.Error("Error: Failed to delete gameobject: " + gridObject?.Name);
        }
        return deleted;
    }

    /// <summary>Forgets the placement at the origin cell and frees its cells; the object itself stays.</summary>
    public void RemoveGridObject(Vector2Int gridCellIndex)
    {
        _gridObjectsAssignedToGrid.Remove(gridCellIndex);
        GetGridCellFromIndex(gridCellIndex)?.Clear();
    }

    /// <summary>Switches the availability of an object's cells while it stays recorded (used while it is moved).</summary>
    public void SetGridObjectCellsAvailablity(Vector2Int cellIndex, bool available) =>
        GetGridCellFromIndex(cellIndex)?.SetAvailabilityWithNeighbours(available);

    /// <summary>The cell under a world point; may lie outside the grid. The point's height plays no part.</summary>
    public static Vector2Int GetCellIndexFromWorldPosition(Vector3 worldPosition, GridSettings gridSettings, float gridRotation,
        Vector3 gridPosition)
    {
        var offset = new Vector3(worldPosition.X - gridPosition.X, worldPosition.Y, worldPosition.Z - gridPosition.Z);
        var local = GridNumerics.RotateAboutY(offset, -gridRotation);
        float cellSize = gridSettings.CellSize;
        float x = (float)(gridSettings.AmountOfCellsX * 0.5 + (double)(local.X / cellSize));
        float y = (float)(gridSettings.AmountOfCellsY * 0.5 + (double)(local.Z / cellSize));
        return new Vector2Int((int)MathF.Floor(x), (int)MathF.Floor(y));
    }

    /// <summary>
    /// A cell's centre expressed in the grid's unturned frame: turning the result about the world origin
    /// by +<paramref name="gridRotation"/> gives its world position.
    /// </summary>
    public static Vector3 GetCellPositionFromGridCellIndex(Vector2 gridCellIndex, GridSettings gridSettings, Vector3 gridPosition,
        float gridRotation)
    {
        float s = gridSettings.CellSize;
        var p = GridNumerics.RotateAboutY(gridPosition, -gridRotation);
        return new Vector3(
            p.X + (gridCellIndex.X - gridSettings.AmountOfCellsX * 0.5f) * s + s * 0.5f,
            p.Y,
            p.Z + (gridCellIndex.Y - gridSettings.AmountOfCellsY * 0.5f) * s + s * 0.5f);
    }

    public static Vector2 CalculateGridCellSpanForObject(Vector3 objectSize, float cellSize)
    {
        float a = GridNumerics.RoundToFourDecimals(objectSize.X);
        float b = GridNumerics.RoundToFourDecimals(objectSize.Z);
        return new Vector2(cellSize < a ? MathF.Ceiling(a / cellSize) : 1f, cellSize < b ? MathF.Ceiling(b / cellSize) : 1f);
    }
}
