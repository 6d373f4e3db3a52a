using System.Numerics;

namespace Orvane.GridPlacement.Models;

/// <summary>Where an interactive placement starts: a cell, a world point, or (when both are set) the cell.</summary>
public sealed class PlacementSettings
{
    public PlacementSettings(Vector2Int gridCellIndex) => GridCellIndex = gridCellIndex;

    public PlacementSettings(Vector3 worldPosition) => WorldPosition = worldPosition;

    public Vector2Int? GridCellIndex;
    public Vector3? WorldPosition;
}
