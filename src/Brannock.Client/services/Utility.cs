using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brannock.Client.Services;

/// <summary>
/// Small conversions several parts need: amounts as text, pile stacks, Unix time, colour hex and MD5.
/// Every text is written with the invariant culture (group separator ",", decimal point "."), so an amount reads
/// the same on every machine, and halves round away from zero, as a player reads money.
/// </summary>
public static class Utility
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly (double Threshold, string Suffix)[] RoundScales =
    [
        (1e15, "Q"), (1e12, "T"), (1e9, "B"), (1e6, "M"), (1e3, "K"),
    ];

    private static readonly (double Threshold, double Divisor, int Offset)[] PileScales =
    [
        (1e15, 1e12, 12), (1e12, 1e9, 9), (1e9, 1e6, 6), (1e6, 1e3, 3),
    ];

    private static readonly string[] GroupedPatterns =
        Enumerable.Range(0, 16).Select(d => d == 0 ? "#,0" : "#,0." + new string('#', d)).ToArray();

    public static string NumberFormat(double value) => NumberFormat(value, 2, false);

    public static string NumberFormat(double value, int maxDecimals) => NumberFormat(value, maxDecimals, false);

    /// <summary>
    /// Digits grouped in threes, at least one integer digit; with <paramref name="forceDecimals"/> and a positive
    /// <paramref name="maxDecimals"/>, up to that many decimals with trailing zeros dropped, else none at all.
    /// </summary>
    public static string NumberFormat(double value, int maxDecimals, bool forceDecimals) =>
        FormatGrouped(value, maxDecimals > 0 && forceDecimals ? maxDecimals : 0);

    /// <summary>
    /// An amount abbreviated to at most three significant digits with K, M, B, T or Q (1.23K, 12.3K, 123K,
    /// 1.5M); below a thousand, and for negative amounts, the grouped whole number.
    /// </summary>
    public static string NumberFormatRound(double value)
    {
        if (double.IsFinite(value))
        {
            foreach (var (threshold, suffix) in RoundScales)
            {
                if (value < threshold) continue;
                var scaled = value / threshold;
                return NumberFormat(scaled, 3 - IntegerDigits(scaled), true) + suffix;
            }
        }
        return NumberFormat(value, 2, false);
    }

    /// <summary>
    /// Which chip stacks a pile draws: one entry per non-zero digit, lowest first, entry p meaning the
    /// 10^(p − 1) stack. Big amounts are scaled down first so a pile never grows past a few stacks.
    /// Empty for zero or less.
    /// </summary>
    public static List<string> ChipsPileRound(double value)
    {
        var places = new List<string>();
        if (!double.IsFinite(value) || value <= 0) return places;

        var scaled = value;
        var offset = 0;
        foreach (var (threshold, divisor, scaleOffset) in PileScales)
        {
            if (value < threshold) continue;
            scaled = value / divisor;
            offset = scaleOffset;
            break;
        }

        var digits = FormatWhole(scaled);
        var length = digits.Length;
        for (var i = length - 1; i >= 0; i--)
            if (digits[i] != '0')
                places.Add((offset + length - i).ToString(Culture));
        return places;
    }

    /// <summary>Unix time in whole seconds (floored), the unit the servers send; unspecified kinds count as
    /// local.</summary>
    public static double ConvertToUnixSeconds(DateTime date) => FloorDiv(TicksSinceEpoch(date), TimeSpan.TicksPerSecond);

    /// <summary>Unix time in whole milliseconds (floored).</summary>
    public static double ConvertToUnixMilliseconds(DateTime date) =>
        FloorDiv(TicksSinceEpoch(date), TimeSpan.TicksPerMillisecond);

    /// <summary>RRGGBB for inline label colour codes; labels have no alpha code.</summary>
    public static string ColorToHex(Color32 color) => Convert.ToHexString([color.R, color.G, color.B]);

    /// <summary>Reads a leading RRGGBB as an opaque colour; anything after it is ignored.</summary>
    /// <exception cref="FormatException">Fewer than six hex digits.</exception>
    public static Color32 HexToColor(string hex)
    {
        if (hex is null || hex.Length < 6)
            throw new FormatException($"'{hex}' is not a colour: six hex digits are expected.");
        return new Color32(HexPair(hex, 0), HexPair(hex, 2), HexPair(hex, 4));
    }

    /// <summary>Lower-case hex MD5 of the UTF-8 text, the form the backend compares signatures in.</summary>
    public static string CreateMD5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input ?? "")));

    // The custom pattern takes the double at 15 significant digits (so 1.005 is 1.005, not 1.00499…) and rounds
    // the half away from zero. A result of zero never shows a minus sign.
    private static string FormatGrouped(double value, int decimals)
    {
        if (!double.IsFinite(value)) return value.ToString(Culture);
        var pattern = decimals < GroupedPatterns.Length ? GroupedPatterns[decimals] : "#,0." + new string('#', decimals);
        var text = value.ToString(pattern, Culture);
        return IsNegativeZero(text) ? text[1..] : text;
    }

    private static string FormatWhole(double value) => value.ToString("#0", Culture);

    private static bool IsNegativeZero(string text) =>
        text.Length > 1 && text[0] == '-' && text.AsSpan(1).IndexOfAnyExcept("0,.") < 0;

    // Digits of the integer part of a positive scaled amount; three or more all leave no room for decimals.
    private static int IntegerDigits(double scaled) => scaled < 10 ? 1 : scaled < 100 ? 2 : 3;

    private static long TicksSinceEpoch(DateTime date) => date.ToUniversalTime().Ticks - UnixEpoch.Ticks;

    private static double FloorDiv(long ticks, long unit)
    {
        var quotient = Math.DivRem(ticks, unit, out var remainder);
        return remainder < 0 ? quotient - 1 : quotient;
    }

    private static byte HexPair(string hex, int start) =>
        byte.TryParse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, Culture, out var channel)
            ? channel
            : throw new FormatException($"'{hex}' is not a colour: '{hex.Substring(start, 2)}' is not a hex pair.");
}
