/*
 * Plays one generated client against a running server and times how long its own actions take to
 * be echoed. SignInAsync connects, starts ReadLoopAsync and sends the hello; after that the read
 * loop drives the play, passing each frame to Handle, which sends the next step: login, join, sit.
 * Table texts go on to OnTableText, which answers prompts through ActAfterThinkingAsync and stops
 * the clock when the echo arrives. Replies, delayed actions and pings can be sent at the same
 * moment, so they share one lock in SendAsync. Failures end in Fail, which also releases the code
 * waiting for the sign-in.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Brannock.Protocol;

namespace Brannock.LoadGen;

/// <summary>
/// One generated player over the real protocol: hello, login as a development guest, join its table, sit, then act
/// on every prompt after a think time and time how long its own action takes to come back from the room.
/// </summary>
public sealed class LoadClient
{
    private readonly int _index;
    private readonly LoadOptions _options;
    private readonly LoadRun _run;
    private readonly Random _random;
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    /// <summary>
    /// A frame must be written whole before the next begins, or the server would read a wrong
    /// length.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private byte[] _buffer = new byte[4096];
    private int _buffered;
    /// <summary>
    /// Stopwatch timestamp of the action whose echo is awaited; 0 means there is none.
    /// </summary>
    private long _actSentAt;
    private string _actionSent = "";
    private int _lastPingSecond;
    private bool _connected;

    public LoadClient(int index, LoadOptions options, LoadRun run)
    {
        _index = index;
        _options = options;
        _run = run;
        _random = new Random(index * 7919 + 17);
        // Consecutive indexes fill one table before the next starts: with 9 seats, client 20 gets
        // room 2 + 20 / 9 = 4 and seat 20 % 9 = 2.
        RoomId = LoadTables.FirstRoomId + index / options.SeatsPerTable;
        Seat = index % options.SeatsPerTable;
    }

    public int RoomId { get; }
    public int Seat { get; }
    public long Received;
    public bool SignedIn { get; private set; }
    public bool Seated { get; private set; }
    public string? Failure { get; private set; }
    private readonly TaskCompletionSource _signedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public Task SignedInTask => _signedIn.Task;

    /// <summary>Connects and starts reading; completes when the login is answered (or failed).</summary>
    public async Task SignInAsync(IPEndPoint server)
    {
        try
        {
            await _socket.ConnectAsync(server).ConfigureAwait(false);
            Volatile.Write(ref _connected, true);
            _ = Task.Run(ReadLoopAsync);
            await SendAsync(new HelloMessage(ProtocolLimits.ProtocolVersion)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Fail("connect: " + e.Message);
        }
        // Returns after a failure too, because Fail completes the same task; callers tell the two
        // apart by SignedIn.
        await _signedIn.Task.ConfigureAwait(false);
    }

    /// <summary>Keeps the server's idle check quiet while the client has nothing to say.</summary>
    public void PingIfDue(int nowSecond)
    {
        // The first ping goes out at second 5 at the earliest, since _lastPingSecond starts at 0;
        // a failed client stays quiet.
        if (!Volatile.Read(ref _connected) || Failure is not null || nowSecond - _lastPingSecond < 5) return;
        _lastPingSecond = nowSecond;
        _ = SendAsync(new PingMessage());
    }

    private async Task ReadLoopAsync()
    {
        try
        {
            while (true)
            {
                if (_buffered == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
                var read = await _socket.ReceiveAsync(_buffer.AsMemory(_buffered), SocketFlags.None).ConfigureAwait(false);
                if (read == 0) { Fail("server closed the connection"); return; }
                _buffered += read;
                var start = 0;
                // A frame is a 4-byte big-endian length followed by that many payload bytes. One
                // receive may bring several frames or only part of one, so whole frames are
                // handled here and the rest waits for more data.
                while (_buffered - start >= 4)
                {
                    var length = BinaryPrimitives.ReadInt32BigEndian(_buffer.AsSpan(start));
                    if (_buffered - start - 4 < length)
                    {
                        // A payload of 5000 bytes does not fit the first 4096-byte buffer, so it
                        // grows to 5004. With handled frames still in front, the rest is moved
                        // down first and this check comes round again after the next receive.
                        if (length + 4 > _buffer.Length && start == 0) Array.Resize(ref _buffer, length + 4);
                        break;
                    }
                    Received++;
                    Handle(Peek.Read(_buffer.AsSpan(start + 4, length)));
                    start += 4 + length;
                }
                if (start > 0)
                {
                    // Moves the unfinished frame to the front. Overwriting the handled ones is
                    // possible because Peek.Read returns strings, not views of the buffer.
                    _buffer.AsSpan(start, _buffered - start).CopyTo(_buffer);
                    _buffered -= start;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Fail("read: " + e.Message);
        }
    }

    private void Handle(Peeked message)
    {
        switch (message.Type)
        {
            case MessageTypes.Welcome:
                _ = SendAsync(new LoginMessage(_options.Zone, $"Load{_index:D6}", ""));
                break;
            case MessageTypes.LoginResult when message.Text is null:
                break;
            case MessageTypes.ExtensionResponse when message.Command == ZoneMessages.LoginOk:
                SignedIn = true;
                _signedIn.TrySetResult();
                _ = SendAsync(new JoinRoomMessage(RoomId));
                break;
            case MessageTypes.ExtensionResponse when message.Command == ZoneMessages.LoginFailed:
                Fail("login refused");
                break;
            case MessageTypes.RoomJoined:
                _ = SendAsync(TableRequest(TableRequests.Sit, new KeyedObject()
                    .Set(GameKeys.SeatRequest.BuyIn, (double)_options.BuyIn).Set(GameKeys.SeatRequest.SeatNumber, Seat)));
                break;
            // Must stay below the LoginOk and LoginFailed cases: they have the same message type,
            // and this one would take them whenever they carry text.
            case MessageTypes.ExtensionResponse when message.Text is { } text:
                OnTableText(text);
                break;
            case MessageTypes.Close:
                Fail("closed by the server: " + message.Text);
                break;
            case MessageTypes.AdminMessage:
                _run.Notice(message.Text ?? "");
                break;
        }
    }

    private void OnTableText(string text)
    {
        var command = Peek.Field(text, 0);
        if (command.SequenceEqual(TableMessages.RaiseOption) || command.SequenceEqual(TableMessages.CallOption))
        {
            var canRaise = command.SequenceEqual(TableMessages.RaiseOption);
            var minRaise = canRaise ? double.Parse(Peek.Field(text, RaiseOptionFields.MinRaise), CultureInfo.InvariantCulture) : 0;
            _ = ActAfterThinkingAsync(canRaise, minRaise);
            return;
        }
        if (command.SequenceEqual(TableMessages.SitJoined))
        {
            // The text may be about another player, so it must hold this client's login name,
            // Load000007 for index 7. The fixed width keeps client 1 from matching client 10, and
            // the Seated check keeps a repeat from being counted twice.
            if (!Seated && text.Contains($"Load{_index:D6}", StringComparison.Ordinal)) { Seated = true; _run.SeatedOne(); }
            return;
        }
        if (command.SequenceEqual(TableMessages.RebuyOption))
        {
            if (SeatIs(text, SeatFields.Seat))
                _ = SendAsync(TableRequest(TableRequests.Rebuy, new KeyedObject()
                    .Set(GameKeys.SeatRequest.BuyIn, (double)_options.BuyIn).Set(GameKeys.SeatRequest.SeatNumber, Seat)));
            return;
        }
        var isEcho = command.SequenceEqual(TableMessages.Fold) || command.SequenceEqual(TableMessages.Call)
            || command.SequenceEqual(TableMessages.Raise) || command.SequenceEqual(TableMessages.AllIn);
        if (!isEcho || !SeatIs(text, BetFields.Seat)) return;
        // Reading and clearing the timestamp in one step lets an action be recorded once; an echo
        // with no action pending records nothing.
        var sent = Interlocked.Exchange(ref _actSentAt, 0);
        if (sent != 0) _run.Latencies.Record(Stopwatch.GetElapsedTime(sent));
    }

    private bool SeatIs(string text, int field) =>
        int.TryParse(Peek.Field(text, field), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seat) && seat == Seat;

    private async Task ActAfterThinkingAsync(bool canRaise, double minRaise)
    {
        // The factor runs from 0.5 to just under 1.5, so 250 ms becomes 125 to 375 ms.
        var think = _options.ThinkMs * (0.5 + _random.NextDouble());
        await Task.Delay(TimeSpan.FromMilliseconds(think)).ConfigureAwait(false);
        var roll = _random.Next(100);
        // Rolls 0 to 9 fold, 10 to 19 raise with the minimum when a raise is offered, and the rest
        // call; without that offer 90 rolls in 100 call.
        var (code, chips) = roll < 10 ? (ActionCodes.Fold, ActionCodes.NoChips)
            : roll < 20 && canRaise ? (ActionCodes.Raise, minRaise)
            : (ActionCodes.Call, 0.0);
        _actionSent = code;
        var request = TableRequest(TableRequests.Act, new KeyedObject().Set(GameKeys.Act.Action, code).Set(GameKeys.Act.Chips, chips));
        // Stamped before sending, since the echo can reach the read loop before SendAsync returns.
        // Time spent waiting for the send lock is therefore counted too.
        Interlocked.Exchange(ref _actSentAt, Stopwatch.GetTimestamp());
        Interlocked.Increment(ref _run.ActionsSent);
        await SendAsync(request).ConfigureAwait(false);
    }

    private ExtensionRequestMessage TableRequest(string command, KeyedObject parameters) =>
        new(ExtensionConventions.TableExtension, command, parameters.Set(ExtensionConventions.CommandKey, command), ExtensionForms.Xml, RoomId);

    private async Task SendAsync(ProtocolMessage message)
    {
        var frame = MessageCodec.EncodeFrame(message);
        await _sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await _socket.SendAsync(frame, SocketFlags.None).ConfigureAwait(false);
            Interlocked.Increment(ref _run.Sent);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Fail("send: " + e.Message);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    private void Fail(string why)
    {
        // The first reason stands, so the read error that may follow a refused login does not
        // replace it.
        if (Failure is not null) return;
        Failure = why;
        _run.Failed(why + (Seated ? " (seated)" : SignedIn ? " (signed in)" : " (signing in)"), this);
        _signedIn.TrySetResult();
    }

    public void Close()
    {
        // Shutdown throws on a socket that never connected. Disposing then ends a pending receive,
        // and the read loop finishes through Fail.
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { }
        _socket.Dispose();
    }
}
