namespace Orvane.GridPlacement.Enums;

/// <summary>Towards which side of its cell area an object smaller than the area is pushed; clockwise from UPPER_LEFT.</summary>
public enum ObjectAlignment
{
    CENTER = 0,
    UPPER_LEFT = 1,
    UPPER_MIDDLE = 2,
    UPPER_RIGHT = 3,
    MIDDLE_RIGHT = 4,
    BOTTOM_RIGHT = 5,
    BOTTOM_MIDDLE = 6,
    BOTTOM_LEFT = 7,
    MIDDLE_LEFT = 8,
}
