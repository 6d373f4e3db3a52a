using Orvane.GridPlacement.Enums;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Models;

/// <summary>One placed object of a grid's content: the object, its origin cell and its alignment.</summary>
public sealed class GridObjectPositionData
{
    public GridObjectPositionData(SceneObject gridObject, Vector2Int gridCellIndex, ObjectAlignment objectAlignment)
    {
        GridObject = gridObject;
        GridCellIndex = gridCellIndex;
        ObjectAlignment = objectAlignment;
    }

    public SceneObject GridObject;
    public Vector2Int GridCellIndex;
    public ObjectAlignment ObjectAlignment;
}
