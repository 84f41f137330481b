using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Sessions;

namespace Brannock.Server.Zone;

/// <summary>A logged-in user of the zone and the one room they are in.</summary>
public sealed class ServerUser
{
    public ServerUser(int id, string name, AccountKind kind, IMessageSink sink)
    {
        Id = id;
        Name = name;
        Kind = kind;
        Sink = sink;
    }

    public int Id { get; }
    public string Name { get; }
    public AccountKind Kind { get; }
    public IMessageSink Sink { get; }
    public volatile Rooms.ServerRoom? Room;
    /// <summary>Set when the session ends; late work for this user is dropped.</summary>
    public volatile bool IsGone;

    public void Send(ProtocolMessage message)
    {
        if (!IsGone) Sink.Send(message);
    }

    public void SendText(string extension, string text) => Send(new ExtensionResponseMessage(extension, text));

    public void SendObject(string extension, KeyedObject data) => Send(new ExtensionResponseMessage(extension, ExtensionForms.Xml, data));
}
