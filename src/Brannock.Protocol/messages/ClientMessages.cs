namespace Brannock.Protocol;

/// <summary>First message of a client: the protocol version it speaks. Answered by <see cref="WelcomeMessage"/>.</summary>
public sealed record HelloMessage(int Version) : ProtocolMessage
{
    public override string Type => MessageTypes.Hello;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>Log in to a zone. The password carries session secrets and is never printed.</summary>
public sealed record LoginMessage(string Zone, string UserName, string Password) : ProtocolMessage
{
    public override string Type => MessageTypes.Login;
    public override MessageDirection Direction => MessageDirection.ClientToServer;

    protected override bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"Type = {Type}, Zone = {Zone}, UserName = {UserName}, Password = ***");
        return true;
    }
}

public sealed record GetRoomListMessage : ProtocolMessage
{
    public override string Type => MessageTypes.GetRoomList;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>Join whichever room the zone puts new users in; the client never has to know the lobby's id.</summary>
public sealed record AutoJoinMessage : ProtocolMessage
{
    public override string Type => MessageTypes.AutoJoin;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>Join by id or by name; set one, never both, so the server has no tie to break.</summary>
public sealed record JoinRoomMessage : ProtocolMessage
{
    public JoinRoomMessage(int roomId)
    {
        RoomId = roomId;
    }

    public JoinRoomMessage(string roomName)
    {
        RoomName = roomName ?? throw new ArgumentNullException(nameof(roomName));
    }

    public int? RoomId { get; }
    public string? RoomName { get; }

    public override string Type => MessageTypes.JoinRoom;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

public sealed record LeaveRoomMessage(int RoomId) : ProtocolMessage
{
    public override string Type => MessageTypes.LeaveRoom;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>
/// A command for a server extension. Forms "xml" and "json" carry <see cref="Parameters"/>;
/// form "str" carries <see cref="Values"/> (texts). Room id -1 stands for wherever the sender is now.
/// </summary>
public sealed record ExtensionRequestMessage : ProtocolMessage
{
    public ExtensionRequestMessage(string extension, string command, KeyedObject parameters, string form = ExtensionForms.Xml, int roomId = ExtensionConventions.CurrentRoom)
    {
        if (form == ExtensionForms.Str)
            throw new ArgumentException("The str form carries values, not parameters.", nameof(form));
        Extension = extension;
        Command = command;
        Form = form;
        RoomId = roomId;
        Parameters = parameters;
    }

    public ExtensionRequestMessage(string extension, string command, IReadOnlyList<string> values, int roomId = ExtensionConventions.CurrentRoom)
    {
        Extension = extension;
        Command = command;
        Form = ExtensionForms.Str;
        RoomId = roomId;
        Values = values;
    }

    public string Extension { get; }
    public string Command { get; }
    public string Form { get; }
    public int RoomId { get; }
    public KeyedObject? Parameters { get; }
    public IReadOnlyList<string>? Values { get; }

    public override string Type => MessageTypes.ExtensionRequest;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>A chat line to the users of a room.</summary>
public sealed record SendPublicMessageMessage(int RoomId, string Text) : ProtocolMessage
{
    public override string Type => MessageTypes.SendPublicMessage;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}

/// <summary>A keyed object for a group of users (relayed by the server, with the sender's id).</summary>
public sealed record SendObjectMessage(IReadOnlyList<int> UserIds, KeyedObject Object) : ProtocolMessage
{
    public override string Type => MessageTypes.SendObject;
    public override MessageDirection Direction => MessageDirection.ClientToServer;
}
