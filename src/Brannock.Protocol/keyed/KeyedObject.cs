using System.Collections;

namespace Brannock.Protocol;

/// <summary>
/// The payload of extension messages and user-to-user objects: an ordered map from text keys to
/// <see cref="KeyedValue"/>s. Key order is kept when building, on the wire and when reading, so a reader
/// can walk entries "in the object's order". Setting an existing key replaces its value in place.
/// <para>
/// Getters are explicit: <c>GetX(key)</c> throws <see cref="KeyedObjectException"/> when the key is missing or
/// holds another kind (a handler of a malformed message stops there); <c>TryGetX(key, out …)</c> answers false
/// instead. Number getters accept both integers and floating numbers (floating ones are truncated toward
/// zero for <see cref="GetInt"/>/<see cref="GetLong"/>); texts are never read as numbers — parse
/// <see cref="GetText"/> where a message carries a number as text.
/// </para>
/// Not thread-safe: build it on one thread, then hand it over.
/// </summary>
public sealed class KeyedObject : IEnumerable<KeyValuePair<string, KeyedValue>>, IEquatable<KeyedObject>
{
    private readonly List<KeyValuePair<string, KeyedValue>> _entries = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>The keys in their order.</summary>
    public IReadOnlyList<string> Keys => _entries.Select(e => e.Key).ToArray();

    /// <summary>The values in the order of their keys.</summary>
    public IReadOnlyList<KeyedValue> Values => _entries.Select(e => e.Value).ToArray();

    public KeyedValue this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public bool ContainsKey(string key) => _index.ContainsKey(key);

    /// <summary>Sets a value; a new key goes to the end, an existing key keeps its position. Returns this object.</summary>
    public KeyedObject Set(string key, KeyedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_index.TryGetValue(key, out var position))
        {
            _entries[position] = new(key, value);
        }
        else
        {
            _index[key] = _entries.Count;
            _entries.Add(new(key, value));
        }
        return this;
    }

    /// <summary>Same as <see cref="Set"/>; lets a collection initializer build an object: <c>new KeyedObject { { "_cmd", "sit" } }</c>.</summary>
    public void Add(string key, KeyedValue value) => Set(key, value);

    public bool Remove(string key)
    {
        if (!_index.Remove(key, out var position))
            return false;
        _entries.RemoveAt(position);
        for (var i = position; i < _entries.Count; i++)
            _index[_entries[i].Key] = i;
        return true;
    }

    public bool TryGetValue(string key, out KeyedValue value)
    {
        if (_index.TryGetValue(key, out var position))
        {
            value = _entries[position].Value;
            return true;
        }
        value = KeyedValue.Null;
        return false;
    }

    /// <summary>The value under the key; throws <see cref="KeyedObjectException"/> when it is missing.</summary>
    public KeyedValue Get(string key) =>
        TryGetValue(key, out var value) ? value : throw new KeyedObjectException($"Missing key \"{key}\".");

    public string GetString(string key) => Read(key, v => v.AsString());
    public int GetInt(string key) => Read(key, v => v.AsInt());
    public long GetLong(string key) => Read(key, v => v.AsLong());
    public double GetDouble(string key) => Read(key, v => v.AsDouble());
    public bool GetBool(string key) => Read(key, v => v.AsBool());
    public KeyedObject GetObject(string key) => Read(key, v => v.AsObject());
    public KeyedArray GetArray(string key) => Read(key, v => v.AsArray());

    /// <summary>The text form of any scalar under the key (see <see cref="KeyedValue.ToText"/>).</summary>
    public string GetText(string key) => Read(key, v => v.ToText());

    public bool TryGetString(string key, out string value)
    {
        value = "";
        return TryGetValue(key, out var v) && v.TryGetString(out value);
    }

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return TryGetValue(key, out var v) && v.TryGetInt(out value);
    }

    public bool TryGetLong(string key, out long value)
    {
        value = 0;
        return TryGetValue(key, out var v) && v.TryGetLong(out value);
    }

    public bool TryGetDouble(string key, out double value)
    {
        value = 0;
        return TryGetValue(key, out var v) && v.TryGetDouble(out value);
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        return TryGetValue(key, out var v) && v.TryGetBool(out value);
    }

    public bool TryGetObject(string key, out KeyedObject value)
    {
        value = new KeyedObject();
        return TryGetValue(key, out var v) && v.TryGetObject(out value);
    }

    public bool TryGetArray(string key, out KeyedArray value)
    {
        value = new KeyedArray();
        return TryGetValue(key, out var v) && v.TryGetArray(out value);
    }

    /// <summary>A deep copy (nested objects and arrays are copied too).</summary>
    public KeyedObject Clone() => KeyedJson.ParseObject(KeyedJson.WriteObject(this), int.MaxValue - 1);

    /// <summary>Compact UTF-8 JSON, keys in order.</summary>
    public byte[] ToJsonBytes() => KeyedJson.WriteObject(this);

    /// <summary>Compact JSON text, keys in order.</summary>
    public string ToJson() => KeyedJson.WriteValueToString(KeyedValue.From(this));

    /// <summary>Reads one JSON object; throws <see cref="ProtocolException"/> for malformed or too deeply nested input.</summary>
    public static KeyedObject Parse(ReadOnlySpan<byte> utf8Json, int maxDepth = ProtocolLimits.MaxNestingDepth) =>
        KeyedJson.ParseObject(utf8Json, maxDepth);

    public static KeyedObject Parse(string json, int maxDepth = ProtocolLimits.MaxNestingDepth) =>
        KeyedJson.ParseObject(System.Text.Encoding.UTF8.GetBytes(json), maxDepth);

    public override string ToString() => ToJson();

    public IEnumerator<KeyValuePair<string, KeyedValue>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Same keys in the same order with equal values.</summary>
    public bool Equals(KeyedObject? other)
    {
        if (other is null || other.Count != Count)
            return false;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Key != other._entries[i].Key || !_entries[i].Value.Equals(other._entries[i].Value))
                return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as KeyedObject);

    public override int GetHashCode() => Count;

    private T Read<T>(string key, Func<KeyedValue, T> read)
    {
        var value = Get(key);
        try
        {
            return read(value);
        }
        catch (KeyedObjectException ex)
        {
            throw new KeyedObjectException($"Key \"{key}\": {ex.Message}", ex);
        }
    }
}
