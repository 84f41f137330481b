using System.Globalization;

namespace Brannock.Protocol;

/// <summary>
/// One value of a keyed object: text, integer (64-bit), floating number (double), flag, nested object,
/// array or null. Reading is explicit: <c>As…</c> throws <see cref="KeyedObjectException"/> for another kind,
/// <c>TryGet…</c> answers false. Numbers convert between each other (a floating number read as an
/// integer is truncated toward zero); texts are never parsed as numbers implicitly — use <see cref="ToText"/>.
/// </summary>
public sealed class KeyedValue : IEquatable<KeyedValue>
{
    public static readonly KeyedValue Null = new(KeyedValueKind.Null, null, 0, 0);
    private static readonly KeyedValue True = new(KeyedValueKind.Bool, null, 1, 0);
    private static readonly KeyedValue False = new(KeyedValueKind.Bool, null, 0, 0);

    private readonly object? _reference;
    private readonly long _integer;
    private readonly double _float;

    private KeyedValue(KeyedValueKind kind, object? reference, long integer, double number)
    {
        Kind = kind;
        _reference = reference;
        _integer = integer;
        _float = number;
    }

    public KeyedValueKind Kind { get; }

    public bool IsNumber => Kind is KeyedValueKind.Integer or KeyedValueKind.Float;

    public static KeyedValue From(string text) => new(KeyedValueKind.Text, text ?? throw new ArgumentNullException(nameof(text)), 0, 0);

    public static KeyedValue From(long integer) => new(KeyedValueKind.Integer, null, integer, 0);

    /// <summary>A floating number; NaN and infinities have no JSON form and are refused.</summary>
    public static KeyedValue From(double number)
    {
        if (!double.IsFinite(number))
            throw new ArgumentOutOfRangeException(nameof(number), "Only finite numbers can be sent.");
        return new(KeyedValueKind.Float, null, 0, number);
    }

    public static KeyedValue From(bool flag) => flag ? True : False;

    public static KeyedValue From(KeyedObject obj) => new(KeyedValueKind.Object, obj ?? throw new ArgumentNullException(nameof(obj)), 0, 0);

    public static KeyedValue From(KeyedArray array) => new(KeyedValueKind.Array, array ?? throw new ArgumentNullException(nameof(array)), 0, 0);

    public static implicit operator KeyedValue(string text) => From(text);
    public static implicit operator KeyedValue(int integer) => From(integer);
    public static implicit operator KeyedValue(long integer) => From(integer);
    public static implicit operator KeyedValue(double number) => From(number);
    public static implicit operator KeyedValue(bool flag) => From(flag);
    public static implicit operator KeyedValue(KeyedObject obj) => From(obj);
    public static implicit operator KeyedValue(KeyedArray array) => From(array);

    public string AsString() => TryGetString(out var text) ? text : throw WrongKind("text");

    /// <summary>An integer, or a floating number truncated toward zero; throws outside the 32-bit range.</summary>
    public int AsInt() => TryGetInt(out var value) ? value : throw WrongKind("32-bit integer");

    /// <summary>An integer, or a floating number truncated toward zero; throws outside the 64-bit range.</summary>
    public long AsLong() => TryGetLong(out var value) ? value : throw WrongKind("64-bit integer");

    /// <summary>Any number as a double (a large integer may lose its lowest digits).</summary>
    public double AsDouble() => TryGetDouble(out var value) ? value : throw WrongKind("number");

    public bool AsBool() => TryGetBool(out var value) ? value : throw WrongKind("flag");

    public KeyedObject AsObject() => TryGetObject(out var value) ? value : throw WrongKind("object");

    public KeyedArray AsArray() => TryGetArray(out var value) ? value : throw WrongKind("array");

    public bool TryGetString(out string text)
    {
        text = Kind == KeyedValueKind.Text ? (string)_reference! : "";
        return Kind == KeyedValueKind.Text;
    }

    public bool TryGetLong(out long value)
    {
        switch (Kind)
        {
            case KeyedValueKind.Integer:
                value = _integer;
                return true;
            case KeyedValueKind.Float:
                var truncated = Math.Truncate(_float);
                if (truncated >= -9.2233720368547758E18 && truncated < 9.2233720368547758E18)
                {
                    value = (long)truncated;
                    return true;
                }
                break;
        }
        value = 0;
        return false;
    }

    public bool TryGetInt(out int value)
    {
        if (TryGetLong(out var wide) && wide is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)wide;
            return true;
        }
        value = 0;
        return false;
    }

    public bool TryGetDouble(out double value)
    {
        value = Kind switch
        {
            KeyedValueKind.Integer => _integer,
            KeyedValueKind.Float => _float,
            _ => 0,
        };
        return IsNumber;
    }

    public bool TryGetBool(out bool value)
    {
        value = Kind == KeyedValueKind.Bool && _integer != 0;
        return Kind == KeyedValueKind.Bool;
    }

    public bool TryGetObject(out KeyedObject value)
    {
        value = _reference as KeyedObject ?? new KeyedObject();
        return Kind == KeyedValueKind.Object;
    }

    public bool TryGetArray(out KeyedArray value)
    {
        value = _reference as KeyedArray ?? new KeyedArray();
        return Kind == KeyedValueKind.Array;
    }

    /// <summary>
    /// The text form of a scalar, invariant culture: a text as it is, an integer in decimal digits, a floating
    /// number in its shortest round-trip form ("2.5", "3"), a flag as "true"/"false", null as "".
    /// Objects and arrays have no text form and throw.
    /// </summary>
    public string ToText() => Kind switch
    {
        KeyedValueKind.Text => (string)_reference!,
        KeyedValueKind.Integer => _integer.ToString(CultureInfo.InvariantCulture),
        KeyedValueKind.Float => _float.ToString("R", CultureInfo.InvariantCulture),
        KeyedValueKind.Bool => _integer != 0 ? "true" : "false",
        KeyedValueKind.Null => "",
        _ => throw WrongKind("scalar"),
    };

    /// <summary>The JSON form of this value.</summary>
    public override string ToString() => KeyedJson.WriteValueToString(this);

    public bool Equals(KeyedValue? other)
    {
        if (other is null || other.Kind != Kind)
            return false;
        return Kind switch
        {
            KeyedValueKind.Null => true,
            KeyedValueKind.Text => (string)_reference! == (string)other._reference!,
            KeyedValueKind.Integer or KeyedValueKind.Bool => _integer == other._integer,
            KeyedValueKind.Float => _float.Equals(other._float),
            KeyedValueKind.Object => ((KeyedObject)_reference!).Equals((KeyedObject)other._reference!),
            KeyedValueKind.Array => ((KeyedArray)_reference!).Equals((KeyedArray)other._reference!),
            _ => false,
        };
    }

    public override bool Equals(object? obj) => Equals(obj as KeyedValue);

    public override int GetHashCode() => Kind switch
    {
        KeyedValueKind.Text => HashCode.Combine(Kind, (string)_reference!),
        KeyedValueKind.Integer or KeyedValueKind.Bool => HashCode.Combine(Kind, _integer),
        KeyedValueKind.Float => HashCode.Combine(Kind, _float),
        _ => (int)Kind,
    };

    internal long RawInteger => _integer;
    internal double RawFloat => _float;
    internal object? RawReference => _reference;

    private KeyedObjectException WrongKind(string wanted) =>
        new($"Expected a {wanted} but found {DescribeKind()}.");

    internal string DescribeKind() => Kind switch
    {
        KeyedValueKind.Text => "text",
        KeyedValueKind.Integer => "an integer",
        KeyedValueKind.Float => "a floating number",
        KeyedValueKind.Bool => "a flag",
        KeyedValueKind.Object => "an object",
        KeyedValueKind.Array => "an array",
        _ => "null",
    };
}
