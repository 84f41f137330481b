/*
 * Fixes the exact texts Utility makes from chip amounts. NumberFormat groups and rounds,
 * NumberFormatRound shortens to a suffix from K to Q, and ChipsPileRound turns an amount into the
 * names of the stacks to draw. The methods are static and the results are compared literally, so a
 * change in rounding or separators shows up here at once. The one piece of shared state is the
 * current culture, which a single test changes and puts back.
 */
using System.Globalization;
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Services;

public class UtilityNumberFormatTests
{
    /// <summary>
    /// Decimals appear only when force is true, and even then without trailing zeros: 1.0 gives
    /// "1". A negative count of decimals acts like 0.
    /// </summary>
    [Theory]
    [InlineData(1234.567, 2, false, "1,235")]
    [InlineData(1234.5, 2, true, "1,234.5")]
    [InlineData(1234.5, 2, false, "1,235")]
    [InlineData(1234.5, 0, true, "1,235")]
    [InlineData(1234.5, -1, true, "1,235")]
    [InlineData(1234567.891, 3, true, "1,234,567.891")]
    [InlineData(1.0, 2, true, "1")]
    [InlineData(1.2, 2, true, "1.2")]
    [InlineData(0.0, 2, false, "0")]
    [InlineData(999.0, 2, false, "999")]
    [InlineData(1000.0, 2, false, "1,000")]
    [InlineData(-1234.5, 2, false, "-1,235")]
    [InlineData(-1234.56, 1, true, "-1,234.6")]
    [InlineData(1e15, 2, false, "1,000,000,000,000,000")]
    public void Groups_digits_and_keeps_only_forced_decimals(double value, int maxDecimals, bool force, string expected) =>
        Assert.Equal(expected, Utility.NumberFormat(value, maxDecimals, force));

    /// <summary>
    /// The double nearest to 1.005 lies slightly below it, so rounding the binary value would give
    /// "1"; the result has to follow the decimal digits as written. 2.5 gives 3, where the default
    /// Math.Round would go to the even 2.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0, "1")]
    [InlineData(2.5, 0, "3")]
    [InlineData(-2.5, 0, "-3")]
    [InlineData(0.125, 2, "0.13")]
    [InlineData(1.005, 2, "1.01")]
    [InlineData(2.675, 2, "2.68")]
    [InlineData(1234.4999, 0, "1,234")]
    public void Rounds_halves_away_from_zero_as_written(double value, int decimals, string expected) =>
        Assert.Equal(expected, Utility.NumberFormat(value, decimals, true));

    // The pattern keeps fifteen significant digits; the fifteenth is rounded from the digits that follow it, so a
    // quadrillion-chip balance never shows a digit the amount does not have.
    [Theory]
    [InlineData(9953838731140754.0, 0, "9,953,838,731,140,750")]
    [InlineData(84109887938997.66, 2, "84,109,887,938,997.7")]
    [InlineData(-84109887938997.66, 2, "-84,109,887,938,997.7")]
    public void Long_amounts_keep_fifteen_correctly_rounded_digits(double value, int decimals, string expected) =>
        Assert.Equal(expected, Utility.NumberFormat(value, decimals, true));

    /// <summary>
    /// -0.004 at two decimals rounds to a negative zero, which .NET can print as "-0", so the sign
    /// has to be dropped after rounding.
    /// </summary>
    [Theory]
    [InlineData(-0.4, 0)]
    [InlineData(-0.0, 0)]
    [InlineData(-0.004, 2)]
    [InlineData(-0.0004, 3)]
    public void A_value_that_rounds_to_zero_has_no_minus_sign(double value, int decimals) =>
        Assert.Equal("0", Utility.NumberFormat(value, decimals, true));

    [Fact]
    public void Shorter_overloads_never_show_decimals()
    {
        Assert.Equal("1,235", Utility.NumberFormat(1234.5));
        // The count of decimals alone has no effect; without the force argument the 3 is ignored.
        Assert.Equal("1,235", Utility.NumberFormat(1234.5, 3));
    }

    /// <summary>
    /// The scale is chosen before rounding: 999.5 is below 1,000 and becomes "1,000" without a
    /// suffix, and 999,999 becomes "1,000K", not "1M". From 1,000 on three digits are kept, so
    /// 1,235 is 1.235 and then "1.24K". Q is the last suffix, so larger amounts grow in front of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.4, "0")]
    [InlineData(12.5, "13")]
    [InlineData(999.0, "999")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1,000")]
    [InlineData(1000.0, "1K")]
    [InlineData(1234.0, "1.23K")]
    [InlineData(1235.0, "1.24K")]
    [InlineData(1999.0, "2K")]
    [InlineData(9999.0, "10K")]
    [InlineData(12345.0, "12.3K")]
    [InlineData(99950.0, "100K")]
    [InlineData(123456.0, "123K")]
    [InlineData(999999.0, "1,000K")]
    [InlineData(1e6, "1M")]
    [InlineData(1500000.0, "1.5M")]
    [InlineData(1005000.0, "1.01M")]
    [InlineData(999999999.0, "1,000M")]
    [InlineData(1e9, "1B")]
    [InlineData(2500000000.0, "2.5B")]
    [InlineData(1e12, "1T")]
    [InlineData(45.6e12, "45.6T")]
    [InlineData(999.9e12, "1,000T")]
    [InlineData(1e15, "1Q")]
    [InlineData(1.25e15, "1.25Q")]
    [InlineData(1.5e18, "1,500Q")]
    [InlineData(1e21, "1,000,000Q")]
    public void Abbreviates_to_three_significant_digits_per_scale(double value, string expected) =>
        Assert.Equal(expected, Utility.NumberFormatRound(value));

    /// <summary>
    /// Negative amounts skip the suffixes altogether, however large they are.
    /// </summary>
    [Theory]
    [InlineData(-999.0, "-999")]
    [InlineData(-1500.0, "-1,500")]
    [InlineData(-2500000000.0, "-2,500,000,000")]
    public void Negative_amounts_are_written_whole_and_grouped(double value, string expected) =>
        Assert.Equal(expected, Utility.NumberFormatRound(value));

    /// <summary>
    /// 1e40 divided by 1e15 leaves 1e25, a 10 followed by eight groups of zeros. The amount itself
    /// is beyond the range of both long and decimal, so it cannot pass through either before it is
    /// scaled.
    /// </summary>
    [Fact]
    public void A_huge_amount_stays_grouped_digits_with_its_suffix()
    {
        var text = Utility.NumberFormatRound(1e40);
        Assert.EndsWith("Q", text);
        Assert.DoesNotContain("E", text);
        Assert.StartsWith("10,000,000,000,000,000,000,000,000", text);
    }

    [Fact]
    public void Texts_do_not_depend_on_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German swaps the two separators, so a format call without an explicit culture would
            // give "1.234.567,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234,567.5", Utility.NumberFormat(1234567.5, 2, true));
            Assert.Equal("1.23K", Utility.NumberFormatRound(1234));
            Assert.Equal("12.3M", Utility.NumberFormatRound(12_345_678));
        }
        finally
        {
            // Restored in finally, or a failed assertion would leave the German culture to
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A stack's name is the place of a non-zero digit counted from the units as 1, lowest first:
    /// 101 gives "1" and "3". The amount is rounded first, so 0.5 gives one stack and 0.4 none. In
    /// 1,234,567 the digits below the thousands are dropped, which leaves 4 to 7. Zero and negative
    /// amounts give an empty pile.
    /// </summary>
    [Theory]
    [InlineData(0.0, new string[0])]
    [InlineData(-5.0, new string[0])]
    [InlineData(0.4, new string[0])]
    [InlineData(0.5, new[] { "1" })]
    [InlineData(10.0, new[] { "2" })]
    [InlineData(101.0, new[] { "1", "3" })]
    [InlineData(999.0, new[] { "1", "2", "3" })]
    [InlineData(1500.0, new[] { "3", "4" })]
    [InlineData(1e6, new[] { "7" })]
    [InlineData(1234567.0, new[] { "4", "5", "6", "7" })]
    [InlineData(2500000.0, new[] { "6", "7" })]
    [InlineData(3e9, new[] { "10" })]
    [InlineData(2e12, new[] { "13" })]
    [InlineData(1e15, new[] { "16" })]
    public void Chip_pile_has_a_stack_per_non_zero_digit(double value, string[] expected) =>
        Assert.Equal(expected, Utility.ChipsPileRound(value));
}
