using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement;

/// <summary>Handler of the process-wide grid manager events (set up, destroyed).</summary>
public delegate void GridManagerEvent(GridManager gridManager);

/// <summary>Handler of a grid manager event without an argument.</summary>
public delegate void GridEvent();

/// <summary>Handler of an event about one grid object.</summary>
public delegate void GridObjectEvent(SceneObject gridObject);

/// <summary>Handler of every validation of the object being placed.</summary>
public delegate void GridObjectValidPlacementEvent(bool isValid);

/// <summary>Handler of every positioning of the object being placed, with the cell under it.</summary>
public delegate void GridObjectPlacementEvent(Vector2Int gridPosition);
