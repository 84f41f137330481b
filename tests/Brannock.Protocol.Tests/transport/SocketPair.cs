/*
 * Gives tests a real TCP connection within one machine; the pair owns both clients, and disposing
 * it closes both ends.
 */
using System.Net;
using System.Net.Sockets;

namespace Brannock.Protocol.Tests;

/// <summary>Two connected loopback sockets: the streams of both ends.</summary>
internal sealed class SocketPair : IDisposable
{
    private readonly TcpClient _client;
    private readonly TcpClient _server;

    private SocketPair(TcpClient client, TcpClient server)
    {
        _client = client;
        _server = server;
    }

    public NetworkStream ClientStream => _client.GetStream();
    public NetworkStream ServerStream => _server.GetStream();

    public static async Task<SocketPair> OpenAsync()
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint once the
        // listener has started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var client = new TcpClient();
            // Started before the connect and awaited after it, so one method can play both sides.
            var accept = listener.AcceptTcpClientAsync();
            await client.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            return new SocketPair(client, await accept);
        }
        finally
        {
            listener.Stop();
        }
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }
}
