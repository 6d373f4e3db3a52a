/*
 * Fixes two float rules exactly: rounding to four decimals with ties to even, and a zero test that
 * accepts almost nothing but zero.
 */
using Orvane.GridPlacement;

namespace Shopfloor.Grid.Tests.Geometry;

public class NumericRuleTests
{
    [Theory]
    [InlineData(2.00004f, 2f)]
    [InlineData(2.0001f, 2.0001f)]
    [InlineData(1.23456f, 1.2346f)]
    [InlineData(-1.23456f, -1.2346f)]
    [InlineData(0.00005f, 0f)] // 0.5 rounds to even
    [InlineData(0.00015f, 0.0002f)] // 1.5 rounds to even
    public void Four_decimal_rounding_ties_to_even(float value, float rounded) =>
        Assert.Equal(rounded, GridNumerics.RoundToFourDecimals(value));

    /// <summary>
    /// Eight times the smallest positive float is about 1.1e-44, so 1e-44 passes and 1e-40 does
    /// not. Values that merely look small, such as 0.0001, are not zero.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e-44f, true)] // below 8 × the smallest positive float
    [InlineData(1e-40f, false)]
    [InlineData(0.0001f, false)]
    [InlineData(-0.0001f, false)]
    public void Approximately_zero_is_within_a_few_smallest_floats(float value, bool zero) =>
        Assert.Equal(zero, GridNumerics.IsApproximatelyZero(value));
}
