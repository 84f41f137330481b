/*
 * Checks how a ServerRoom passes messages to the sinks of its users. A broadcast and the news of
 * someone entering must reach FrameSink as one shared frame, while a sink that takes only messages
 * must still get the message. The tests call the room directly, without posting to its queue, and
 * clear what joining recorded before the step they examine.
 */
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Rooms;
using Brannock.Server.Sessions;
using Brannock.Server.Tests.Zone;
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Rooms;

public sealed class BroadcastTests
{
    [Fact]
    public async Task A_broadcast_is_encoded_once_and_every_user_gets_the_same_bytes()
    {
        await using var queue = new RoomQueue(_ => { });
        var room = new ServerRoom(7, "Shared Table", 10, queue);
        var sinks = Enumerable.Range(1, 4).Select(_ => new FrameSink()).ToArray();
        foreach (var (sink, id) in sinks.Select((s, i) => (s, i + 1))) room.AddUser(new ServerUser(id, $"Player {id}", AccountKind.Guest, sink), null);
        // Users who joined earlier were told of the later ones, and those frames would upset the
        // check for a single frame below.
        foreach (var sink in sinks) sink.Frames.Clear();
        var message = new ExtensionResponseMessage(ExtensionConventions.TableExtension, "raise%7%2%40%960");

        room.Broadcast(message);

        var bytes = sinks.Select(s => Assert.Single(s.Frames).Bytes).ToArray();
        // Compares references, not contents: four equal arrays encoded separately would fail here.
        // The next check covers the contents.
        Assert.All(bytes, b => Assert.Same(bytes[0], b));
        Assert.Equal(MessageCodec.EncodeFrame(message), bytes[0]);
    }

    [Fact]
    public async Task Someone_entering_is_announced_to_the_others_with_one_shared_frame()
    {
        await using var queue = new RoomQueue(_ => { });
        var room = new ServerRoom(7, "Shared Table", 10, queue);
        var first = new FrameSink();
        var second = new FrameSink();
        room.AddUser(new ServerUser(1, "First", AccountKind.Guest, first), null);
        room.AddUser(new ServerUser(2, "Second", AccountKind.Guest, second), null);
        var third = new FrameSink();
        first.Frames.Clear();
        second.Frames.Clear();

        room.AddUser(new ServerUser(3, "Third", AccountKind.Guest, third), null);

        // It must be the same frame object for both, not merely an equal one.
        Assert.Same(Assert.Single(first.Frames), Assert.Single(second.Frames));
        Assert.Equal(new UserEnteredMessage(7, new UserInfo(3, "Third")), first.Frames[0].Message);
        // The newcomer must not get the announcement of its own entry as a frame. Plain messages
        // sent to it would not show here, because FrameSink drops them.
        Assert.Empty(third.Frames);
    }

    [Fact]
    public async Task A_sink_that_takes_only_messages_still_gets_every_broadcast()
    {
        await using var queue = new RoomQueue(_ => { });
        var room = new ServerRoom(7, "Shared Table", 10, queue);
        var plain = new RecordingSink();
        room.AddUser(new ServerUser(1, "Plain", AccountKind.Guest, plain), null);
        var message = new ExtensionResponseMessage(ExtensionConventions.TableExtension, "fold%7%1");

        room.Broadcast(message);

        // Looks at the last message only, since joining the room may have sent others before it.
        Assert.Equal(message, plain.Sent()[^1]);
    }

    /// <summary>Keeps the shared frames it is handed, as a real connection would send them.</summary>
    private sealed class FrameSink : IMessageSink
    {
        public List<SharedFrame> Frames { get; } = new();
        /// <summary>
        /// Plain messages are ignored, so Frames holds nothing but shared frames and the tests can
        /// count them.
        /// </summary>
        public void Send(ProtocolMessage message) { }
        public void Send(SharedFrame frame) => Frames.Add(frame);
        public void Close(string reason) { }
    }
}
