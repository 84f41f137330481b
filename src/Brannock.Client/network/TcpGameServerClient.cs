/*
 * Runs one game-server connection at a time, from TCP connect and optional TLS through the
 * greeting to the end of the connection. Connect creates a Session and hands it to
 * RunSessionAsync, which sends "hello" and then stays in the connection's receive loop. A
 * successful "welcome" opens the session and starts the write and keep-alive loops. Those loops
 * and the handshake watch never report the end themselves: they note a failure text and close the
 * connection, so the receive loop returns and RunSessionAsync reports it. What the tasks queue
 * carries the generation of their session.
 */
using System.Net.Sockets;
using System.Security.Authentication;
using System.Threading.Channels;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Network;

/// <summary>
/// The real game-server client: TCP (optionally TLS) with the frame protocol. Connecting, reading, writing
/// and keep-alive run on background tasks; everything they learn is queued for <see cref="GameServerClientBase.ProcessEvents"/>.
/// </summary>
public sealed class TcpGameServerClient : GameServerClientBase
{
    private readonly GameServerClientOptions _options;
    private Session? _session;

    public TcpGameServerClient(GameServerClientOptions? options = null)
    {
        _options = options ?? new GameServerClientOptions();
    }

    public override bool IsConnected => _session is { IsOpen: true };

    public override void Connect(string host, int port)
    {
        // Only a session that has not ended blocks a new attempt; after a failure or a loss the
        // old Session object is simply replaced.
        if (_session is { IsEnded: false })
        {
            Debug("Connect ignored: already connecting or connected.");
            return;
        }
        var generation = BeginGeneration();
        RemoteAddress = host ?? "";
        RemotePort = port;
        var session = new Session(generation);
        _session = session;
        _ = Task.Run(() => RunSessionAsync(session, host ?? "", port));
    }

    public override void Disconnect()
    {
        var session = _session;
        _session = null;
        BeginGeneration();
        if (session is not null)
        {
            // Must be set before the connection is closed: RunSessionAsync reads it once the
            // receive loop returns, and without it a local disconnect would be reported as a loss.
            session.UserClosed = true;
            session.End();
            _ = session.CloseAsync("The client disconnected.");
        }
    }

    /// <summary>
    /// The channel is unbounded, so the write never waits and fails only once End has completed the
    /// channel; the message is then dropped without notice.
    /// </summary>
    protected override void Transmit(ProtocolMessage message) => _session?.Outbound.Writer.TryWrite(message);

    protected override void Dispose(bool disposing) => Disconnect();

    private async Task RunSessionAsync(Session session, string host, int port)
    {
        var tcp = new TcpClient { NoDelay = true };
        FrameConnection connection;
        try
        {
            // One time budget covers the TCP connect and the TLS handshake together; the greeting
            // is sent under the session's own token. Linking the two lets Disconnect abort a
            // pending connect.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(session.Cancel.Token);
            timeout.CancelAfter(_options.ConnectTimeout);
            try
            {
                await tcp.ConnectAsync(host, port, timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!session.Cancel.IsCancellationRequested)
            {
                // Reached only when the time ran out, as the filter lets a cancelled session
                // through unchanged; the player-facing result then carries a readable text instead
                // of a cancellation message.
                throw new TimeoutException($"No answer within {_options.ConnectTimeout.TotalSeconds:0.#} s.");
            }
            Stream stream = tcp.GetStream();
            if (_options.UseTls)
                stream = await TlsStreams.AuthenticateAsClientAsync(stream, _options.TlsTargetHost ?? host, _options.TlsCertificateValidation, timeout.Token).ConfigureAwait(false);
            connection = new FrameConnection(stream, FrameConnectionOptions.ForClient());
            // Published before the greeting goes out, because Session.CloseAsync does nothing
            // while Connection is null.
            session.Connection = connection;
            await connection.SendAsync(new HelloMessage(ProtocolLimits.ProtocolVersion), session.Cancel.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            tcp.Dispose();
            if (!IsNetworkFailure(ex)) EnqueueDebug(session.Generation, ExceptionText.Line("Connecting failed", ex));
            if (session.TryReportResult())
                EnqueueConnectionResult(session.Generation, false, ex.Message);
            session.End();
            return;
        }

        // Runs beside the receive loop, since the loop itself has no limit on how long it waits
        // for "welcome".
        _ = WatchHandshakeAsync(session);
        var end = await connection.RunAsync(message => OnMessageAsync(session, message)).ConfigureAwait(false);
        // Ends the session before anything is queued, so a handler of the result or the loss finds
        // IsConnected false and may call Connect again.
        session.End();
        tcp.Dispose();
        // Still unreported here means no "welcome" was accepted, so the attempt ends as a failed
        // result and not as a loss. The local failure text goes first because it names the cause
        // more closely than the reason of the close.
        if (session.TryReportResult())
        {
            EnqueueConnectionResult(session.Generation, false, session.FailureText ?? end.Reason);
            return;
        }
        if (!session.UserClosed && session.TryReportLoss())
        {
            EnqueueDebug(session.Generation, $"Connection lost ({end.Kind}): {session.FailureText ?? end.Reason}");
            EnqueueConnectionLost(session.Generation);
        }
    }

    private async ValueTask OnMessageAsync(Session session, ProtocolMessage message)
    {
        if (!session.Welcomed)
        {
            if (message is WelcomeMessage { Success: true })
            {
                // Set before the result is queued, so IsConnected is already true when the success
                // handler runs. The "welcome" itself is not queued as a message.
                session.Welcomed = true;
                if (session.TryReportResult())
                    EnqueueConnectionResult(session.Generation, true, "");
                // Sending starts only now, so nothing queued in Outbound can reach the server
                // ahead of the accepted greeting.
                _ = WriteLoopAsync(session);
                _ = KeepAliveLoopAsync(session);
                return;
            }
            session.FailureText = message is WelcomeMessage refused
                ? (refused.Error.Length > 0 ? refused.Error : "The server refused the connection.")
                : $"The server sent \"{message.Type}\" before \"welcome\".";
            await session.CloseAsync(session.FailureText, ProtocolError.HandshakeFailed).ConfigureAwait(false);
            return;
        }
        EnqueueMessage(session.Generation, message);
    }

    private async Task WatchHandshakeAsync(Session session)
    {
        try
        {
            await Task.Delay(_options.HandshakeTimeout, session.Cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // The delay is not cancelled by a "welcome", so an accepted session also gets here and
        // must be left alone.
        if (!session.Welcomed)
        {
            session.FailureText = "The server did not answer the greeting.";
            await session.CloseAsync(session.FailureText, ProtocolError.HandshakeFailed).ConfigureAwait(false);
        }
    }

    private async Task WriteLoopAsync(Session session)
    {
        try
        {
            await foreach (var message in session.Outbound.Reader.ReadAllAsync(session.Cancel.Token).ConfigureAwait(false))
            {
                try
                {
                    await session.Connection!.SendAsync(message, session.Cancel.Token).ConfigureAwait(false);
                }
                catch (ProtocolException ex)
                {
                    // Too large or too deep for the wire: this one message is dropped, the connection stays.
                    EnqueueDebug(session.Generation, $"A \"{message.Type}\" message was not sent: {ExceptionText.Brief(ex)}");
                }
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ChannelClosedException)
        {
        }
        catch (Exception ex)
        {
            if (!IsNetworkFailure(ex)) EnqueueDebug(session.Generation, ExceptionText.Line("Sending failed", ex));
            // Keeps an earlier text, as the first failure is the likelier cause and a failed write
            // often only follows from it.
            session.FailureText ??= "Sending failed: " + ex.Message;
            await session.CloseAsync("write failure").ConfigureAwait(false);
        }
    }

    private async Task KeepAliveLoopAsync(Session session)
    {
        var connection = session.Connection!;
        // Checks at least four times per timeout, but no more often than every 5 ms, which keeps
        // tiny or zero settings from spinning. With an interval of 3 s and a timeout of 8 s the
        // step is 2 s, so a ping goes out every second step, at 4 s.
        var step = TimeSpan.FromTicks(Math.Max(TimeSpan.FromMilliseconds(5).Ticks,
            Math.Min(_options.KeepAliveInterval.Ticks, _options.KeepAliveTimeout.Ticks / 4)));
        var sincePing = TimeSpan.Zero;
        try
        {
            while (!session.IsEnded)
            {
                await Task.Delay(step, session.Cancel.Token).ConfigureAwait(false);
                if (connection.SinceLastReceived > _options.KeepAliveTimeout)
                {
                    session.FailureText = "The server stopped answering.";
                    await session.CloseAsync("keep-alive timeout").ConfigureAwait(false);
                    return;
                }
                sincePing += step;
                if (sincePing >= _options.KeepAliveInterval)
                {
                    sincePing = TimeSpan.Zero;
                    // Goes through the same queue as other messages, so the write loop stays the
                    // one sender after the greeting.
                    session.Outbound.Writer.TryWrite(new PingMessage());
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>What a network can do to a connection; its message says all. Anything else is a fault worth its stack.</summary>
    private static bool IsNetworkFailure(Exception ex) =>
        ex is SocketException or IOException or TimeoutException or AuthenticationException or OperationCanceledException
            or ObjectDisposedException or ProtocolException;

    /// <summary>State of one connection attempt and the connection it may become.</summary>
    private sealed class Session
    {
        /// <summary>
        /// These flags are int because Interlocked.Exchange swaps them from 0 to 1; only the caller
        /// that gets 0 back acts.
        /// </summary>
        private int _resultReported;
        private int _lossReported;
        private int _ended;

        public Session(long generation)
        {
            Generation = generation;
        }

        public long Generation { get; }
        public CancellationTokenSource Cancel { get; } = new();
        public Channel<ProtocolMessage> Outbound { get; } = Channel.CreateUnbounded<ProtocolMessage>(new UnboundedChannelOptions { SingleReader = true });
        public FrameConnection? Connection { get; set; }
        /// <summary>
        /// Written and read on different threads, hence volatile.
        /// </summary>
        public volatile bool Welcomed;
        public volatile bool UserClosed;
        public volatile string? FailureText;

        public bool IsEnded => Volatile.Read(ref _ended) != 0;
        public bool IsOpen => Welcomed && !IsEnded;

        public bool TryReportResult() => Interlocked.Exchange(ref _resultReported, 1) == 0;
        public bool TryReportLoss() => Interlocked.Exchange(ref _lossReported, 1) == 0;

        /// <summary>
        /// Safe to repeat: later calls return at once. It stops the loops and a pending connect but
        /// does not close the connection, for which CloseAsync is needed.
        /// </summary>
        public void End()
        {
            if (Interlocked.Exchange(ref _ended, 1) != 0)
                return;
            Outbound.Writer.TryComplete();
            Cancel.Cancel();
        }

        public async Task CloseAsync(string reason, ProtocolError? error = null)
        {
            if (Connection is { } connection)
                await connection.CloseAsync(reason, error).ConfigureAwait(false);
        }
    }
}
