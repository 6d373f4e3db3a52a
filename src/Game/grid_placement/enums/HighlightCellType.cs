/*
 * Offers Color as its single choice, which is also the default value.
 */
namespace Orvane.GridPlacement.Enums;

public enum HighlightCellType
{
    Color = 0,
}
