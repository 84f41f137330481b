using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>Where messages for one connection go, in the order they are given.</summary>
public interface IMessageSink
{
    void Send(ProtocolMessage message);
    /// <summary>Sends a close with the reason and ends the connection.</summary>
    void Close(string reason);
}
