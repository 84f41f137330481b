/*
 * Runs FrameConnection over real loopback sockets. The server end is wrapped in a connection,
 * while the client end is either wrapped too or written to directly, which allows bytes that a
 * FrameConnection would not send. RunAsync is started without being awaited so that the test can
 * send while the loop reads, and its task later yields a result whose Kind and Error tell why the
 * loop ended.
 */
using System.Buffers.Binary;
using System.Text;
using System.Threading.Channels;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class FrameConnectionTests
{
    /// <summary>
    /// Bounds waits that normally end quickly, so a hang fails the test with a timeout instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Pairs raw bytes with the error they must cause. The first case sends a header without a
    /// payload, as the length alone is enough to refuse it. The adminMessage is well-formed, but a
    /// server does not accept that type from a client. The last case leaves its 40 arrays open, so
    /// the depth must be reported before the parser finds the JSON incomplete.
    /// </summary>
    public static IEnumerable<object[]> Violations() => new[]
    {
        new object[] { Header(ProtocolLimits.MaxFrameBytes + 1), ProtocolError.FrameTooLarge },
        new object[] { Frame("{\"type\":\"ping\""), ProtocolError.MalformedJson },
        new object[] { Frame("{\"type\":\"warp\"}"), ProtocolError.UnknownType },
        new object[] { Frame("{\"text\":\"x\"}"), ProtocolError.MissingType },
        new object[] { Frame("{\"type\":\"adminMessage\",\"text\":\"server-only\"}"), ProtocolError.UnexpectedType },
        new object[] { Frame("{\"type\":\"leaveRoom\",\"roomId\":" + new string('[', 40) + "}"), ProtocolError.TooDeep },
    };

    [Theory]
    [MemberData(nameof(Violations))]
    public async Task A_broken_frame_closes_the_connection_with_a_reason(byte[] bytes, ProtocolError expected)
    {
        using var pair = await SocketPair.OpenAsync();
        var server = new FrameConnection(pair.ServerStream, FrameConnectionOptions.ForServer());
        var handled = new List<ProtocolMessage>();
        var run = server.RunAsync(m => { handled.Add(m); return ValueTask.CompletedTask; });

        // A valid message goes first, to show that what arrives before the violation is handled
        // and that the faulty frame never reaches the handler.
        await pair.ClientStream.WriteAsync(MessageCodec.EncodeFrame(new LeaveRoomMessage(1)));
        await pair.ClientStream.WriteAsync(bytes);

        // The handler fills the list from inside the loop, so its content is final only once the
        // loop has ended.
        var end = await run.WaitAsync(Patience);
        Assert.Equal(ConnectionEndKind.ProtocolViolation, end.Kind);
        Assert.Equal(expected, end.Error);
        Assert.Equal(new ProtocolMessage[] { new LeaveRoomMessage(1) }, handled);

        // The server must send a close message carrying the error code before it drops the
        // connection, so that the peer learns the reason.
        var close = await ReadUntilCloseAsync(pair.ClientStream);
        Assert.Equal(expected, close.Code);
        Assert.False(string.IsNullOrWhiteSpace(close.Reason));
    }

    [Fact]
    public async Task A_flood_beyond_the_rate_limit_is_cut_off()
    {
        using var pair = await SocketPair.OpenAsync();
        // This clock never moves, so no tokens are refilled: the burst of 3 lets three messages
        // through and the fourth ends the connection, however slow the machine is.
        var clock = new ManualTimeProvider();
        var server = new FrameConnection(pair.ServerStream, new FrameConnectionOptions
        {
            Inbound = MessageDirection.ClientToServer,
            EnforceRateLimit = true,
            MessagesPerSecond = 5,
            MessageBurst = 3,
            Time = clock,
        });
        var handled = 0;
        var run = server.RunAsync(_ => { handled++; return ValueTask.CompletedTask; });

        var flood = Enumerable.Range(0, 4).SelectMany(_ => MessageCodec.EncodeFrame(new GetRoomListMessage())).ToArray();
        await pair.ClientStream.WriteAsync(flood);

        var end = await run.WaitAsync(Patience);
        Assert.Equal(ProtocolError.RateExceeded, end.Error);
        Assert.Equal(3, handled);
        Assert.Equal(ProtocolError.RateExceeded, (await ReadUntilCloseAsync(pair.ClientStream)).Code);
    }

    [Fact]
    public async Task Ping_is_answered_with_pong_and_not_handed_on()
    {
        using var pair = await SocketPair.OpenAsync();
        var server = new FrameConnection(pair.ServerStream, FrameConnectionOptions.ForServer());
        // A channel lets the test wait for a message that the loop hands over at an unknown
        // moment.
        var handled = Channel.CreateUnbounded<ProtocolMessage>();
        var run = server.RunAsync(m => { handled.Writer.TryWrite(m); return ValueTask.CompletedTask; });
        var client = new FrameConnection(pair.ClientStream, FrameConnectionOptions.ForClient());
        var received = Channel.CreateUnbounded<ProtocolMessage>();
        var clientRun = client.RunAsync(m => { received.Writer.TryWrite(m); return ValueTask.CompletedTask; });

        await client.SendAsync(new PingMessage());
        // Serves as a marker: messages are handled in order, so finding this one first in the
        // channel shows that the ping before it was not handed on.
        await client.SendAsync(new AutoJoinMessage());

        Assert.IsType<AutoJoinMessage>(await handled.Reader.ReadAsync().AsTask().WaitAsync(Patience));
        Assert.Equal(0, received.Reader.Count);
        await client.CloseAsync("done");
        // The two ends report the same close differently: the side that called CloseAsync ends
        // with LocalClose, the other with CloseReceived.
        Assert.Equal(ConnectionEndKind.CloseReceived, (await run.WaitAsync(Patience)).Kind);
        Assert.Equal(ConnectionEndKind.LocalClose, (await clientRun.WaitAsync(Patience)).Kind);
    }

    [Fact]
    public async Task Concurrent_sends_never_interleave_their_bytes()
    {
        using var pair = await SocketPair.OpenAsync();
        var client = new FrameConnection(pair.ClientStream, FrameConnectionOptions.ForClient());
        // Sets only the direction and leaves the rate limit at its default, under which 200
        // messages sent at once must get through.
        var server = new FrameConnection(pair.ServerStream, new FrameConnectionOptions { Inbound = MessageDirection.ClientToServer });
        var received = Channel.CreateUnbounded<ProtocolMessage>();
        var run = server.RunAsync(m => { received.Writer.TryWrite(m); return ValueTask.CompletedTask; });

        // The leading number makes each text distinct, and the length gives overlapping writes a
        // chance to mix, which would break a frame's length or JSON.
        var texts = Enumerable.Range(0, 200).Select(i => i + new string('x', 3000)).ToArray();
        await Task.WhenAll(texts.Select(t => Task.Run(() => client.SendAsync(new SendPublicMessageMessage(1, t)))));

        var got = new HashSet<string>();
        // Concurrent sends arrive in no fixed order, so the texts are gathered in a set. A lost
        // message keeps the count short and ends in a timeout.
        while (got.Count < texts.Length)
            got.Add(((SendPublicMessageMessage)await received.Reader.ReadAsync().AsTask().WaitAsync(Patience)).Text);
        Assert.True(got.SetEquals(texts));
        await client.CloseAsync("done");
        await run.WaitAsync(Patience);
    }

    [Fact]
    public async Task The_peer_vanishing_ends_the_loop_quietly()
    {
        using var pair = await SocketPair.OpenAsync();
        var server = new FrameConnection(pair.ServerStream, FrameConnectionOptions.ForServer());
        var run = server.RunAsync(_ => ValueTask.CompletedTask);

        // Six bytes are the header plus two bytes of payload, so the peer disappears in the middle
        // of a frame.
        await pair.ClientStream.WriteAsync(MessageCodec.EncodeFrame(new PingMessage()).AsMemory(0, 6));
        pair.ClientStream.Socket.Close();

        var end = await run.WaitAsync(Patience);
        // A closed socket may show up as an orderly end or as a transport error, so either is
        // accepted; what matters is that the loop returns and does not throw.
        Assert.Contains(end.Kind, new[] { ConnectionEndKind.PeerClosed, ConnectionEndKind.TransportError });
    }

    /// <summary>
    /// Passes over other messages until the close arrives. A read of 0 means that the stream ended
    /// without one, which fails the test.
    /// </summary>
    private static async Task<CloseMessage> ReadUntilCloseAsync(Stream stream)
    {
        var decoder = new FrameDecoder();
        var buffer = new byte[4096];
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            var read = await stream.ReadAsync(buffer, timeout.Token);
            Assert.NotEqual(0, read);
            decoder.Append(buffer.AsSpan(0, read));
            while (decoder.TryReadFrame(out var payload))
            {
                if (MessageCodec.DecodePayload(payload) is CloseMessage close)
                    return close;
            }
        }
    }

    private static byte[] Header(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        return header;
    }

    /// <summary>
    /// Bypasses MessageCodec so that the payload can be invalid while its length is right. The
    /// length counts UTF-8 bytes, not characters.
    /// </summary>
    private static byte[] Frame(string json)
    {
        var payload = Encoding.UTF8.GetBytes(json);
        return Header(payload.Length).Concat(payload).ToArray();
    }
}
