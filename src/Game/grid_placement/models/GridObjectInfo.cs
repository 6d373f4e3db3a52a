using System.Numerics;
using Orvane.GridPlacement.Enums;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Models;

/// <summary>
/// Carried by every object on a grid: where it was placed, with which alignment, and its measured
/// size and pivot offset so that later placements need not measure it again.
/// </summary>
public sealed class GridObjectInfo : Component
{
    public string? GridKey { get; private set; }
    public Vector2Int GridCellIndex { get; private set; }
    public ObjectAlignment ObjectAlignment { get; private set; } = ObjectAlignment.CENTER;
    public Vector3? ObjectBounds { get; set; }
    public Vector3? PositionOffset { get; set; }

    /// <summary>The rotation relative to its parent that the object had when it was last placed.</summary>
    public Quaternion PlacedLocalRotation { get; set; } = Quaternion.Identity;

    public bool HasBeenPlaced => !string.IsNullOrEmpty(GridKey);

    public void Setup(string? gridKey, Vector2Int gridCellIndex, ObjectAlignment objectAlignment)
    {
        GridKey = gridKey;
        GridCellIndex = gridCellIndex;
        ObjectAlignment = objectAlignment;
    }
}
