using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Brannock.Server.Sessions;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.RawClient;

namespace Brannock.Server.Tests.Hosting;

/// <summary>A client that keeps its connection alive but never reads what the server sends it.</summary>
public sealed class StalledReaderTests
{
    private const int QueueLimit = 64;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task Its_queue_fills_and_only_its_connection_is_closed_while_the_table_plays_on()
    {
        await using var arena = await ServerArena.StartAsync(o => o with { OutboundQueueLimit = QueueLimit });
        await using var stalled = await StalledClient.JoinAsync(arena.Server.Port, "Stalled Four", ServerArena.TableRoom);
        var room = arena.Server.Zone.FindRoom(ServerArena.TableRoom)!;
        await arena.Good.WaitUntilAsync(() => arena.Server.Zone.OnlineUsers.Any(u => u.Name == "Stalled Four" && u.Room == room),
            "the stalled client in the table room");
        var stalledId = arena.Server.Zone.OnlineUsers.Single(u => u.Name == "Stalled Four").Id;
        Assert.True(await room.Queue.InvokeAsync(() => room.Contains(stalledId)));

        // Large objects to itself fill the socket buffers; after that every message waits in its queue.
        var filler = new string('x', 60_000);
        for (var i = 0; i < 90; i++)
            await stalled.SendAsync($$$"""{"type":"sendObject","userIds":[{{{stalledId}}}],"object":{"_cmd":"note","text":"{{{filler}}}"}}""");
        await stalled.SendAsync("""{"type":"ping"}""");

        // The others send on (objects: chat has a much lower rate of its own); each one also lands in the stalled
        // client's queue until it overflows.
        var lines = 0;
        while (!FellBehind(arena) && lines < 2 * QueueLimit)
        {
            var speaker = lines % 2 == 0 ? arena.Good : arena.Watcher;
            var listener = speaker == arena.Good ? arena.Watcher : arena.Good;
            var line = "line " + lines++;
            await speaker.SendAsync($$$"""{"type":"sendObject","userIds":[{{{stalledId}}},{{{listener.UserId}}}],"object":{"_cmd":"note","text":"{{{line}}}"}}""");
            await listener.WaitForAsync(m => Type(m) == "objectReceived" && m.GetProperty("object").GetProperty("text").GetString() == line, line);
        }
        await arena.Good.WaitUntilAsync(() => arena.Server.Zone.FindUser(stalledId) is null, "the stalled connection to be closed");
        Assert.True(FellBehind(arena), "no close for falling behind was logged");
        Assert.True(await stalled.ReadsToTheEndAsync(Patience), "the server kept the stalled socket open");

        // The table deals on: the player to act folds and the next hand starts for the two players.
        var hands = await room.Queue.InvokeAsync(() => arena.Table.HandsPlayed);
        await arena.Abuser.TableRequestAsync("act", """{"_cmd":"act","action":"f","chips":-1}""");
        var deadline = DateTime.UtcNow + Patience;
        while (!await room.Queue.InvokeAsync(() => arena.Table.HandsPlayed > hands && arena.Table.CurrentHand is { IsComplete: false }))
        {
            Assert.True(DateTime.UtcNow < deadline, "no next hand was dealt");
            await Task.Delay(5);
        }
        Assert.False(arena.Good.IsClosed || arena.Abuser.IsClosed || arena.Watcher.IsClosed);
        lock (arena.Log) Assert.Single(arena.Log, l => l.Contains(CloseReasons.FellBehind, StringComparison.Ordinal));
    }

    private static bool FellBehind(ServerArena arena)
    {
        lock (arena.Log) return arena.Log.Any(l => l.EndsWith("closed: " + CloseReasons.FellBehind, StringComparison.Ordinal));
    }

    /// <summary>Writes frames and never reads; its receive window is kept small so the server's writes stall soon.</summary>
    private sealed class StalledClient : IAsyncDisposable
    {
        private readonly TcpClient _tcp = new() { ReceiveBufferSize = 4096 };
        private NetworkStream _stream = null!;

        public static async Task<StalledClient> JoinAsync(int port, string name, int roomId)
        {
            var client = new StalledClient();
            await client._tcp.ConnectAsync("127.0.0.1", port);
            client._stream = client._tcp.GetStream();
            await client.SendAsync("""{"type":"hello","version":1}""");
            await client.SendAsync($$"""{"type":"login","zone":"BrannockZone","userName":"{{name}}","password":""}""");
            await client.SendAsync($$"""{"type":"joinRoom","roomId":{{roomId}}}""");
            return client;
        }

        public async Task SendAsync(string json)
        {
            var payload = Encoding.UTF8.GetBytes(json);
            var frame = new byte[4 + payload.Length];
            BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)payload.Length);
            payload.CopyTo(frame, 4);
            try
            {
                await _stream.WriteAsync(frame);
            }
            catch (IOException)
            {
                // Once it has fallen behind, the server may drop it at any moment, even while it is still sending.
            }
        }

        /// <summary>Drains what the kernel holds; true when the stream then ends (the server dropped it).</summary>
        public async Task<bool> ReadsToTheEndAsync(TimeSpan patience)
        {
            using var timeout = new CancellationTokenSource(patience);
            var buffer = new byte[64 * 1024];
            try
            {
                while (await _stream.ReadAsync(buffer, timeout.Token) > 0) { }
                return true;
            }
            catch (IOException) { return true; }
            catch (OperationCanceledException) { return false; }
        }

        public ValueTask DisposeAsync()
        {
            _tcp.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
