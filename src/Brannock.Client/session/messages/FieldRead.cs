using System.Globalization;

namespace Brannock.Client.Session;

/// <summary>
/// Reads the fields of the server's "%"-separated messages and records. A bad field throws a
/// <see cref="FormatException"/> that names it, so the handler can drop that message alone and log why.
/// </summary>
public static class FieldRead
{
    /// <summary>A field that must exist.</summary>
    public static string At(IReadOnlyList<string> fields, int index) =>
        index >= 0 && index < fields.Count ? fields[index] : throw new FormatException($"Field {index} is missing.");

    /// <summary>A decimal number (invariant culture).</summary>
    public static double Decimal(IReadOnlyList<string> fields, int index)
    {
        var text = At(fields, index);
        return TryDecimal(text, out var number) ? number : throw NotNumber(index, text);
    }

    /// <summary>A whole number written without a fraction.</summary>
    public static int Integer(IReadOnlyList<string> fields, int index)
    {
        var text = At(fields, index);
        return TryInteger(text, out var number) ? number : throw NotNumber(index, text);
    }

    /// <summary>The server may write integers as decimals; banker's rounding keeps both sides agreeing.</summary>
    public static int Rounded(IReadOnlyList<string> fields, int index)
    {
        var text = At(fields, index);
        return TryRounded(text, out var number) ? number : throw NotNumber(index, text);
    }

    public static bool TryDecimal(string? text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);

    public static bool TryInteger(string? text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    /// <summary>A decimal number truncated toward zero (seat numbers and counts of player records).</summary>
    public static bool TryTruncated(string? text, out int number)
    {
        number = 0;
        if (!TryDecimal(text, out var value)) return false;
        var truncated = Math.Truncate(value);
        if (truncated < int.MinValue || truncated > int.MaxValue) return false;
        number = (int)truncated;
        return true;
    }

    public static bool TryRounded(string? text, out int number)
    {
        number = 0;
        if (!TryDecimal(text, out var value)) return false;
        var rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded < int.MinValue || rounded > int.MaxValue) return false;
        number = (int)rounded;
        return true;
    }

    /// <summary>The fields from <paramref name="start"/> on, <paramref name="count"/> of them.</summary>
    public static string[] Slice(IReadOnlyList<string> fields, int start, int count)
    {
        var slice = new string[count];
        for (var i = 0; i < count; i++) slice[i] = fields[start + i];
        return slice;
    }

    private static FormatException NotNumber(int index, string text) =>
        new($"Field {index} ('{Shorten(text)}') is not a number.");

    internal static string Shorten(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
