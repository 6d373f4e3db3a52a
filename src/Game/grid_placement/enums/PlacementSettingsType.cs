namespace Orvane.GridPlacement.Enums;

/// <summary>Which of the two kinds of placement start a user interface asks for.</summary>
public enum PlacementSettingsType
{
    GRID_CELL = 0,
    WORLD_POSITION = 1,
}
