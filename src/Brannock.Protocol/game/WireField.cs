using System.Globalization;
using System.Text;

namespace Brannock.Protocol;

/// <summary>
/// The one encoding of a field of the game's texts ("str" messages and room records), used by both peers.
/// <list type="bullet">
/// <item>Numbers: invariant culture, "." as the decimal point, no grouping. A whole number is written without
/// fraction or exponent ("12850", "-3"); any other number in its shortest round-trip form ("12850.5").</item>
/// <item>Flags: "1" for true, "0" for false. Null: an empty field.</item>
/// <item>Texts are written as they are, except that every separator of the game's texts ("%" and ",") and every
/// control character becomes a blank. A field therefore never splits, whatever a player typed as a name; the
/// price is that such a name arrives with blanks where those characters were.</item>
/// </list>
/// </summary>
public static class WireField
{
    public const string FlagOn = "1";
    public const string FlagOff = "0";

    // Whole numbers below this are written digit for digit (they fit a long); larger ones take the shortest form.
    private const double LargestPlainWhole = 1e18;

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <exception cref="ArgumentOutOfRangeException">Not a finite number: no field can carry it.</exception>
    public static string Number(double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A field carries finite numbers only.");
        return value == Math.Floor(value) && Math.Abs(value) < LargestPlainWhole
            ? ((long)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Flag(bool value) => value ? FlagOn : FlagOff;

    /// <summary>An amount as a keyed value, by the same rule: a whole amount is an integer, any other a floating number.</summary>
    public static KeyedValue Amount(double value) =>
        double.IsFinite(value) && value == Math.Floor(value) && Math.Abs(value) < LargestPlainWhole
            ? KeyedValue.From((long)value)
            : KeyedValue.From(value);

    /// <summary>A text as a field: separators and control characters become blanks, null becomes empty.</summary>
    public static string Text(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (!NeedsCleaning(value)) return value;
        var sb = new StringBuilder(value.Length);
        foreach (var c in value) sb.Append(IsReserved(c) ? ' ' : c);
        return sb.ToString();
    }

    // ---- reading ----

    /// <summary>A decimal number (invariant culture, exponent allowed); false for anything else and for non-finite values.</summary>
    public static bool TryDecimal(string? text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);

    /// <summary>A 32-bit whole number written without a fraction.</summary>
    public static bool TryInteger(string? text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    /// <summary>A decimal number truncated toward zero to 32 bits.</summary>
    public static bool TryTruncated(string? text, out int number) => TryWhole(text, Math.Truncate, out number);

    /// <summary>For counts sent with a fraction: the nearest int, ties to even so both peers agree.</summary>
    public static bool TryRounded(string? text, out int number) =>
        TryWhole(text, v => Math.Round(v, MidpointRounding.ToEven), out number);

    /// <summary>True only for the "1" of a set flag.</summary>
    public static bool IsSet(string? field) => field == FlagOn;

    private static bool TryWhole(string? text, Func<double, double> toWhole, out int number)
    {
        number = 0;
        if (!TryDecimal(text, out var value)) return false;
        var whole = toWhole(value);
        if (whole < int.MinValue || whole > int.MaxValue) return false;
        number = (int)whole;
        return true;
    }

    private static bool NeedsCleaning(string value)
    {
        foreach (var c in value)
            if (IsReserved(c)) return true;
        return false;
    }

    /// <summary>A character a text field cannot carry as it is: a separator or a control character.</summary>
    public static bool IsReserved(char c) => char.IsControl(c) || c == ExtensionConventions.FieldSeparator || c == RoomRecordLayout.Separator;
}
