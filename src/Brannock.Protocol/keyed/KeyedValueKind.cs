namespace Brannock.Protocol;

/// <summary>The kinds of value a keyed object holds. Integers and floating numbers stay apart on the wire.</summary>
public enum KeyedValueKind
{
    Null,
    Text,
    Integer,
    Float,
    Bool,
    Object,
    Array,
}
