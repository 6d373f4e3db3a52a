using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;

namespace Orvane.GridPlacement.Example;

/// <summary>
/// One placed object as stored: the template name it is rebuilt from, its origin cell, its
/// alignment (written as its number) and its rotation relative to its parent.
/// </summary>
public sealed class GridObjectSaveData
{
    public GridObjectSaveData(string prefabName, Vector2Int gridCellIndex, ObjectAlignment objectAlignment, Quaternion objectRotation)
    {
        PrefabName = prefabName;
        GridCellIndex = gridCellIndex;
        ObjectAlignment = objectAlignment;
        ObjectRotation = objectRotation;
    }

    public string PrefabName { get; set; }
    public Vector2Int GridCellIndex { get; set; }
    public ObjectAlignment ObjectAlignment { get; set; }
    public Quaternion ObjectRotation { get; set; }
}
