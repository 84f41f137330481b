/*
 * Pins down how game values become text fields joined by % and how they are read back. WireField
 * converts single values, StrText places them by position and splits them again, and
 * ExtensionPayloads builds the keyed counterpart. The cases concentrate on culture, rounding,
 * separators and gaps, where a small change would alter what the other side reads.
 */
using System.Globalization;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

/// <summary>The one field encoding of the game's texts, and the writer that places fields by layout.</summary>
public class GameTextTests
{
    [Fact]
    public void Fields_are_written_in_the_invariant_culture_whatever_the_current_one()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so any formatting that followed the current culture would
        // give 12850,5. The finally block puts the old culture back so that later tests on this
        // thread are unaffected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The name and the first number take positions 0 and 1, so Set starts at 2. True is
            // written as 1, and null as an empty field that still holds its place.
            var text = new StrText("raise", 7).Set(2, 3).Set(3, 400.0).Set(4, 12850.5).Set(5, true).SetText(6, null)
                .SetText(7, "Ann").ToString();

            Assert.Equal("raise%7%3%400%12850.5%1%%Ann", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(-3.0, "-3")]
    [InlineData(12850.5, "12850.5")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e15, "1000000000000000")] // a whole amount never turns into an exponent
    [InlineData(-9.5e17, "-950000000000000000")]
    [InlineData(1.5e300, "1.5E+300")]
    public void Numbers_take_their_shortest_form_that_reads_back_the_same(double value, string expected)
    {
        // Plain double formatting would give 1E+15 for the fifth case, so large whole amounts need
        // their own path; 1.5e300 may keep its exponent.
        var field = WireField.Number(value);

        Assert.Equal(expected, field);
        Assert.True(WireField.TryDecimal(field, out var back));
        Assert.Equal(value, back);
    }

    [Theory]
    [InlineData(1500.0, KeyedValueKind.Integer)]
    [InlineData(1e15, KeyedValueKind.Integer)]
    [InlineData(12850.5, KeyedValueKind.Float)]
    [InlineData(1e19, KeyedValueKind.Float)]
    public void A_keyed_amount_is_an_integer_when_it_is_whole_and_fits_a_long(double value, KeyedValueKind kind)
    {
        // 1e19 is whole but above the largest long, about 9.22e18, so it has to stay a float.
        var keyed = WireField.Amount(value);

        Assert.Equal(kind, keyed.Kind);
        Assert.Equal(value, keyed.AsDouble());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_number_no_field_can_carry_is_refused(double value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WireField.Number(value));
    }

    [Theory]
    [InlineData("50% off", "50  off")]
    [InlineData("Lee, Ann", "Lee  Ann")]
    [InlineData("two\nlines\r", "two lines ")]
    [InlineData("Zoë-Ann_7", "Zoë-Ann_7")]
    [InlineData("", "")]
    public void A_text_keeps_every_character_but_the_separators_and_control_characters(string text, string expected)
    {
        // Each forbidden character becomes one space and nothing is collapsed: "50% off" ends up
        // with two spaces, its own and the one replacing %.
        Assert.Equal(expected, WireField.Text(text));
    }

    [Fact]
    public void A_player_name_with_separators_stays_one_field()
    {
        var text = new StrText("winners", 7).Set(2, 3).SetText(3, "x").SetText(4, "100%,sure").ToString();

        Assert.Equal(new[] { "winners", "7", "3", "x", "100  sure" }, StrText.Split(text));
    }

    [Fact]
    public void A_position_left_unwritten_is_a_fault_of_the_writer()
    {
        // Position 3 is skipped. Set accepts the gap, and only ToString, when every position
        // should be filled, throws.
        var text = new StrText("postBlind", 7).Set(2, 1).Set(4, 980);

        Assert.Throws<InvalidOperationException>(() => text.ToString());
    }

    [Theory]
    [InlineData("2.5", 2, 2)]
    [InlineData("3.5", 3, 4)]
    [InlineData("-1.7", -1, -2)]
    [InlineData("1E+3", 1000, 1000)]
    public void Numbers_read_back_truncated_or_rounded_to_even(string field, int truncated, int rounded)
    {
        Assert.True(WireField.TryTruncated(field, out var t));
        Assert.True(WireField.TryRounded(field, out var r));
        // Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, while truncation drops
        // the fraction towards zero: -1.7 gives -1.
        Assert.Equal((truncated, rounded), (t, r));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,5")]
    [InlineData("Infinity")]
    [InlineData("3e10")]
    public void A_field_that_is_no_32_bit_number_reads_as_none(string field)
    {
        // 3e10 is a valid number but lies beyond the int range, and 1,5 fails because only a point
        // separates decimals.
        Assert.False(WireField.TryRounded(field, out _));
        Assert.False(WireField.TryInteger(field, out _));
    }

    [Fact]
    public void Split_keeps_empty_fields()
    {
        // Dropping the two trailing empty fields would leave a reader that goes by position with
        // too few.
        Assert.Equal(new[] { "roomInfo", "3", "", "" }, StrText.Split("roomInfo%3%%"));
    }

    [Fact]
    public void Xml_puts_the_command_first()
    {
        var obj = ExtensionPayloads.Xml("logOK", ("usersOnline", 12));

        Assert.Equal("{\"_cmd\":\"logOK\",\"usersOnline\":12}", obj.ToJson());
    }
}
