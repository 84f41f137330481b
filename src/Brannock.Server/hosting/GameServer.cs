/*
 * Gives each accepted TCP client its own task, which wraps the socket in TLS when there is a
 * certificate, frames the stream and runs a client session against the one shared zone. StartAsync
 * binds the listener before it starts the accept loop and then the bots. A single cancellation
 * source links the parts: the accept loop, the TLS handshake and the sessions take its token, so
 * shutdown begins by cancelling it. DisposeAsync then lets accepting end before sessions, and
 * sessions before the zone they use.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Bots;
using Brannock.Server.Sessions;
using Brannock.Server.Zone;

namespace Brannock.Server.Hosting;

/// <summary>
/// The game server: accepts connections (plain TCP, or TLS with a certificate), runs one session per connection
/// and the zone with its rooms and bots. <see cref="StartAsync"/> returns once it listens.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly GameServerOptions _options;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stopping = new();
    // The running connections; each removes itself when it ends (a scan per accept was quadratic in a burst).
    private readonly ConcurrentDictionary<Task, bool> _sessions = new();
    private Task? _acceptLoop;

    private GameServer(GameServerOptions options, IGameStore store, X509Certificate2? certificate)
    {
        _options = options;
        _certificate = certificate;
        Zone = new GameZone(options, store);
        Bots = new BotCrew(Zone, options.TargetSeatedPlayers, options.Log);
        _listener = new TcpListener(IPAddress.Parse(options.Address), options.Port);
    }

    public GameZone Zone { get; }
    public BotCrew Bots { get; }
    /// <summary>
    /// Read from the listener, not the options: with a configured port of 0 the number the system
    /// picked is known only once the listener has started.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Address => _options.Address;

    public static Task<GameServer> StartAsync(GameServerOptions options, IGameStore store, X509Certificate2? certificate = null)
    {
        var server = new GameServer(options, store, certificate);
        // Binds on the caller's thread, so a port already in use throws straight out of StartAsync
        // before the loop or the bots run.
        server._listener.Start();
        server._acceptLoop = Task.Run(server.AcceptLoopAsync);
        server.Bots.Start();
        options.Log($"game server listening on {options.Address}:{server.Port}, zone \"{options.Zone}\"");
        return Task.FromResult(server);
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stopping.IsCancellationRequested) return;
                // A failed accept while running costs only that one connection; the loop goes on
                // to the next.
                continue;
            }
            var task = Task.Run(() => ServeAsync(client));
            // Added before the continuation is attached: a session that has already ended would
            // otherwise be removed first and then stay in the dictionary.
            _sessions[task] = true;
            _ = task.ContinueWith(ended => _sessions.TryRemove(ended, out _), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        var peer = client.Client.RemoteEndPoint?.ToString() ?? "?";
        try
        {
            // Small messages go out at once instead of being held back to fill a packet.
            client.NoDelay = true;
            Stream stream = client.GetStream();
            if (_certificate is not null) stream = await TlsStreams.AuthenticateAsServerAsync(stream, _certificate, _stopping.Token).ConfigureAwait(false);
            var connection = new FrameConnection(stream, FrameConnectionOptions.ForServer());
            var session = new ClientSession(connection, Zone, peer, _options.OutboundQueueLimit);
            await session.RunAsync(ProtocolLimits.LoginTimeout, _stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Peers hang up mid-handshake all the time; only a fault of the server itself needs its stack.
            var line = e is IOException or SocketException or AuthenticationException or OperationCanceledException
                ? LogText.Brief($"connection {peer} ended with an error", e)
                : LogText.Failure($"connection {peer} ended with an error", e);
            _options.Log(line);
        }
        finally
        {
            client.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Must come first: the accept loop's catch returns only when it sees the cancellation, and
        // would otherwise retry on the stopped listener while the await below waits for it.
        _stopping.Cancel();
        Bots.Dispose();
        _listener.Stop();
        if (_acceptLoop is not null) await _acceptLoop.ConfigureAwait(false);
        // Taken after the accept loop has ended, so no new session can be missing from the copy.
        var sessions = _sessions.Keys.ToArray();
        try
        {
            // The limit ends only the wait, not the sessions: after five seconds the zone is
            // disposed even if some still run.
            await Task.WhenAll(sessions).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _options.Log("some connections did not end in time; stopping anyway");
        }
        await Zone.DisposeAsync().ConfigureAwait(false);
    }
}
