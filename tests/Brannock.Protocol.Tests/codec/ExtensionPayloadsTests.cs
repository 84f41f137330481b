/*
 * Pins the forms that ExtensionPayloads builds: values joined with percent signs, the split that
 * undoes this, and an object led by its command.
 */
using System.Globalization;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class ExtensionPayloadsTests
{
    [Fact]
    public void Str_fields_use_the_invariant_culture_whatever_the_current_one()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so culture-dependent code would write 12850,5
        // here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var text = ExtensionPayloads.StrOf("raise", 7, 3, 400.0, 12850.5, true, null, "Ann");

            // A whole double loses its fraction, true becomes 1, and null leaves an empty field
            // between two separators.
            Assert.Equal("raise%7%3%400%12850.5%1%%Ann", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_separator_inside_a_value_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ExtensionPayloads.StrOf("chat", 1, "50%"));
    }

    [Fact]
    public void Split_keeps_empty_fields()
    {
        Assert.Equal(new[] { "roomInfo", "3", "", "" }, ExtensionPayloads.SplitFields("roomInfo%3%%"));
    }

    [Fact]
    public void Xml_puts_the_command_first()
    {
        var obj = ExtensionPayloads.Xml("logOK", ("usersOnline", 12));

        Assert.Equal("{\"_cmd\":\"logOK\",\"usersOnline\":12}", obj.ToJson());
    }
}
