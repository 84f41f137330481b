using System.Globalization;
using System.Text;

namespace Brannock.Server.Tables;

/// <summary>
/// Builds and splits `command%room%values…` texts, the compact form the client reads table and lobby
/// updates in. Numbers use the invariant culture so a client in any locale parses them.
/// </summary>
public static class WireText
{
    public const char Separator = '%';

    public static string Message(string command, int roomId, params object[] values)
    {
        var sb = new StringBuilder(command).Append(Separator).Append(roomId.ToString(CultureInfo.InvariantCulture));
        foreach (var v in values) sb.Append(Separator).Append(Field(v));
        return sb.ToString();
    }

    public static string Message(string command, int roomId, IEnumerable<string> values)
    {
        var sb = new StringBuilder(command).Append(Separator).Append(roomId.ToString(CultureInfo.InvariantCulture));
        foreach (var v in values) sb.Append(Separator).Append(v);
        return sb.ToString();
    }

    /// <summary>One field: texts lose the characters that would split them.</summary>
    public static string Field(object? value) => value switch
    {
        null => "",
        string s => Clean(s),
        bool b => b ? "1" : "0",
        long l => l.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("0.##", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Clean(value.ToString() ?? ""),
    };

    /// <summary>Removes the field and record separators from a text shown inside a field.</summary>
    public static string Clean(string text)
    {
        if (text.IndexOfAny(Unsafe) < 0) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(Array.IndexOf(Unsafe, c) >= 0 ? ' ' : c);
        return sb.ToString();
    }

    private static readonly char[] Unsafe = { '%', ',', '\r', '\n' };
}
