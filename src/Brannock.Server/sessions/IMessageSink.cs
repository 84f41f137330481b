using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>Where messages for one connection go, in the order they are given.</summary>
public interface IMessageSink
{
    void Send(ProtocolMessage message);
    /// <summary>A message many connections get; a real connection sends its shared bytes rather than encoding it again.</summary>
    void Send(SharedFrame frame) => Send(frame.Message);
    /// <summary>Sends a close with the reason and ends the connection.</summary>
    void Close(string reason);
}
