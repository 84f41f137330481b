/*
 * Talks to the server over plain TCP, where each frame is a four-byte big-endian length followed
 * by that much UTF-8 JSON. ConnectAsync starts ReadLoopAsync in the background; it adds each
 * parsed frame to _received and sets _closed when it ends. The counting and waiting methods search
 * that list under its lock. Nothing is ever removed from it, so a wait can be met by a frame that
 * came before the wait began.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Brannock.Server.Tests.Support;

/// <summary>
/// A bare socket speaking the frame format by hand, so a test can send exactly the bytes it wants — including
/// ones no real client would ever produce — and read every frame the server sends back.
/// </summary>
public sealed class RawClient : IAsyncDisposable
{
    /// <summary>
    /// The limit for each single wait, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TcpClient _tcp = new();
    /// <summary>
    /// Shared by the reader task and the test, so each access takes the lock on the list itself.
    /// </summary>
    private readonly List<JsonElement> _received = new();
    private NetworkStream _stream = null!;
    private Task _reader = Task.CompletedTask;
    /// <summary>
    /// Volatile because the reader task writes it and the test reads it without a lock.
    /// </summary>
    private volatile bool _closed;

    /// <summary>
    /// Stays -1 until LogInAsync has had a successful reply.
    /// </summary>
    public int UserId { get; private set; } = -1;
    public string Name { get; private set; } = "";
    public bool IsClosed => _closed;

    public static async Task<RawClient> ConnectAsync(int port)
    {
        var client = new RawClient();
        await client._tcp.ConnectAsync("127.0.0.1", port);
        client._stream = client._tcp.GetStream();
        // Started only once _stream is set, since the loop reads from it at once.
        client._reader = Task.Run(client.ReadLoopAsync);
        return client;
    }

    /// <summary>Hello, login as a development guest, and (optionally) into a room.</summary>
    public static async Task<RawClient> LogInAsync(int port, string name, int roomId = -1)
    {
        var client = await ConnectAsync(port);
        await client.SendAsync("""{"type":"hello","version":1}""");
        await client.WaitForAsync(m => Type(m) == "welcome", "welcome");
        await client.SendAsync($$"""{"type":"login","zone":"BrannockZone","userName":"{{name}}","password":""}""");
        var result = await client.WaitForAsync(m => Type(m) == "loginResult", "loginResult");
        // The whole reply is the failure message, so a refused login shows its reason.
        Assert.True(result.GetProperty("success").GetBoolean(), result.ToString());
        client.UserId = result.GetProperty("userId").GetInt32();
        client.Name = name;
        // Room 0 counts as a real room; only a negative id skips the join.
        if (roomId >= 0) await client.JoinAsync(roomId);
        return client;
    }

    public async Task JoinAsync(int roomId)
    {
        await SendAsync($$"""{"type":"joinRoom","roomId":{{roomId}}}""");
        // The id is compared so that an earlier join to another room does not end the wait.
        await WaitForAsync(m => Type(m) == "roomJoined" && m.GetProperty("room").GetProperty("id").GetInt32() == roomId, "roomJoined");
    }

    /// <summary>
    /// The parameters go in as they are, so they must already be a JSON object in text form.
    /// </summary>
    public Task TableRequestAsync(string command, string parameters) =>
        SendAsync($$"""{"type":"extensionRequest","ext":"gameRoom","cmd":"{{command}}","form":"xml","roomId":-1,"params":{{parameters}}}""");

    public Task SendAsync(string json) => SendFrameAsync(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// A declaredLength lets the header disagree with the payload: 100 declared over 5 bytes leaves
    /// the server waiting for 95 more. Without it the header tells the true length.
    /// </summary>
    public async Task SendFrameAsync(byte[] payload, int? declaredLength = null)
    {
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(declaredLength ?? payload.Length));
        payload.CopyTo(frame, 4);
        await SendBytesAsync(frame);
    }

    public async Task SendBytesAsync(byte[] bytes)
    {
        try
        {
            await _stream.WriteAsync(bytes);
            await _stream.FlushAsync();
        }
        catch (IOException)
        {
            // The server may already have dropped us; the test reads that from IsClosed.
        }
    }

    /// <summary>A round trip: once the pong is back, the server has read everything sent before the ping.</summary>
    public async Task SyncAsync()
    {
        // Counted before the ping, so pongs from earlier calls do not end the wait: with two
        // already here, it waits for a third.
        var pongs = Count(m => Type(m) == "pong");
        await SendAsync("""{"type":"ping"}""");
        await WaitUntilAsync(() => Count(m => Type(m) == "pong") > pongs, "pong");
    }

    public Task WaitUntilAsync(Func<bool> condition, string what) =>
        Wait.UntilAsync(condition, $"{Name}: {what}", Seen, Patience);

    public int Count(Func<JsonElement, bool> match)
    {
        lock (_received) return _received.Count(match);
    }

    public List<JsonElement> Received()
    {
        // A copy, so the caller can go through it while the reader task keeps adding.
        lock (_received) return _received.ToList();
    }

    /// <summary>The "%" texts of the table extension received so far.</summary>
    public List<string[]> TableTexts(string? command = null) => Received()
        .Where(m => Type(m) == "extensionResponse" && m.TryGetProperty("text", out _))
        .Select(m => m.GetProperty("text").GetString()!.Split('%'))
        .Where(f => command is null || f[0] == command).ToList();

    /// <summary>The first frame received that matches; fails at once when the server closes without one.</summary>
    public async Task<JsonElement> WaitForAsync(Func<JsonElement, bool> match, string what)
    {
        JsonElement? found = null;
        await Wait.UntilAsync(() =>
        {
            // The cast to a nullable type makes "no match" come out as null; a plain JsonElement
            // would give a default value that looks like a find.
            lock (_received) found = _received.Cast<JsonElement?>().FirstOrDefault(m => match(m!.Value));
            return found is not null || _closed;
        }, $"{Name}: {what}", Seen, Patience);
        return found ?? throw new InvalidOperationException($"{Name}: no {what} before the server closed; {Seen()}");
    }

    public Task WaitClosedAsync() => Wait.UntilAsync(() => _closed, $"{Name}: the server to close the connection", Seen, Patience);

    private string Seen()
    {
        // The last eight frames are enough to show where a wait got stuck without flooding the
        // message.
        lock (_received) return $"closed={_closed}; got {string.Join(" ", _received.TakeLast(8))}";
    }

    /// <summary>
    /// A frame without a type gives an empty text, so the matchers pass over it and do not throw.
    /// </summary>
    public static string Type(JsonElement m) => m.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";

    private async Task ReadLoopAsync()
    {
        var header = new byte[4];
        try
        {
            while (true)
            {
                // TCP may deliver a frame in pieces, so exactly four bytes are awaited. When the
                // server closes, this throws and so ends the loop.
                await _stream.ReadExactlyAsync(header);
                var payload = new byte[BinaryPrimitives.ReadUInt32BigEndian(header)];
                await _stream.ReadExactlyAsync(payload);
                using var doc = JsonDocument.Parse(payload);
                // Cloned because the document is disposed at the end of each round, and its
                // elements cannot be read after that.
                lock (_received) _received.Add(doc.RootElement.Clone());
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException or SocketException or JsonException)
        {
        }
        finally
        {
            // Set however the loop ends, so a frame that is not valid JSON also shows as closed.
            _closed = true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Disposing the socket first makes the pending read fail, which ends the loop; awaiting
        // the reader first would hang while the server keeps the connection open.
        _tcp.Dispose();
        await _reader;
    }
}
