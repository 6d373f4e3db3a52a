/*
 * Checks seven alignment predicates against nine rows, each pairing an alignment with a string
 * that holds the letters of the sides it touches.
 */
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;

namespace Shopfloor.Grid.Tests.Geometry;

public class AlignmentExtensionsTests
{
    [Theory]
    [InlineData(ObjectAlignment.CENTER, "c")]
    [InlineData(ObjectAlignment.UPPER_LEFT, "lu")]
    [InlineData(ObjectAlignment.UPPER_MIDDLE, "u")]
    [InlineData(ObjectAlignment.UPPER_RIGHT, "ru")]
    [InlineData(ObjectAlignment.MIDDLE_RIGHT, "r")]
    [InlineData(ObjectAlignment.BOTTOM_RIGHT, "rb")]
    [InlineData(ObjectAlignment.BOTTOM_MIDDLE, "b")]
    [InlineData(ObjectAlignment.BOTTOM_LEFT, "lb")]
    [InlineData(ObjectAlignment.MIDDLE_LEFT, "l")]
    public void Each_alignment_names_the_sides_it_pushes_towards(ObjectAlignment alignment, string sides)
    {
        // Each letter is looked up by itself, so its place in the string does not matter: "lu"
        // expects left and upper, and therefore X and Y as well. The row "c" holds none of l, r, u
        // and b, so IsCenterAligned alone must be true.
        Assert.Equal(sides.Contains('l'), alignment.IsLeftAligned());
        Assert.Equal(sides.Contains('r'), alignment.IsRightAligned());
        Assert.Equal(sides.Contains('u'), alignment.IsUpperAligned());
        Assert.Equal(sides.Contains('b'), alignment.IsBottomAligned());
        Assert.Equal(sides.Contains('l') || sides.Contains('r'), alignment.IsXAligned());
        Assert.Equal(sides.Contains('u') || sides.Contains('b'), alignment.IsYAligned());
        Assert.Equal(sides == "c", alignment.IsCenterAligned());
    }
}
