using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brannock.Protocol;

/// <summary>
/// Reads and writes keyed objects as JSON with the streaming reader and writer, so key order is kept
/// exactly and integers stay apart from floating numbers (a floating number is always written with a
/// decimal point or an exponent, an integer never).
/// </summary>
internal static class KeyedJson
{
    /// <summary>
    /// MaxDepth 0 selects the writer's built-in default, so ProtocolLimits.MaxNestingDepth is not
    /// applied when writing.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Compact output: non-ASCII letters stay UTF-8 instead of \u escapes. The result is still strict JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
        MaxDepth = 0,
    };

    public static KeyedObject ParseObject(ReadOnlySpan<byte> utf8, int maxDepth)
    {
        // A limit of 32 gives the reader 33. Near int.MaxValue the addition is avoided because it
        // could overflow; KeyedObject.Clone relies on this by passing int.MaxValue - 1.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            // One above our own limit, so that our check (with its own error) always fires first.
            MaxDepth = maxDepth >= int.MaxValue - 1 ? int.MaxValue : maxDepth + 1,
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });
        // The ProtocolException thrown by CheckDepth matches neither catch below, so TooDeep
        // reaches the caller unchanged.
        try
        {
            if (!reader.Read())
                throw Malformed("The payload is empty.");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Malformed("The payload must be one JSON object.");
            var result = ReadObjectBody(ref reader, 1, maxDepth);
            // Only whitespace may follow the closing brace; whether the reader returns another
            // token or throws, the result is MalformedJson.
            if (reader.Read())
                throw Malformed("Data follows the JSON object.");
            return result;
        }
        catch (JsonException ex)
        {
            throw Malformed("Malformed JSON: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // GetString throws this type, not JsonException, for text that is invalid UTF-8 or has
            // an unpaired surrogate escape.
            throw Malformed("Malformed JSON: " + ex.Message, ex);
        }
    }

    public static byte[] WriteObject(KeyedObject obj)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer holds output back until it is flushed, so it must be disposed before
        // WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteObject(writer, obj);
        return buffer.WrittenSpan.ToArray();
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? _frameBuffer;
    [ThreadStatic] private static Utf8JsonWriter? _frameWriter;

    /// <summary>
    /// One frame in one array: <paramref name="headerBytes"/> left free for the length prefix, then the JSON written by
    /// <paramref name="write"/>. The scratch buffer and writer are the thread's own and reused, so a frame costs the
    /// array it returns and nothing else.
    /// </summary>
    public static byte[] WriteFrame<TState>(int headerBytes, TState state, Action<Utf8JsonWriter, TState> write, out int payloadLength)
    {
        var buffer = _frameBuffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        buffer.Advance(headerBytes);
        var writer = _frameWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        try
        {
            write(writer, state);
            writer.Flush();
            payloadLength = buffer.WrittenCount - headerBytes;
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            // A huge frame would keep its buffer for the thread's lifetime otherwise.
            if (buffer.Capacity > 256 * 1024) { _frameBuffer = null; _frameWriter = null; }
        }
    }

    public static string WriteValueToString(KeyedValue value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteValue(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void WriteObject(Utf8JsonWriter writer, KeyedObject obj)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in obj)
        {
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Kind decides which raw slot is valid: the casts depend on it, and a bool travels in
    /// RawInteger as zero or nonzero.
    /// </summary>
    public static void WriteValue(Utf8JsonWriter writer, KeyedValue value)
    {
        switch (value.Kind)
        {
            case KeyedValueKind.Null:
                writer.WriteNullValue();
                break;
            case KeyedValueKind.Text:
                writer.WriteStringValue((string)value.RawReference!);
                break;
            case KeyedValueKind.Integer:
                writer.WriteNumberValue(value.RawInteger);
                break;
            case KeyedValueKind.Float:
                // WriteNumberValue would print 5.0 as 5, which ReadNumber would read back as an
                // integer; raw output keeps the marker that FormatFloat adds.
                writer.WriteRawValue(FormatFloat(value.RawFloat), skipInputValidation: true);
                break;
            case KeyedValueKind.Bool:
                writer.WriteBooleanValue(value.RawInteger != 0);
                break;
            case KeyedValueKind.Object:
                WriteObject(writer, (KeyedObject)value.RawReference!);
                break;
            case KeyedValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in (KeyedArray)value.RawReference!)
                    WriteValue(writer, item);
                writer.WriteEndArray();
                break;
        }
    }

    /// <summary>Shortest round-trip form, always marked as floating ("5.0", "1E+16", "0.1").</summary>
    internal static string FormatFloat(double number)
    {
        var text = number.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>
    /// Expects the reader on the opening brace and returns with it on the matching closing brace.
    /// The root object has depth 1.
    /// </summary>
    private static KeyedObject ReadObjectBody(ref Utf8JsonReader reader, int depth, int maxDepth)
    {
        CheckDepth(depth, maxDepth);
        var result = new KeyedObject();
        while (true)
        {
            Require(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
                return result;
            var key = reader.GetString()!;
            Require(ref reader);
            // A repeated key keeps its first position and takes the later value.
            result.Set(key, ReadValue(ref reader, depth, maxDepth));
        }
    }

    /// <summary>
    /// Expects the reader on the first token of the value. Recursion goes no deeper than maxDepth,
    /// since each nested object or array is checked before its contents are read.
    /// </summary>
    private static KeyedValue ReadValue(ref Utf8JsonReader reader, int depth, int maxDepth)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return KeyedValue.From(reader.GetString()!);
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return KeyedValue.From(true);
            case JsonTokenType.False:
                return KeyedValue.From(false);
            case JsonTokenType.Null:
                return KeyedValue.Null;
            case JsonTokenType.StartObject:
                return KeyedValue.From(ReadObjectBody(ref reader, depth + 1, maxDepth));
            case JsonTokenType.StartArray:
                // Arrays count as levels just like objects: in {"a":[[1]]} the object is depth 1,
                // the outer array 2 and the inner array 3, so a maxDepth of 2 fails at the inner
                // one. Scalars add no level.
                CheckDepth(depth + 1, maxDepth);
                var array = new KeyedArray();
                while (true)
                {
                    Require(ref reader);
                    if (reader.TokenType == JsonTokenType.EndArray)
                        return KeyedValue.From(array);
                    array.Add(ReadValue(ref reader, depth + 1, maxDepth));
                }
            default:
                throw Malformed($"Unexpected JSON token {reader.TokenType}.");
        }
    }

    /// <summary>
    /// The spelling decides the kind: 5 becomes an integer, while 5.0 and 5e0 become floats. A
    /// whole number beyond the long range, such as 9223372036854775808, falls through to a float
    /// and may lose precision; 1e999 is not finite and is refused.
    /// </summary>
    private static KeyedValue ReadNumber(ref Utf8JsonReader reader)
    {
        var isFloat = reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
        if (!isFloat && reader.TryGetInt64(out var integer))
            return KeyedValue.From(integer);
        if (reader.TryGetDouble(out var number) && double.IsFinite(number))
            return KeyedValue.From(number);
        throw Malformed("A number is out of range.");
    }

    private static void Require(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw Malformed("The JSON ends too early.");
    }

    private static void CheckDepth(int depth, int maxDepth)
    {
        if (depth > maxDepth)
            throw new ProtocolException(ProtocolError.TooDeep, $"Nesting deeper than {maxDepth} levels.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw at the call site visibly
    /// ends that path for the compiler.
    /// </summary>
    private static ProtocolException Malformed(string message, Exception? inner = null) =>
        new(ProtocolError.MalformedJson, message, inner);
}
