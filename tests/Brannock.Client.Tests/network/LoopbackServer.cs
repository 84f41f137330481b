using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Network;

/// <summary>A tiny game-server stand-in on a loopback port, speaking the real protocol through <see cref="FrameConnection"/>.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public LoopbackServer()
    {
        _listener.Start();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Accepts the next client and answers its "hello" with <paramref name="welcome"/> (a success by default).</summary>
    public async Task<LoopbackPeer> AcceptAsync(WelcomeMessage? welcome = null)
    {
        var tcp = await _listener.AcceptTcpClientAsync().WaitAsync(Wait.Patience);
        tcp.NoDelay = true;
        var peer = new LoopbackPeer(tcp, tcp.GetStream(), welcome ?? new WelcomeMessage(ProtocolLimits.ProtocolVersion, true, ""));
        peer.Start();
        return peer;
    }

    /// <summary>Accepts the next client over TLS with the given certificate.</summary>
    public async Task<LoopbackPeer> AcceptTlsAsync(X509Certificate2 certificate)
    {
        var tcp = await _listener.AcceptTcpClientAsync().WaitAsync(Wait.Patience);
        var stream = await TlsStreams.AuthenticateAsServerAsync(tcp.GetStream(), certificate).WaitAsync(Wait.Patience);
        var peer = new LoopbackPeer(tcp, stream, new WelcomeMessage(ProtocolLimits.ProtocolVersion, true, ""));
        peer.Start();
        return peer;
    }

    /// <summary>Accepts the next client as a bare socket, for peers that misbehave on purpose.</summary>
    public async Task<TcpClient> AcceptRawAsync()
    {
        var tcp = await _listener.AcceptTcpClientAsync().WaitAsync(Wait.Patience);
        tcp.NoDelay = true;
        return tcp;
    }

    public void Dispose() => _listener.Stop();
}

internal sealed class LoopbackPeer : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly WelcomeMessage _welcome;
    private readonly Channel<ProtocolMessage> _received = Channel.CreateUnbounded<ProtocolMessage>();
    private readonly FrameConnection _connection;

    public LoopbackPeer(TcpClient tcp, Stream stream, WelcomeMessage welcome)
    {
        _tcp = tcp;
        _welcome = welcome;
        _connection = new FrameConnection(stream, new FrameConnectionOptions { Inbound = MessageDirection.ClientToServer });
    }

    public Task<ConnectionEnd> Run { get; private set; } = Task.FromResult(new ConnectionEnd(ConnectionEndKind.LocalClose, ""));

    public void Start() => Run = _connection.RunAsync(OnMessageAsync);

    public Task SendAsync(ProtocolMessage message) => _connection.SendAsync(message);

    /// <summary>Bytes straight onto the socket, bypassing the encoder.</summary>
    public async Task WriteRawAsync(byte[] bytes, int chunk = int.MaxValue)
    {
        var stream = _tcp.GetStream();
        for (var offset = 0; offset < bytes.Length; offset += chunk)
        {
            await stream.WriteAsync(bytes.AsMemory(offset, Math.Min(chunk, bytes.Length - offset)));
            await stream.FlushAsync();
        }
    }

    /// <summary>The next message the client sent (after its "hello").</summary>
    public async Task<T> ExpectAsync<T>() where T : ProtocolMessage
    {
        var message = await _received.Reader.ReadAsync().AsTask().WaitAsync(Wait.Patience);
        return Assert.IsType<T>(message);
    }

    public int ReceivedCount => _received.Reader.Count;

    /// <summary>Drops the socket at once, as a crashed server would.</summary>
    public void Abort()
    {
        _tcp.Client.LingerState = new LingerOption(true, 0);
        _tcp.Client.Close();
    }

    public void Dispose() => _tcp.Dispose();

    private async ValueTask OnMessageAsync(ProtocolMessage message)
    {
        if (message is HelloMessage)
        {
            await _connection.SendAsync(_welcome);
            return;
        }
        _received.Writer.TryWrite(message);
    }
}
