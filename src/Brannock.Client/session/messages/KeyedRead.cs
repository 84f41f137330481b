using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>
/// Reads values of the server's keyed messages. A "number" may arrive as a number or as a text holding one
/// (the server writes some amounts as texts); both read the same. A missing key or a bad value throws a
/// <see cref="FormatException"/>, so the handler drops that message alone.
/// </summary>
public static class KeyedRead
{
    /// <summary>The value under the key as a double.</summary>
    public static double Number(KeyedObject data, string key)
    {
        if (!data.TryGetValue(key, out var value)) throw new FormatException($"Missing key \"{key}\".");
        return Number(value, key);
    }

    /// <summary>The value under the key as a double, when it is there and is one.</summary>
    public static bool TryNumber(KeyedObject data, string key, out double number)
    {
        number = 0;
        if (!data.TryGetValue(key, out var value)) return false;
        if (value.TryGetDouble(out number)) return true;
        return value.TryGetString(out var text) && TryParseNumber(text, out number);
    }

    public static double Number(KeyedValue value, string what)
    {
        if (value.TryGetDouble(out var number)) return number;
        if (value.TryGetString(out var text) && TryParseNumber(text, out number)) return number;
        throw new FormatException($"\"{what}\" is not a number.");
    }

    /// <summary>The value under the key as a number truncated toward zero to a 32-bit integer.</summary>
    public static int Truncated(KeyedObject data, string key) => ToInt(Number(data, key), key);

    /// <summary>The value under the key as a whole number (a text must hold an integer).</summary>
    public static int Integer(KeyedObject data, string key)
    {
        if (!data.TryGetValue(key, out var value)) throw new FormatException($"Missing key \"{key}\".");
        return Integer(value, key);
    }

    public static int Integer(KeyedValue value, string what)
    {
        if (value.TryGetString(out var text))
        {
            if (WireField.TryInteger(text.Trim(), out var parsed)) return parsed;
            throw new FormatException($"\"{what}\" is not a whole number.");
        }
        return ToInt(Number(value, what), what);
    }

    /// <summary>The text form of the value under the key, or <paramref name="fallback"/> when it is missing.</summary>
    public static string Text(KeyedObject data, string key, string fallback = "")
    {
        if (!data.TryGetValue(key, out var value)) return fallback;
        return value.Kind is KeyedValueKind.Object or KeyedValueKind.Array ? fallback : value.ToText();
    }

    public static bool Has(KeyedObject data, string key) => data.ContainsKey(key);

    /// <summary>The nested object under the key, or null.</summary>
    public static KeyedObject? Object(KeyedObject data, string key) =>
        data.TryGetObject(key, out var nested) ? nested : null;

    /// <summary>"_cmd" of a message, empty when it has none.</summary>
    public static string Command(KeyedObject data) => Text(data, ExtensionConventions.CommandKey);

    public static bool TryParseNumber(string? text, out double number) => WireField.TryDecimal(text, out number);

    private static int ToInt(double number, string what)
    {
        var truncated = Math.Truncate(number);
        if (truncated >= int.MinValue && truncated <= int.MaxValue) return (int)truncated;
        throw new FormatException($"\"{what}\" is out of range.");
    }
}
