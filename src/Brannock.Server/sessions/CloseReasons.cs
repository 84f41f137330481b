using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>The texts the server puts in "close" (and a refused "welcome"), so the protocol page can quote them.</summary>
public static class CloseReasons
{
    public const string UnsupportedVersion = "unsupported protocol version";
    public static readonly string UnsupportedVersionWelcome = $"This server speaks protocol version {ProtocolLimits.ProtocolVersion} only.";
    public const string HelloExpected = "hello expected first";
    public const string LoginFirst = "log in first";
    public const string NoLoginInTime = "No login in time.";
    public const string NoKeepAlive = "No keep-alive.";
    public const string LoggedInElsewhere = "You logged in from another place.";
    public const string FellBehind = "Too many messages are waiting: this connection does not read them.";
}
