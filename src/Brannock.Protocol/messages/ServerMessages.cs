namespace Brannock.Protocol;

/// <summary>Answer to "hello": the connection is accepted (or refused with an error text, then closed).</summary>
public sealed record WelcomeMessage(int Version, bool Success, string Error) : ProtocolMessage
{
    public override string Type => MessageTypes.Welcome;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

public sealed record LoginResultMessage(bool Success, string Error, int UserId, string UserName) : ProtocolMessage
{
    public override string Type => MessageTypes.LoginResult;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

public sealed record RoomListMessage(IReadOnlyList<RoomInfo> Rooms) : ProtocolMessage
{
    public override string Type => MessageTypes.RoomList;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>
/// The user is now in the room; <see cref="Users"/> are everybody in it, the user included. A room too full for one
/// frame sends the first users here with <see cref="MoreUsers"/> set and the rest in <see cref="RoomUsersMessage"/>s
/// (<see cref="RoomStateParts"/>); the join is complete with the part whose <c>MoreUsers</c> is false.
/// </summary>
public sealed record RoomJoinedMessage(RoomInfo Room, IReadOnlyList<UserInfo> Users, bool MoreUsers = false) : ProtocolMessage
{
    public override string Type => MessageTypes.RoomJoined;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>More users of the room just joined, right after its <see cref="RoomJoinedMessage"/>.</summary>
public sealed record RoomUsersMessage(int RoomId, IReadOnlyList<UserInfo> Users, bool MoreUsers) : ProtocolMessage
{
    public override string Type => MessageTypes.RoomUsers;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>The user is no longer in the room (after "leaveRoom", or when joining another room).</summary>
public sealed record RoomLeftMessage(int RoomId) : ProtocolMessage
{
    public override string Type => MessageTypes.RoomLeft;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

public sealed record UserEnteredMessage(int RoomId, UserInfo User) : ProtocolMessage
{
    public override string Type => MessageTypes.UserEntered;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

public sealed record UserLeftMessage(int RoomId, int UserId, string UserName) : ProtocolMessage
{
    public override string Type => MessageTypes.UserLeft;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>
/// A message of a server extension. Forms "xml" and "json" carry <see cref="Data"/> (a keyed object whose
/// "_cmd" names the command); form "str" carries <see cref="Text"/> ("command%room%value%…").
/// </summary>
public sealed record ExtensionResponseMessage : ProtocolMessage
{
    public ExtensionResponseMessage(string extension, string form, KeyedObject data)
    {
        if (form == ExtensionForms.Str)
            throw new ArgumentException("The str form carries a text.", nameof(form));
        Extension = extension;
        Form = form;
        Data = data;
    }

    public ExtensionResponseMessage(string extension, string text)
    {
        Extension = extension;
        Form = ExtensionForms.Str;
        Text = text;
    }

    public string Extension { get; }
    public string Form { get; }
    public KeyedObject? Data { get; }
    public string? Text { get; }

    public override string Type => MessageTypes.ExtensionResponse;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>A chat line of a room's user, as relayed to every user of the room (the sender included).</summary>
public sealed record PublicMessageMessage(int RoomId, int SenderId, string SenderName, string Text) : ProtocolMessage
{
    public override string Type => MessageTypes.PublicMessage;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

public sealed record ObjectReceivedMessage(int SenderId, KeyedObject Object) : ProtocolMessage
{
    public override string Type => MessageTypes.ObjectReceived;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}

/// <summary>A text for the user from the server's operators (or a refusal the user should read).</summary>
public sealed record AdminMessageMessage(string Text) : ProtocolMessage
{
    public override string Type => MessageTypes.AdminMessage;
    public override MessageDirection Direction => MessageDirection.ServerToClient;
}
