using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Desktop.Placeholder;

/// <summary>A game-server connection that only plays back what a showcase hands it: requests go nowhere, and
/// each replayed message is raised on the next event pass like a real server's.</summary>
internal sealed class ReplayGameServerClient : GameServerClientBase
{
    private bool _connected;

    public override bool IsConnected => _connected;

    public override void Connect(string host, int port)
    {
        RemoteAddress = host ?? "";
        RemotePort = port;
        EnqueueConnectionResult(Generation, true, "");
    }

    public override void Disconnect()
    {
        _connected = false;
        BeginGeneration();
    }

    public void Play(ProtocolMessage message) => EnqueueMessage(Generation, message);

    protected override void Transmit(ProtocolMessage message) { }

    protected override void OnConnectionResultDelivered(bool success) => _connected = success;

    protected override void OnConnectionLostDelivered() => _connected = false;
}
