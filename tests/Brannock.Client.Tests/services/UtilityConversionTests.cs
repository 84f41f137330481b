/*
 * Pins down Utility's conversions from dates to Unix time, between hex text and colours, and from
 * text to an MD5 hash. The tests call static methods with fixed inputs, so they share no state and
 * can run in any order. The cases lean on the edges: instants before 1970, local times, alpha and
 * malformed text.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Services;

public class UtilityConversionTests
{
    /// <summary>
    /// Attributes take only constants, so the dates come from a property. Half a second before 1970
    /// is -0.5 and has to go down to -1, where truncation would give 0. The last value is one more
    /// than an int can hold.
    /// </summary>
    public static TheoryData<DateTime, double> UnixSeconds => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0 },
        { new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), 946_684_800 },
        { new DateTime(2026, 12, 25, 9, 30, 0, 999, DateTimeKind.Utc), 1_798_191_000 },
        { new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc), -1 },
        { new DateTime(2038, 1, 19, 3, 14, 8, DateTimeKind.Utc), 2_147_483_648 },
    };

    [Theory]
    [MemberData(nameof(UnixSeconds))]
    public void Unix_seconds_are_whole_seconds_rounded_down(DateTime date, double expected) =>
        Assert.Equal(expected, Utility.ConvertToUnixSeconds(date));

    [Fact]
    public void Unix_milliseconds_are_rounded_down()
    {
        // One second plus 2,345,678 ticks of 100 ns is 1,234.5678 ms, which gives 1,234.
        var date = new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc).AddTicks(2_345_678);
        Assert.Equal(1_234, Utility.ConvertToUnixMilliseconds(date));
        // A single tick before 1970 already counts as millisecond -1.
        Assert.Equal(-1, Utility.ConvertToUnixMilliseconds(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(-1)));
    }

    [Fact]
    public void A_local_time_is_converted_to_utc_first()
    {
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(Utility.ConvertToUnixSeconds(utc), Utility.ConvertToUnixSeconds(utc.ToLocalTime()));
    }

    /// <summary>
    /// The pair c6 is 12 * 16 + 6 = 198. A fourth pair is accepted but ignored: "ffffff00" still
    /// comes out with alpha 255.
    /// </summary>
    [Theory]
    [InlineData("c60000", 198, 0, 0)]
    [InlineData("3C3CFB", 60, 60, 251)]
    [InlineData("ffffff00", 255, 255, 255)]
    public void Hex_pairs_give_red_green_blue_fully_opaque(string hex, byte r, byte g, byte b) =>
        Assert.Equal(new Color32(r, g, b, 255), Utility.HexToColor(hex));

    [Fact]
    public void Colour_hex_is_upper_case_and_ignores_alpha()
    {
        Assert.Equal("C60000", Utility.ColorToHex(Utility.HexToColor("c60000")));
        // Values below 16 need their leading zero, or the text would shrink to "ABC".
        Assert.Equal("0A0B0C", Utility.ColorToHex(new Color32(10, 11, 12, 0)));
    }

    /// <summary>
    /// "#c6000" has the right length of six, so it must fail on its first character and not on a
    /// length check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("zz0000")]
    [InlineData("#c6000")]
    public void A_malformed_hex_colour_is_a_clear_format_error(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Utility.HexToColor(hex));
        Assert.Contains("colour", error.Message);
    }

    /// <summary>
    /// The inputs beyond ASCII fix the encoding, since other bytes than UTF-8's would give another
    /// hash.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("Brannock Poker — ♠", "78348b30d8888fb3c8f32051111b189f")]
    public void Md5_hashes_utf8_into_lower_hex(string input, string expected) =>
        Assert.Equal(expected, Utility.CreateMD5Hash(input));
}
