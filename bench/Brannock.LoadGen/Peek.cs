using System.Text.Json;

namespace Brannock.LoadGen;

/// <summary>What a generated client needs of one server message: its type, its "str" text or its "_cmd", a close reason.</summary>
public readonly record struct Peeked(string Type, string? Text, string? Command);

/// <summary>
/// Reads only the top-level fields the generator acts on and skips the rest, so ten thousand clients cost the
/// machine little next to the server they measure.
/// </summary>
public static class Peek
{
    public static Peeked Read(ReadOnlySpan<byte> payload)
    {
        var reader = new Utf8JsonReader(payload);
        var type = "";
        string? text = null, command = null;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return new Peeked("", null, null);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("type"u8)) { reader.Read(); type = reader.GetString() ?? ""; }
            else if (reader.ValueTextEquals("text"u8) || reader.ValueTextEquals("reason"u8)) { reader.Read(); text = reader.GetString(); }
            else if (reader.ValueTextEquals("data"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    if (reader.ValueTextEquals("_cmd"u8)) { reader.Read(); command = reader.GetString(); }
                    else { reader.Read(); reader.Skip(); }
                }
            }
            else { reader.Read(); reader.Skip(); }
        }
        return new Peeked(type, text, command);
    }

    /// <summary>The i-th "%" field of a "str" text, without splitting the whole text.</summary>
    public static ReadOnlySpan<char> Field(string text, int index)
    {
        var span = text.AsSpan();
        for (var i = 0; i < index; i++)
        {
            var cut = span.IndexOf('%');
            if (cut < 0) return ReadOnlySpan<char>.Empty;
            span = span[(cut + 1)..];
        }
        var end = span.IndexOf('%');
        return end < 0 ? span : span[..end];
    }
}
