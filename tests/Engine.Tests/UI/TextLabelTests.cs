/*
 * Checks that a TextLabel shows the last value given to it, whether it came through SetNumber or
 * Text. Each step reads the result back through Characters, Text or both, as the two views must
 * agree after every change.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tests.UI;

public class TextLabelTests
{
    /// <summary>
    /// int.MinValue is included because its positive counterpart does not fit in an int, so
    /// negating it first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(-42, "-42")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_number_reads_back_as_its_invariant_digits_in_text_and_characters(int value, string expected)
    {
        using var scene = new Scene();
        var label = scene.Create<TextLabel>("Label");
        label.SetNumber(value);
        Assert.Equal(expected, label.Characters.ToString());
        Assert.Equal(expected, label.Text);
        // After a prefix, however long, and back without one.
        label.SetNumber(value, "+");
        Assert.Equal("+" + expected, label.Text);
        label.SetNumber(value, "Coins: ");
        Assert.Equal("Coins: " + expected, label.Characters.ToString());
        Assert.Equal("Coins: " + expected, label.Text);
        // Going back to no prefix must leave nothing of "Coins: " behind.
        label.SetNumber(value);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Text_and_numbers_replace_each_other_in_the_order_they_are_set()
    {
        using var scene = new Scene();
        var label = scene.Create<TextLabel>("Label");
        label.SetNumber(120);
        Assert.Equal("120", label.Text);
        // A shorter number after a longer one: digits left over from 120 would show as "720".
        label.SetNumber(7);
        Assert.Equal("7", label.Text);
        Assert.Equal("7", label.Characters.ToString());

        label.Text = "MAX";
        Assert.Equal("MAX", label.Characters.ToString());
        // The same number again after a text must show again, not be skipped as unchanged.
        label.SetNumber(7);
        Assert.Equal("7", label.Text);
        Assert.Equal("7", label.Characters.ToString());
    }
}
