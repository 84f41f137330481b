using System.Text;
using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>
/// A chat line as the room gets it: no control characters (a line break would fake a second line from someone
/// else) and no direction overrides or isolates (they make a line read differently from what was typed, and spill
/// into the name shown beside it); trimmed and cut to <see cref="ProtocolLimits.MaxChatLength"/>.
/// </summary>
public static class ChatText
{
    public static string Clean(string text)
    {
        var clean = new StringBuilder(Math.Min(text.Length, ProtocolLimits.MaxChatLength * 2));
        foreach (var c in text)
        {
            if (IsLineBreak(c)) clean.Append(' ');
            else if (!char.IsControl(c) && !IsDirectionControl(c)) clean.Append(c);
        }
        var line = clean.ToString().Trim();
        if (line.Length <= ProtocolLimits.MaxChatLength) return line;
        // Never cut between the two halves of a character outside the basic plane.
        var cut = char.IsHighSurrogate(line[ProtocolLimits.MaxChatLength - 1]) ? ProtocolLimits.MaxChatLength - 1 : ProtocolLimits.MaxChatLength;
        return line[..cut].TrimEnd();
    }

    private static bool IsLineBreak(char c) => c is '\n' or '\r' or '\t' or '\u0085' or '\u2028' or '\u2029';

    /// <summary>Marks, embeddings, overrides and isolates of the bidirectional algorithm.</summary>
    private static bool IsDirectionControl(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
