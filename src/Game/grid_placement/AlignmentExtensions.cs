/*
 * Sorts alignments by the edges they touch: four tests list three values per side, and the axis
 * tests combine opposite sides. A corner such as UPPER_LEFT is aligned on both axes, while CENTER
 * is on neither.
 */
using Orvane.GridPlacement.Enums;

namespace Orvane.GridPlacement;

/// <summary>Which sides of its cell area an alignment pushes an object towards.</summary>
public static class AlignmentExtensions
{
    public static bool IsLeftAligned(this ObjectAlignment alignment) =>
        alignment is ObjectAlignment.UPPER_LEFT or ObjectAlignment.MIDDLE_LEFT or ObjectAlignment.BOTTOM_LEFT;

    public static bool IsRightAligned(this ObjectAlignment alignment) =>
        alignment is ObjectAlignment.UPPER_RIGHT or ObjectAlignment.MIDDLE_RIGHT or ObjectAlignment.BOTTOM_RIGHT;

    public static bool IsUpperAligned(this ObjectAlignment alignment) =>
        alignment is ObjectAlignment.UPPER_LEFT or ObjectAlignment.UPPER_MIDDLE or ObjectAlignment.UPPER_RIGHT;

    public static bool IsBottomAligned(this ObjectAlignment alignment) =>
        alignment is ObjectAlignment.BOTTOM_RIGHT or ObjectAlignment.BOTTOM_MIDDLE or ObjectAlignment.BOTTOM_LEFT;

    /// <summary>
    /// MIDDLE_LEFT gives true; UPPER_MIDDLE gives false, as it touches no left or right edge.
    /// </summary>
    public static bool IsXAligned(this ObjectAlignment alignment) => alignment.IsLeftAligned() || alignment.IsRightAligned();

    public static bool IsYAligned(this ObjectAlignment alignment) => alignment.IsUpperAligned() || alignment.IsBottomAligned();

    /// <summary>
    /// True only when centred on both axes, so UPPER_MIDDLE gives false.
    /// </summary>
    public static bool IsCenterAligned(this ObjectAlignment alignment) => alignment == ObjectAlignment.CENTER;
}
