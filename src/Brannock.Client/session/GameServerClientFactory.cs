using Brannock.Client.Network;
using Brannock.Engine;

namespace Brannock.Client.Session;

/// <summary>
/// Makes the game-server client of a world. A host or a test registers one in the world's services
/// (<c>world.Services.Set(new GameServerClientFactory(() => client))</c>); without one the network client is used.
/// </summary>
public sealed class GameServerClientFactory
{
    private readonly Func<IGameServerClient> _create;

    public GameServerClientFactory(Func<IGameServerClient> create) => _create = create;

    public IGameServerClient Create() => _create();

    /// <summary>A new client for the current world, with its debug output off.</summary>
    public static IGameServerClient CreateForCurrentWorld()
    {
        var factory = World.CurrentOrNull?.Services.TryGet<GameServerClientFactory>();
        var client = factory is not null ? factory.Create() : CreateDefault();
        client.DebugEnabled = false;
        return client;
    }

    private static IGameServerClient CreateDefault() => new TcpGameServerClient();
}
