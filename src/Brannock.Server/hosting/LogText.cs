using System.Globalization;
using System.Text;
using Brannock.Protocol;

namespace Brannock.Server.Hosting;

/// <summary>Lines of the server's text log (<see cref="GameServerOptions.Log"/>) that report a caught exception.</summary>
public static class LogText
{
    /// <summary>The message, then the exception with its type, message and stack, inner exceptions included.</summary>
    public static string Failure(string message, Exception e) => message + ": " + e;

    /// <summary>
    /// The message and one line of type and message for the exception and each inner one, without the stack: for a
    /// failure that is expected and explained by its message (a peer that hung up, a message too large to send).
    /// </summary>
    public static string Brief(string message, Exception e)
    {
        var text = new StringBuilder(message).Append(": ");
        for (var current = e; current is not null; current = current.InnerException)
        {
            if (!ReferenceEquals(current, e)) text.Append(" ---> ");
            text.Append(current.GetType().Name).Append(": ").Append(current.Message.ReplaceLineEndings(" "));
        }
        return text.ToString();
    }

    /// <summary>
    /// Text a client sent, made safe for one log line: control and direction-changing characters are escaped (so no
    /// forged line or reordered text), and at most <see cref="ProtocolLimits.MaxLoggedClientText"/> characters are
    /// kept, with the full length noted.
    /// </summary>
    public static string ClientText(string? text)
    {
        if (text is null) return "(none)";
        var shown = text.Length > ProtocolLimits.MaxLoggedClientText ? text[..ProtocolLimits.MaxLoggedClientText] : text;
        var line = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            if (c == '\\') line.Append(@"\\");
            else if (char.IsControl(c) || IsInvisible(c)) line.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else line.Append(c);
        }
        if (shown.Length < text.Length) line.Append("…(").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" chars)");
        return line.ToString();
    }

    /// <summary>Invisible characters that change how the text around them reads (direction overrides, joiners, separators).</summary>
    private static bool IsInvisible(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
