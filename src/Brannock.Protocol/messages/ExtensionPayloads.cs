using System.Globalization;

namespace Brannock.Protocol;

/// <summary>Builds and splits extension payloads in the shapes both peers use.</summary>
public static class ExtensionPayloads
{
    /// <summary>A keyed object for form "xml": "_cmd" first, then the values in the given order.</summary>
    public static KeyedObject Xml(string command, params (string Key, KeyedValue Value)[] values)
    {
        var obj = new KeyedObject { { ExtensionConventions.CommandKey, command } };
        foreach (var (key, value) in values)
            obj.Set(key, value);
        return obj;
    }

    /// <summary>A "str" text: command, room id, then the values, joined with "%".</summary>
    public static string Str(string command, int roomId, params string[] values) =>
        string.Join(ExtensionConventions.FieldSeparator, new[] { command, Field(roomId) }.Concat(values));

    /// <summary>
    /// A "str" text from values of any kind: numbers in the invariant culture (a double in its shortest
    /// round-trip form, "12850.5"), flags as "1"/"0", null as an empty field. A "%" inside a value is refused.
    /// </summary>
    public static string StrOf(string command, int roomId, params object?[] values) =>
        Str(command, roomId, values.Select(Field).ToArray());

    /// <summary>The fields of a "str" text; empty fields stay empty texts.</summary>
    public static string[] SplitFields(string text) => text.Split(ExtensionConventions.FieldSeparator);

    /// <summary>One field in the invariant text form used inside "str" messages.</summary>
    public static string Field(object? value)
    {
        var text = value switch
        {
            null => "",
            bool flag => flag ? "1" : "0",
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        if (text.Contains(ExtensionConventions.FieldSeparator))
            throw new ArgumentException($"A field may not contain \"{ExtensionConventions.FieldSeparator}\": {text}", nameof(value));
        return text;
    }
}
