using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>
/// Reads fields of the server's "%"-separated messages and records, decoded as <see cref="WireField"/> writes them.
/// A reader that cannot read a field throws <see cref="FormatException"/> naming it, so one bad message is dropped
/// with a useful log line and the session goes on.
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

    public static bool TryDecimal(string? text, out double number) => WireField.TryDecimal(text, out number);

    public static bool TryInteger(string? text, out int number) => WireField.TryInteger(text, out number);

    /// <summary>A decimal number truncated toward zero (seat numbers and counts of player records).</summary>
    public static bool TryTruncated(string? text, out int number) => WireField.TryTruncated(text, out number);

    public static bool TryRounded(string? text, out int number) => WireField.TryRounded(text, out number);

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
