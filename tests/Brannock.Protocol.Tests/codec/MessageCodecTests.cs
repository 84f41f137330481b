/*
 * Checks MessageCodec in both directions: messages are encoded, decoded and compared, while
 * hand-written JSON goes through Decode to reach payloads that the encoder would not produce.
 * EncodeFrame puts a four-byte big-endian length before the JSON, whereas EncodePayload and
 * DecodePayload work on the JSON bytes alone. Refusals are compared by the ProtocolError inside
 * the ProtocolException, so the category is what callers may rely on, not the wording.
 */
using System.Buffers.Binary;
using System.Text;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class MessageCodecTests
{
    [Theory]
    [MemberData(nameof(MessageSamples.AllAsData), MemberType = typeof(MessageSamples))]
    public void Every_message_survives_a_round_trip(ProtocolMessage message)
    {
        var frame = MessageCodec.EncodeFrame(message);

        // The length prefix counts the payload only, not its own four bytes, hence the
        // subtraction.
        Assert.Equal(frame.Length - 4, BinaryPrimitives.ReadInt32BigEndian(frame));
        var decoded = MessageCodec.DecodePayload(frame.AsSpan(4));

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(message.Type, decoded.Type);
        // Compares encoded bytes instead of the messages, because messages holding arrays or keyed
        // objects need not be equal by value. A field lost in decoding would change the bytes.
        Assert.Equal(frame, MessageCodec.EncodeFrame(decoded));
    }

    [Fact]
    public void Fields_land_where_they_belong()
    {
        var login = (LoginMessage)RoundTrip(new LoginMessage("Z", "Ann", "1&hash&1"));
        Assert.Equal(("Z", "Ann", "1&hash&1"), (login.Zone, login.UserName, login.Password));

        var join = (JoinRoomMessage)RoundTrip(new JoinRoomMessage("Saloon"));
        // Joining by name leaves the id null, not 0, so the two ways of joining stay
        // distinguishable.
        Assert.Null(join.RoomId);
        Assert.Equal("Saloon", join.RoomName);

        var request = (ExtensionRequestMessage)RoundTrip(new ExtensionRequestMessage("gameRoom", "sit",
            new KeyedObject { { "_cmd", "sit" }, { "buyIn", 200.0 }, { "sitNo", 3 } }));
        // Neither the form nor the room was given above, so xml and -1 are the defaults, and they
        // must survive the wire.
        Assert.Equal(("gameRoom", "sit", "xml", -1), (request.Extension, request.Command, request.Form, request.RoomId));
        Assert.Equal(200.0, request.Parameters!.GetDouble("buyIn"));
        // If the writer dropped the fraction of 200.0, the reader would see an integer and the
        // kind would change.
        Assert.Equal(KeyedValueKind.Float, request.Parameters["buyIn"].Kind);
        Assert.Equal(3, request.Parameters.GetInt("sitNo"));

        // Text given without a form selects str, which fills Text and leaves Data null.
        var str = (ExtensionResponseMessage)RoundTrip(new ExtensionResponseMessage("gameRoom", "call%7%2%40%960"));
        Assert.Equal(("str", "call%7%2%40%960"), (str.Form, str.Text));
        Assert.Null(str.Data);

        var pub = (PublicMessageMessage)RoundTrip(new PublicMessageMessage(7, 43, "Bo", "gl"));
        Assert.Equal((7, 43, "Bo", "gl"), (pub.RoomId, pub.SenderId, pub.SenderName, pub.Text));

        var joined = (RoomJoinedMessage)RoundTrip(new RoomJoinedMessage(new RoomInfo(7, "T", 2, 9, true), new[] { new UserInfo(1, "A"), new UserInfo(2, "B") }));
        Assert.Equal(new RoomInfo(7, "T", 2, 9, true), joined.Room);
        Assert.Equal(new[] { new UserInfo(1, "A"), new UserInfo(2, "B") }, joined.Users);
    }

    [Fact]
    public void The_frame_is_plain_json_with_the_type()
    {
        var json = Encoding.UTF8.GetString(MessageCodec.EncodePayload(new LeaveRoomMessage(12)));

        Assert.Equal("{\"type\":\"leaveRoom\",\"roomId\":12}", json);
    }

    [Fact]
    public void A_login_message_never_prints_its_password()
    {
        var text = new LoginMessage("Z", "Ann", "17&secret-hash&1").ToString();

        Assert.DoesNotContain("secret-hash", text);
        Assert.Contains("Ann", text);
    }

    [Fact]
    public void Unknown_extra_fields_are_ignored()
    {
        // The unknown field holds an object, so the decoder has to pass over a nested value and
        // not just a scalar.
        var message = Decode("{\"type\":\"adminMessage\",\"text\":\"hi\",\"future\":{\"x\":1}}");

        Assert.Equal(new AdminMessageMessage("hi"), message);
    }

    /// <summary>
    /// The error depends on how far decoding gets. Text that is not exactly one strict JSON object
    /// is MalformedJson; an absent, non-string or empty type is MissingType; a type nobody knows is
    /// UnknownType; a known type with missing or wrongly typed fields is InvalidMessage. So roomId
    /// given as the string "12" is refused and not converted, and 1e999, which overflows a double,
    /// counts as malformed.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"teleport\"}", ProtocolError.UnknownType)]
    [InlineData("{\"kind\":\"ping\"}", ProtocolError.MissingType)]
    [InlineData("{\"type\":7}", ProtocolError.MissingType)]
    [InlineData("{\"type\":\"\"}", ProtocolError.MissingType)]
    [InlineData("{\"type\":\"leaveRoom\"}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"leaveRoom\",\"roomId\":\"12\"}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"joinRoom\"}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"extensionResponse\",\"form\":\"xml\",\"text\":\"a%b\"}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"extensionResponse\",\"form\":\"yaml\",\"data\":{}}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"sendObject\",\"userIds\":[1,\"x\"],\"object\":{}}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"login\",\"zone\":\"z\",\"userName\":\"u\"}", ProtocolError.InvalidMessage)]
    [InlineData("{\"type\":\"ping\"", ProtocolError.MalformedJson)]
    [InlineData("[{\"type\":\"ping\"}]", ProtocolError.MalformedJson)]
    [InlineData("{\"type\":\"ping\"} {}", ProtocolError.MalformedJson)]
    [InlineData("{'type':'ping'}", ProtocolError.MalformedJson)]
    [InlineData("{\"type\":\"ping\",}", ProtocolError.MalformedJson)]
    [InlineData("{\"type\":\"ping\",\"n\":1e999}", ProtocolError.MalformedJson)]
    [InlineData("garbage", ProtocolError.MalformedJson)]
    [InlineData("", ProtocolError.MalformedJson)]
    public void Bad_payloads_give_typed_errors(string json, ProtocolError expected)
    {
        var error = Assert.Throws<ProtocolException>(() => Decode(json));

        Assert.Equal(expected, error.Error);
    }

    [Fact]
    public void Invalid_utf8_is_malformed()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, so the key is
        // broken although the JSON around it is complete.
        var payload = new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' };

        Assert.Equal(ProtocolError.MalformedJson, Assert.Throws<ProtocolException>(() => MessageCodec.DecodePayload(payload)).Error);
    }

    [Fact]
    public void Nesting_up_to_the_limit_is_accepted_and_one_more_level_refused()
    {
        // The frame object is level 1 and "object" level 2, so the innermost of n nested objects sits at n + 1.
        var atLimit = Nested(ProtocolLimits.MaxNestingDepth - 1);
        var beyond = Nested(ProtocolLimits.MaxNestingDepth);

        Assert.IsType<ObjectReceivedMessage>(Decode(atLimit));
        Assert.Equal(ProtocolError.TooDeep, Assert.Throws<ProtocolException>(() => Decode(beyond)).Error);
    }

    [Fact]
    public void Deep_arrays_count_as_nesting_too()
    {
        // The brackets sit in a field that adminMessage does not define, so depth is enforced even
        // on content that is otherwise ignored.
        var json = "{\"type\":\"adminMessage\",\"text\":\"x\",\"a\":" + new string('[', 40) + new string(']', 40) + "}";

        Assert.Equal(ProtocolError.TooDeep, Assert.Throws<ProtocolException>(() => Decode(json)).Error);
    }

    [Fact]
    public void Encoding_refuses_what_the_receiver_would_refuse()
    {
        // The text alone is as long as the limit, so the JSON around it pushes the payload over.
        var big = new ExtensionResponseMessage("gameRoom", new string('x', ProtocolLimits.MaxFrameBytes));
        var deep = new KeyedObject();
        var inner = deep;
        // The variable deep keeps the root while inner walks down, and each pass hangs one more
        // object below the last. The chain passes the limit even before the message around it is
        // counted.
        for (var i = 0; i < ProtocolLimits.MaxNestingDepth + 1; i++)
        {
            var next = new KeyedObject();
            inner.Set("n", next);
            inner = next;
        }

        Assert.Equal(ProtocolError.FrameTooLarge, Assert.Throws<ProtocolException>(() => MessageCodec.EncodeFrame(big)).Error);
        Assert.Equal(ProtocolError.TooDeep, Assert.Throws<ProtocolException>(() => MessageCodec.EncodeFrame(new ObjectReceivedMessage(1, deep))).Error);
    }

    [Fact]
    public void A_payload_at_the_size_limit_is_accepted()
    {
        var prefix = "{\"type\":\"adminMessage\",\"text\":\"";
        // The 2 covers the closing quote and brace. All characters are ASCII, so string length
        // equals byte count, which the first assertion confirms.
        var filler = new string('y', ProtocolLimits.MaxFrameBytes - prefix.Length - 2);
        var json = prefix + filler + "\"}";

        Assert.Equal(ProtocolLimits.MaxFrameBytes, Encoding.UTF8.GetByteCount(json));
        Assert.IsType<AdminMessageMessage>(Decode(json));
    }

    /// <summary>
    /// The innermost empty object counts as a level, so the loop starts at 1 and wraps levels - 1
    /// times: Nested(2) puts {"n":{}} into the object field.
    /// </summary>
    private static string Nested(int levels)
    {
        var body = "{}";
        for (var i = 1; i < levels; i++)
            body = "{\"n\":" + body + "}";
        return "{\"type\":\"objectReceived\",\"senderId\":1,\"object\":" + body + "}";
    }

    private static ProtocolMessage Decode(string json) => MessageCodec.DecodePayload(Encoding.UTF8.GetBytes(json));

    private static ProtocolMessage RoundTrip(ProtocolMessage message) => MessageCodec.DecodePayload(MessageCodec.EncodePayload(message));
}
