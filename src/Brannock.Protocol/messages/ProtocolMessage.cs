namespace Brannock.Protocol;

/// <summary>Which peer may send a message type.</summary>
public enum MessageDirection
{
    ClientToServer,
    ServerToClient,
    Both,
}

/// <summary>One message of the protocol; its <see cref="Type"/> is the "type" field of the frame.</summary>
public abstract record ProtocolMessage
{
    public abstract string Type { get; }

    public abstract MessageDirection Direction { get; }

    /// <summary>True when a peer that receives <paramref name="inbound"/> messages may receive this one.</summary>
    public bool MayArriveAs(MessageDirection inbound) =>
        inbound == MessageDirection.Both || Direction == MessageDirection.Both || Direction == inbound;
}

/// <summary>The "type" names of every message.</summary>
public static class MessageTypes
{
    // client → server
    public const string Hello = "hello";
    public const string Login = "login";
    public const string GetRoomList = "getRoomList";
    public const string AutoJoin = "autoJoin";
    public const string JoinRoom = "joinRoom";
    public const string LeaveRoom = "leaveRoom";
    public const string ExtensionRequest = "extensionRequest";
    public const string SendPublicMessage = "sendPublicMessage";
    public const string SendObject = "sendObject";

    // server → client
    public const string Welcome = "welcome";
    public const string LoginResult = "loginResult";
    public const string RoomList = "roomList";
    public const string RoomJoined = "roomJoined";
    public const string RoomUsers = "roomUsers";
    public const string RoomLeft = "roomLeft";
    public const string UserEntered = "userEntered";
    public const string UserLeft = "userLeft";
    public const string ExtensionResponse = "extensionResponse";
    public const string PublicMessage = "publicMessage";
    public const string ObjectReceived = "objectReceived";
    public const string AdminMessage = "adminMessage";

    // both ways
    public const string Close = "close";
    public const string Ping = "ping";
    public const string Pong = "pong";
}

/// <summary>Conventions of extension messages shared by client and server.</summary>
public static class ExtensionForms
{
    /// <summary>Keyed-object payload, command under "_cmd".</summary>
    public const string Xml = "xml";

    /// <summary>Keyed-object payload too; only generic lobby requests use it.</summary>
    public const string Json = "json";

    /// <summary>The data is one text of "%"-separated fields: command, room id, then the values.</summary>
    public const string Str = "str";

    public static bool IsKnown(string form) => form is Xml or Json or Str;
}

public static class ExtensionConventions
{
    /// <summary>Key of the command name inside keyed data.</summary>
    public const string CommandKey = "_cmd";

    /// <summary>Separator of the fields of the "str" form.</summary>
    public const char FieldSeparator = '%';

    /// <summary>Room id meaning "the room the user is currently in".</summary>
    public const int CurrentRoom = -1;

    /// <summary>Extension of the zone: login, lobby, profiles, gifts, leaderboards, rewards.</summary>
    public const string ZoneExtension = "texasLogin";

    /// <summary>Extension of a table room: seats and the hand.</summary>
    public const string TableExtension = "gameRoom";
}

/// <summary>A room as listed and joined: lobby or game (table) room.</summary>
public sealed record RoomInfo(int Id, string Name, int UserCount, int MaxUsers, bool IsGame);

/// <summary>A user as seen in a room.</summary>
public sealed record UserInfo(int Id, string Name);
