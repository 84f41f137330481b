/*
 * Converts protocol messages to JSON bytes and back, holding no state between calls. Outgoing
 * messages normally become a keyed object carrying a "type" key, are checked for depth, serialised
 * and then checked for size; text-form extension responses skip the keyed object when a whole
 * frame is built. Incoming payloads, with the length prefix already stripped, are parsed, their
 * "type" is read, and the matching arm rebuilds the message. ToKeyedObject and FromKeyedObject
 * mirror each other, so a new message type or a renamed key has to change in both.
 */
using System.Buffers.Binary;

namespace Brannock.Protocol;

/// <summary>
/// Turns messages into frames and frames into messages. One codec for both peers, so they can never
/// disagree on a field name. Encoding refuses what the other side would refuse (too large, too deep);
/// decoding throws <see cref="ProtocolException"/> for anything that is not a well-formed known message.
/// Unknown extra fields are ignored, so a newer peer may add fields.
/// </summary>
public static class MessageCodec
{
    /// <summary>The JSON payload of a message (without the length prefix).</summary>
    public static byte[] EncodePayload(ProtocolMessage message)
    {
        var obj = ToKeyedObject(message);
        // Counting starts at 1 because the message's own object is depth 1. Checking before
        // serialising means a message that is too deep fails with TooDeep before any bytes are
        // produced.
        CheckDepth(obj, 1);
        var payload = obj.ToJsonBytes();
        if (payload.Length > ProtocolLimits.MaxFrameBytes)
            throw new ProtocolException(ProtocolError.FrameTooLarge,
                $"A \"{message.Type}\" message of {payload.Length} bytes exceeds the frame limit of {ProtocolLimits.MaxFrameBytes} bytes.");
        return payload;
    }

    /// <summary>A whole frame: 4-byte big-endian payload length, then the payload, written straight into one array.</summary>
    public static byte[] EncodeFrame(ProtocolMessage message)
    {
        byte[] frame;
        int length;
        // Only a response with non-null Text takes this branch; one that carries Data goes through
        // the keyed object below. The result is a single flat object of strings, so it needs no
        // depth check.
        if (message is ExtensionResponseMessage { Text: { } text } response)
        {
            // The table's "str" messages are most of the traffic: written field by field, no keyed object in between.
            frame = KeyedJson.WriteFrame(ProtocolLimits.FrameHeaderBytes, (response.Extension, text), static (writer, m) =>
            {
                // The keys repeat those of the ExtensionResponseMessage case in ToKeyedObject and
                // must stay in step with it and with ReadExtensionResponse. The lambda is static
                // and gets its values through the tuple, so no closure is allocated per message.
                writer.WriteStartObject();
                writer.WriteString("type"u8, MessageTypes.ExtensionResponse);
                writer.WriteString("ext"u8, m.Extension);
                writer.WriteString("form"u8, ExtensionForms.Str);
                writer.WriteString("text"u8, m.text);
                writer.WriteEndObject();
            }, out length);
        }
        else
        {
            var obj = ToKeyedObject(message);
            CheckDepth(obj, 1);
            frame = KeyedJson.WriteFrame(ProtocolLimits.FrameHeaderBytes, obj, KeyedJson.WriteObject, out length);
        }
        // The length counts the payload without its 4-byte header, as the receiver counts it:
        // 65,536 bytes pass and 65,537 are refused. It is known only once the payload has been
        // written, so the check comes after the work.
        if (length > ProtocolLimits.MaxFrameBytes)
            throw new ProtocolException(ProtocolError.FrameTooLarge,
                $"A \"{message.Type}\" message of {length} bytes exceeds the frame limit of {ProtocolLimits.MaxFrameBytes} bytes.");
        // Fills the four bytes that WriteFrame left free at the front. A 300-byte payload gives 00
        // 00 01 2C.
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        return frame;
    }

    /// <summary>Reads the payload of one frame.</summary>
    public static ProtocolMessage DecodePayload(ReadOnlySpan<byte> payload)
    {
        if (payload.Length > ProtocolLimits.MaxFrameBytes)
            throw new ProtocolException(ProtocolError.FrameTooLarge, $"A frame of {payload.Length} bytes exceeds the limit.");
        // The parser is given the nesting limit itself, so CheckDepth is not needed on the way in.
        var obj = KeyedObject.Parse(payload, ProtocolLimits.MaxNestingDepth);
        // An empty type counts as a missing one, so it reports MissingType and not UnknownType.
        if (!obj.TryGetString("type", out var type) || type.Length == 0)
            throw new ProtocolException(ProtocolError.MissingType, "The message has no text field \"type\".");
        try
        {
            // An unknown type throws ProtocolException in here and passes the catch below
            // unchanged; only field errors are turned into InvalidMessage.
            return FromKeyedObject(type, obj);
        }
        catch (KeyedObjectException ex)
        {
            // The type can be quoted in full because only known names get this far; unknown ones
            // are shortened where they are refused.
            throw new ProtocolException(ProtocolError.InvalidMessage, $"Invalid \"{type}\" message: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Builds the keyed object by the message's runtime type. The keys set here are the ones
    /// FromKeyedObject reads.
    /// </summary>
    private static KeyedObject ToKeyedObject(ProtocolMessage message)
    {
        var o = new KeyedObject { { "type", message.Type } };
        switch (message)
        {
            case HelloMessage m:
                o.Set("version", m.Version);
                break;
            case LoginMessage m:
                o.Set("zone", m.Zone).Set("userName", m.UserName).Set("password", m.Password);
                break;
            // These messages have no fields, so "type" alone is sent.
            case GetRoomListMessage or AutoJoinMessage or PingMessage or PongMessage:
                break;
            case JoinRoomMessage m:
                // One key is written, and the id wins over the name, as it does in ReadJoin.
                // Without an id, RoomName must be set.
                if (m.RoomId is { } id)
                    o.Set("roomId", id);
                else
                    o.Set("roomName", m.RoomName!);
                break;
            case LeaveRoomMessage m:
                o.Set("roomId", m.RoomId);
                break;
            case ExtensionRequestMessage m:
                o.Set("ext", m.Extension).Set("cmd", m.Command).Set("form", m.Form).Set("roomId", m.RoomId);
                // The reader chooses between "values" and "params" by the form, not by which key
                // is present. Values must therefore be non-null exactly when the form is Str, or
                // the other side looks for the wrong key.
                if (m.Values is not null)
                    o.Set("values", new KeyedArray(m.Values.Select(v => KeyedValue.From(v))));
                else
                    o.Set("params", m.Parameters!);
                break;
            case SendPublicMessageMessage m:
                o.Set("roomId", m.RoomId).Set("text", m.Text);
                break;
            case SendObjectMessage m:
                o.Set("userIds", new KeyedArray(m.UserIds.Select(id => KeyedValue.From(id)))).Set("object", m.Object);
                break;
            case WelcomeMessage m:
                o.Set("version", m.Version).Set("success", m.Success).Set("error", m.Error);
                break;
            case LoginResultMessage m:
                o.Set("success", m.Success).Set("error", m.Error).Set("userId", m.UserId).Set("userName", m.UserName);
                break;
            case RoomListMessage m:
                o.Set("rooms", new KeyedArray(m.Rooms.Select(r => KeyedValue.From(RoomToObject(r)))));
                break;
            case RoomJoinedMessage m:
                o.Set("room", RoomToObject(m.Room))
                 .Set("users", new KeyedArray(m.Users.Select(u => KeyedValue.From(UserToObject(u)))));
                // Written only when true, since the reader takes a missing key as false.
                // "roomUsers" below differs: its reader requires the key, so it is written either
                // way.
                if (m.MoreUsers)
                    o.Set("moreUsers", true);
                break;
            case RoomUsersMessage m:
                o.Set("roomId", m.RoomId)
                 .Set("users", new KeyedArray(m.Users.Select(u => KeyedValue.From(UserToObject(u)))))
                 .Set("moreUsers", m.MoreUsers);
                break;
            case RoomLeftMessage m:
                o.Set("roomId", m.RoomId);
                break;
            case UserEnteredMessage m:
                o.Set("roomId", m.RoomId).Set("user", UserToObject(m.User));
                break;
            case UserLeftMessage m:
                o.Set("roomId", m.RoomId).Set("userId", m.UserId).Set("userName", m.UserName);
                break;
            case ExtensionResponseMessage m:
                o.Set("ext", m.Extension).Set("form", m.Form);
                // Text is still handled here because EncodePayload has no shortcut like the one in
                // EncodeFrame.
                if (m.Text is not null)
                    o.Set("text", m.Text);
                else
                    o.Set("data", m.Data!);
                break;
            case PublicMessageMessage m:
                o.Set("roomId", m.RoomId).Set("senderId", m.SenderId).Set("senderName", m.SenderName).Set("text", m.Text);
                break;
            case ObjectReceivedMessage m:
                o.Set("senderId", m.SenderId).Set("object", m.Object);
                break;
            case AdminMessageMessage m:
                o.Set("text", m.Text);
                break;
            case CloseMessage m:
                o.Set("reason", m.Reason);
                // The code travels as its wire name, and is left out when there is none.
                if (m.Code is { } code)
                    o.Set("code", code.ToWireName());
                break;
            default:
                // A message type without a case is a mistake in the calling program, not by the
                // peer, hence ArgumentException and not ProtocolException.
                throw new ArgumentException($"No encoding for {message.GetType().Name}.", nameof(message));
        }
        return o;
    }

    /// <summary>
    /// Plain Get calls mark required fields, whose absence ends as InvalidMessage; TryGet and
    /// OptionalString supply a default instead. A "loginResult" without "userId" yields -1, for
    /// example, and a "close" whose code is not recognised still decodes, with a null code.
    /// </summary>
    private static ProtocolMessage FromKeyedObject(string type, KeyedObject o) => type switch
    {
        MessageTypes.Hello => new HelloMessage(o.GetInt("version")),
        MessageTypes.Login => new LoginMessage(o.GetString("zone"), o.GetString("userName"), o.GetString("password")),
        MessageTypes.GetRoomList => new GetRoomListMessage(),
        MessageTypes.AutoJoin => new AutoJoinMessage(),
        MessageTypes.JoinRoom => ReadJoin(o),
        MessageTypes.LeaveRoom => new LeaveRoomMessage(o.GetInt("roomId")),
        MessageTypes.ExtensionRequest => ReadExtensionRequest(o),
        MessageTypes.SendPublicMessage => new SendPublicMessageMessage(o.GetInt("roomId"), o.GetString("text")),
        MessageTypes.SendObject => new SendObjectMessage(o.GetArray("userIds").Select(v => v.AsInt()).ToArray(), o.GetObject("object")),
        MessageTypes.Welcome => new WelcomeMessage(o.GetInt("version"), o.GetBool("success"), OptionalString(o, "error")),
        MessageTypes.LoginResult => new LoginResultMessage(o.GetBool("success"), OptionalString(o, "error"),
            o.TryGetInt("userId", out var uid) ? uid : -1, OptionalString(o, "userName")),
        MessageTypes.RoomList => new RoomListMessage(o.GetArray("rooms").Select(v => ReadRoom(v.AsObject())).ToArray()),
        MessageTypes.RoomJoined => new RoomJoinedMessage(ReadRoom(o.GetObject("room")),
            o.TryGetArray("users", out var users) ? users.Select(v => ReadUser(v.AsObject())).ToArray() : Array.Empty<UserInfo>(),
            o.TryGetBool("moreUsers", out var more) && more),
        MessageTypes.RoomUsers => new RoomUsersMessage(o.GetInt("roomId"),
            o.GetArray("users").Select(v => ReadUser(v.AsObject())).ToArray(), o.GetBool("moreUsers")),
        MessageTypes.RoomLeft => new RoomLeftMessage(o.GetInt("roomId")),
        MessageTypes.UserEntered => new UserEnteredMessage(o.GetInt("roomId"), ReadUser(o.GetObject("user"))),
        MessageTypes.UserLeft => new UserLeftMessage(o.GetInt("roomId"), o.GetInt("userId"), OptionalString(o, "userName")),
        MessageTypes.ExtensionResponse => ReadExtensionResponse(o),
        MessageTypes.PublicMessage => new PublicMessageMessage(o.GetInt("roomId"), o.GetInt("senderId"), OptionalString(o, "senderName"), o.GetString("text")),
        MessageTypes.ObjectReceived => new ObjectReceivedMessage(o.GetInt("senderId"), o.GetObject("object")),
        MessageTypes.AdminMessage => new AdminMessageMessage(o.GetString("text")),
        MessageTypes.Close => new CloseMessage(OptionalString(o, "reason"),
            o.TryGetString("code", out var code) && ProtocolErrorNames.TryParse(code, out var error) ? error : null),
        MessageTypes.Ping => new PingMessage(),
        MessageTypes.Pong => new PongMessage(),
        _ => throw new ProtocolException(ProtocolError.UnknownType, $"Unknown message type \"{Shorten(type)}\"."),
    };

    private static JoinRoomMessage ReadJoin(KeyedObject o)
    {
        // The presence of "roomId" decides, so an id of the wrong kind is refused even when a
        // usable "roomName" is there too.
        if (o.ContainsKey("roomId"))
            return new JoinRoomMessage(o.GetInt("roomId"));
        if (o.ContainsKey("roomName"))
            return new JoinRoomMessage(o.GetString("roomName"));
        // DecodePayload turns this into an InvalidMessage error.
        throw new KeyedObjectException("Missing key \"roomId\" or \"roomName\".");
    }

    private static ExtensionRequestMessage ReadExtensionRequest(KeyedObject o)
    {
        var form = ReadForm(o);
        var extension = o.GetString("ext");
        var command = o.GetString("cmd");
        // Tests for presence first and then reads strictly: only a missing room means the current
        // one, while a value of the wrong kind is an error and does not silently become the
        // current room.
        var roomId = o.TryGetValue("roomId", out _) ? o.GetInt("roomId") : ExtensionConventions.CurrentRoom;
        // The str form requires "values", and each item must be a string.
        if (form == ExtensionForms.Str)
            return new ExtensionRequestMessage(extension, command, o.GetArray("values").Select(v => v.AsString()).ToArray(), roomId);
        // Missing parameters become an empty object, so a command without arguments may leave the
        // key out.
        return new ExtensionRequestMessage(extension, command,
            o.ContainsKey("params") ? o.GetObject("params") : new KeyedObject(), form, roomId);
    }

    private static ExtensionResponseMessage ReadExtensionResponse(KeyedObject o)
    {
        // The form decides which body is required: "text" for str, "data" for any other known
        // form. A missing "ext" reads as an empty string.
        var form = ReadForm(o);
        var extension = OptionalString(o, "ext");
        return form == ExtensionForms.Str
            ? new ExtensionResponseMessage(extension, o.GetString("text"))
            : new ExtensionResponseMessage(extension, form, o.GetObject("data"));
    }

    /// <summary>
    /// Refuses unknown forms here, so callers can treat whatever is not Str as an object form.
    /// </summary>
    private static string ReadForm(KeyedObject o)
    {
        var form = o.GetString("form");
        if (!ExtensionForms.IsKnown(form))
            throw new KeyedObjectException($"Unknown form \"{Shorten(form)}\".");
        return form;
    }

    private static KeyedObject RoomToObject(RoomInfo room) => new()
    {
        { "id", room.Id },
        { "name", room.Name },
        { "userCount", room.UserCount },
        { "maxUsers", room.MaxUsers },
        { "isGame", room.IsGame },
    };

    /// <summary>
    /// Only the id and name are required; missing counts read as 0 and a missing "isGame" as false.
    /// The keys match RoomToObject.
    /// </summary>
    private static RoomInfo ReadRoom(KeyedObject o) => new(
        o.GetInt("id"),
        o.GetString("name"),
        o.TryGetInt("userCount", out var count) ? count : 0,
        o.TryGetInt("maxUsers", out var max) ? max : 0,
        o.TryGetBool("isGame", out var isGame) && isGame);

    /// <summary>Bytes one user adds to a message's "users" array, its separating comma included.</summary>
    internal static int EncodedSize(UserInfo user) => UserToObject(user).ToJsonBytes().Length + 1;

    /// <summary>
    /// EncodedSize measures this same object, so a field added here is counted there too.
    /// </summary>
    private static KeyedObject UserToObject(UserInfo user) => new() { { "id", user.Id }, { "name", user.Name } };

    private static UserInfo ReadUser(KeyedObject o) => new(o.GetInt("id"), OptionalString(o, "name"));

    /// <summary>
    /// Only an absent key gives the empty string; a key that is present still goes through the
    /// strict read.
    /// </summary>
    private static string OptionalString(KeyedObject o, string key) =>
        o.ContainsKey(key) ? o.GetString(key) : "";

    /// <summary>
    /// Keeps peer-supplied text from swelling error messages: 40 characters stay whole, longer text
    /// becomes its first 40 plus an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// The depth passed in is that of the object itself; 32 is accepted and 33 throws.
    /// </summary>
    private static void CheckDepth(KeyedObject obj, int depth)
    {
        if (depth > ProtocolLimits.MaxNestingDepth)
            throw new ProtocolException(ProtocolError.TooDeep, $"The message nests deeper than {ProtocolLimits.MaxNestingDepth} levels.");
        // Passes the container's own depth on, because the overload below adds one only when a
        // value is itself an object or array. Plain values add no level.
        foreach (var (_, value) in obj)
            CheckDepth(value, depth);
    }

    /// <summary>
    /// Here the depth is that of the container holding the value. In {"a":[{}]} the outer object is
    /// 1, the array 2 and the inner object 3.
    /// </summary>
    private static void CheckDepth(KeyedValue value, int depth)
    {
        if (value.TryGetObject(out var child) && value.Kind == KeyedValueKind.Object)
            CheckDepth(child, depth + 1);
        else if (value.Kind == KeyedValueKind.Array)
        {
            // Arrays are checked on the spot, since the object overload does not see them; even an
            // empty array one level too deep is refused.
            if (depth + 1 > ProtocolLimits.MaxNestingDepth)
                throw new ProtocolException(ProtocolError.TooDeep, $"The message nests deeper than {ProtocolLimits.MaxNestingDepth} levels.");
            // The array is now the container, so its items receive the array's depth.
            foreach (var item in value.AsArray())
                CheckDepth(item, depth + 1);
        }
    }
}
