/*
 * Keeps array elements in insertion order and only grows: Add appends and refuses a null
 * reference, so KeyedJson can read each element's Kind unchecked, and both equality and the JSON
 * text follow that order.
 */
using System.Collections;

namespace Brannock.Protocol;

/// <summary>An ordered list of <see cref="KeyedValue"/>s inside a keyed object.</summary>
public sealed class KeyedArray : IReadOnlyList<KeyedValue>, IEquatable<KeyedArray>
{
    private readonly List<KeyedValue> _items = new();

    public KeyedArray()
    {
    }

    public KeyedArray(IEnumerable<KeyedValue> items)
    {
        foreach (var item in items)
            Add(item);
    }

    public int Count => _items.Count;

    /// <summary>The value at the position; throws <see cref="KeyedObjectException"/> outside the list.</summary>
    public KeyedValue this[int index] =>
        index >= 0 && index < _items.Count ? _items[index] : throw new KeyedObjectException($"No array element {index}.");

    public KeyedArray Add(KeyedValue value)
    {
        _items.Add(value ?? throw new ArgumentNullException(nameof(value)));
        return this;
    }

    public IEnumerator<KeyedValue> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Equals(KeyedArray? other) => other is not null && _items.SequenceEqual(other._items);

    public override bool Equals(object? obj) => Equals(obj as KeyedArray);

    /// <summary>
    /// Equal arrays have equal counts, so this agrees with Equals. The value changes with each Add,
    /// so an array must not grow while it is a key in a hash table.
    /// </summary>
    public override int GetHashCode() => Count;

    public override string ToString() => KeyedJson.WriteValueToString(KeyedValue.From(this));
}
