using System.Data.Common;
using System.Net.Sockets;

namespace Brannock.Server.Host;

/// <summary>
/// The operator's side of a failed start: a folder that cannot be written or is in use, a full disk, a port taken.
/// These are facts about the machine, said in one line; anything else is a fault and keeps its stack.
/// </summary>
public static class StartFailure
{
    public static bool Explains(Exception e) => e is IOException or UnauthorizedAccessException or DbException or SocketException;

    public static string Line(Exception e)
    {
        var cause = e is SocketException socket ? $"a port is not available ({socket.SocketErrorCode}: {socket.Message})" : e.Message;
        return "Brannock server cannot start: " + cause.ReplaceLineEndings(" ");
    }
}
