/*
 * Supplies sample protocol messages to parameterised tests, among them the frame encoding test,
 * which runs once per message. All yields them lazily and builds fresh instances on each pass, and
 * AllAsData wraps each one as the argument list of a test case. A message type with optional parts
 * appears several times, with those parts given and left out.
 */
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

/// <summary>One instance of every message type, with values that would show a mix-up of fields.</summary>
internal static class MessageSamples
{
    /// <summary>
    /// Mixes integers, a fraction, non-ASCII text, a nested object and a mixed list. The nested
    /// keys run z before a, so an encoder that sorted keys would change the bytes.
    /// </summary>
    public static KeyedObject SampleObject() => new()
    {
        { "_cmd", "onSetProfile" },
        { "myuid", 42 },
        { "points", 1234567.25 },
        { "name", "Zoë Ünal" },
        { "nested", new KeyedObject { { "z", 1 }, { "a", "x" } } },
        { "list", new KeyedArray { "Ann", 3, 2.5, true } },
    };

    public static IEnumerable<ProtocolMessage> All()
    {
        yield return new HelloMessage(ProtocolLimits.ProtocolVersion);
        yield return new LoginMessage("TexasZone", "Ann Lee", "17&5f4dcc3b&1");
        yield return new GetRoomListMessage();
        yield return new AutoJoinMessage();
        // A room can be named by id or by name, so both constructors need a sample.
        yield return new JoinRoomMessage(12);
        yield return new JoinRoomMessage("Saloon");
        yield return new LeaveRoomMessage(12);
        yield return new ExtensionRequestMessage("gameRoom", "act", new KeyedObject { { "_cmd", "act" }, { "action", "r" }, { "chips", 400.0 } });
        yield return new ExtensionRequestMessage("texasLogin", "sp", new KeyedObject { { "members", 0 } }, ExtensionForms.Json, 3);
        // The empty item and the one containing % show whether list items keep their boundaries
        // when encoded.
        yield return new ExtensionRequestMessage("texasLogin", "note", new[] { "a", "", "c%d" }, 5);
        yield return new SendPublicMessageMessage(7, "nice hand");
        yield return new SendObjectMessage(new[] { 3, 9 }, SampleObject());
        yield return new WelcomeMessage(1, false, "version 2 needed");
        yield return new LoginResultMessage(true, "", 42, "Ann Lee");
        // The two rooms differ in every value, including the closing flag, so swapped fields or
        // rooms cannot cancel out.
        yield return new RoomListMessage(new[] { new RoomInfo(1, "Saloon", 120, 1000, false), new RoomInfo(7, "Table 7", 3, 9, true) });
        yield return new RoomJoinedMessage(new RoomInfo(7, "Table 7", 2, 9, true), new[] { new UserInfo(42, "Ann"), new UserInfo(43, "Bo") });
        // Together with the next sample this covers a user list split over messages: true here
        // announces more, false there ends it. The sample before leaves the flag at its default.
        yield return new RoomJoinedMessage(new RoomInfo(1, "Saloon", 3, 2000, false), new[] { new UserInfo(42, "Ann") }, MoreUsers: true);
        yield return new RoomUsersMessage(1, new[] { new UserInfo(43, "Bo"), new UserInfo(44, "Cy") }, MoreUsers: false);
        yield return new RoomLeftMessage(7);
        yield return new UserEnteredMessage(7, new UserInfo(44, "Cy"));
        yield return new UserLeftMessage(7, 44, "Cy");
        // Responses carry either a keyed object, in Xml or Json form, or plain text, and each
        // shape is sampled.
        yield return new ExtensionResponseMessage("texasLogin", ExtensionForms.Xml, SampleObject());
        yield return new ExtensionResponseMessage("texasLogin", ExtensionForms.Json, new KeyedObject { { "k", 1 } });
        yield return new ExtensionResponseMessage("gameRoom", "markTurn%7%3");
        yield return new PublicMessageMessage(7, 43, "Bo", "gl");
        yield return new ObjectReceivedMessage(43, SampleObject());
        yield return new AdminMessageMessage("Server restarts in 5 minutes.");
        yield return new CloseMessage("bye");
        yield return new CloseMessage("too big", ProtocolError.FrameTooLarge);
        yield return new PingMessage();
        yield return new PongMessage();
    }

    /// <summary>
    /// The object array holds one element because the test method takes one parameter.
    /// </summary>
    public static IEnumerable<object[]> AllAsData() => All().Select(m => new object[] { m });
}
