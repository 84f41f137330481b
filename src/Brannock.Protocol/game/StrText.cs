namespace Brannock.Protocol;

/// <summary>Positions every "str" text shares: the command, the room it is about, then the command's values.</summary>
public static class StrFields
{
    public const int Command = 0;
    public const int Room = 1;
    public const int FirstValue = 2;
}

/// <summary>
/// Writes one "str" text field by field, each encoded by <see cref="WireField"/>. Fields are placed at the
/// positions of a layout; a position left unset between set ones is a fault of the writer and is refused when
/// the text is taken, so a field added to a layout cannot be silently skipped.
/// </summary>
public sealed class StrText
{
    private readonly List<string?> _fields = new();

    public StrText(string command, int roomId)
    {
        _fields.Add(WireField.Text(command));
        _fields.Add(WireField.Number(roomId));
    }

    public StrText Set(int index, long value) => Put(index, WireField.Number(value));

    public StrText Set(int index, double value) => Put(index, WireField.Number(value));

    public StrText Set(int index, bool value) => Put(index, WireField.Flag(value));

    public StrText SetText(int index, string? value) => Put(index, WireField.Text(value));

    /// <summary>A card's two fields, value then suit, from <paramref name="index"/> on.</summary>
    public StrText Set(int index, CardCode card) =>
        Set(index + CardCode.ValueField, card.Value).Set(index + CardCode.SuitField, card.Suit);

    /// <summary>Fields already encoded (a player record, for example) after the last one.</summary>
    public StrText Append(IEnumerable<string> encodedFields)
    {
        EnsureComplete();
        _fields.AddRange(encodedFields);
        return this;
    }

    public StrText Append(long value) => Set(_fields.Count, value);

    public StrText Append(double value) => Set(_fields.Count, value);

    public StrText Append(CardCode card) => Set(_fields.Count, card);

    public int Count => _fields.Count;

    /// <exception cref="InvalidOperationException">A position below the last set one was never written.</exception>
    public override string ToString()
    {
        EnsureComplete();
        return string.Join(ExtensionConventions.FieldSeparator, _fields);
    }

    /// <summary>The fields of a "str" text; empty fields stay empty texts.</summary>
    public static string[] Split(string text) => text.Split(ExtensionConventions.FieldSeparator);

    private StrText Put(int index, string field)
    {
        if (index < StrFields.FirstValue) throw new ArgumentOutOfRangeException(nameof(index), index, "The command and the room are set once.");
        while (_fields.Count <= index) _fields.Add(null);
        _fields[index] = field;
        return this;
    }

    private void EnsureComplete()
    {
        var gap = _fields.IndexOf(null);
        if (gap >= 0) throw new InvalidOperationException($"\"{_fields[StrFields.Command]}\": field {gap} was not written.");
    }
}
