namespace Orvane.GridPlacement.Enums;

/// <summary>Why a placement was refused. The names appear in log messages, so they stay as written.</summary>
public enum PlacementInvalidReason
{
    NONE = 0,
    OUTSIDE_GRID = 1,
    OVERLAPPING_CELL = 2,
    CUSTOM_VALIDATION_FALED = 3,
}
