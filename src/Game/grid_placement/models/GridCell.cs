using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Models;

/// <summary>
/// One cell of a placement grid: the placed object covering it and whether a new placement may use it.
/// An object's origin cell also lists the other cells the object covers.
/// </summary>
public sealed class GridCell : IGridCell
{
    // Created on first use: a large grid has a million cells and only origin cells ever need a list.
    private List<GridCell>? _neighbours;
    private Vector2Int _gridPosition;
    private SceneObject? _gridObject;
    private bool _isAvailable = true;

    /// <summary>For an origin cell, the other cells its object covers (never the origin itself); empty otherwise.</summary>
    public List<GridCell> Neighbours => _neighbours ??= new List<GridCell>();

    public Vector2Int GridPosition => _gridPosition;

    public void Initialise(int x, int y) => _gridPosition = new Vector2Int(x, y);

    public void SetObject(SceneObject? gridObject)
    {
        _gridObject = gridObject;
        _isAvailable = false;
    }

    public void ClearObject()
    {
        _gridObject = null;
        _isAvailable = true;
    }

    public SceneObject? GetGridObject() => _gridObject;

    public bool IsAvailable() => _isAvailable;

    public void SetAvailabilty(bool isAvailable) => _isAvailable = isAvailable;

    public void AddNeighbourIndex(GridCell neighbourCell)
    {
        if (ReferenceEquals(neighbourCell, this)) return;
        Neighbours.Add(neighbourCell);
    }

    public List<Vector2Int> GetNeighbourCellIndexes()
    {
        var indexes = new List<Vector2Int>(_neighbours?.Count ?? 0);
        if (_neighbours == null) return indexes;
        foreach (var cell in _neighbours) indexes.Add(cell._gridPosition);
        return indexes;
    }

    /// <summary>Frees this cell and every cell of its list, then forgets the list.</summary>
    public void Clear()
    {
        ClearObject();
        if (_neighbours == null) return;
        foreach (var cell in _neighbours) cell.ClearObject();
        _neighbours.Clear();
    }

    /// <summary>Switches this cell and the cells of its list, keeping the recorded object.</summary>
    internal void SetAvailabilityWithNeighbours(bool available)
    {
        _isAvailable = available;
        if (_neighbours == null) return;
        foreach (var cell in _neighbours) cell._isAvailable = available;
    }
}
