namespace Brannock.Client.Services;

/// <summary>
/// A value in a backend reply could not be read (an empty or malformed number, a repeated id). It ends the
/// reading of that reply; whoever started the reading reports <see cref="Exception.Message"/> to the player.
/// </summary>
public sealed class XmlDataException : FormatException
{
    public XmlDataException(string message) : base(message) { }

    public XmlDataException(string message, Exception inner) : base(message, inner) { }
}
