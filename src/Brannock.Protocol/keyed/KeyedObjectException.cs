namespace Brannock.Protocol;

/// <summary>
/// A getter of <see cref="KeyedObject"/> or <see cref="KeyedValue"/> found no value or a value of another kind.
/// A handler of a malformed message lets it stop the handling of that one message.
/// </summary>
public sealed class KeyedObjectException : Exception
{
    public KeyedObjectException(string message)
        : base(message)
    {
    }

    public KeyedObjectException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
