namespace Brannock.Protocol;

/// <summary>Why a frame or a message was refused. The wire name is sent in "close" as "code".</summary>
public enum ProtocolError
{
    /// <summary>The length prefix announces more than <see cref="ProtocolLimits.MaxFrameBytes"/> (or zero) bytes.</summary>
    FrameTooLarge,
    /// <summary>Objects and arrays nest deeper than <see cref="ProtocolLimits.MaxNestingDepth"/>.</summary>
    TooDeep,
    /// <summary>The payload is not one well-formed UTF-8 JSON object.</summary>
    MalformedJson,
    /// <summary>The object has no text field "type".</summary>
    MissingType,
    /// <summary>The "type" names no message of this protocol.</summary>
    UnknownType,
    /// <summary>A known message that this peer must not receive (for example a server message sent by a client).</summary>
    UnexpectedType,
    /// <summary>A required field is missing or has the wrong kind of value.</summary>
    InvalidMessage,
    /// <summary>The peer sent more messages than the rate limit allows.</summary>
    RateExceeded,
    /// <summary>The peer did not complete the hello/welcome exchange properly.</summary>
    HandshakeFailed,
}

public static class ProtocolErrorNames
{
    /// <summary>The lower-camel-case name used on the wire ("frameTooLarge", "tooDeep", …).</summary>
    public static string ToWireName(this ProtocolError error)
    {
        var name = error.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static bool TryParse(string? wireName, out ProtocolError error)
    {
        foreach (var value in Enum.GetValues<ProtocolError>())
        {
            if (string.Equals(value.ToWireName(), wireName, StringComparison.Ordinal))
            {
                error = value;
                return true;
            }
        }
        error = default;
        return false;
    }
}
