using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Testing;

/// <summary>
/// The game-server connection of a headless world: every client the session asks for is a new
/// <see cref="ScriptedGameServerClient"/>, kept in order, so a test reaches the one in use and those before it.
/// </summary>
public sealed class ScriptedClients
{
    private readonly List<ScriptedGameServerClient> _made = new();

    private ScriptedClients() { }

    /// <summary>Makes the world's session use scripted clients from now on.</summary>
    public static ScriptedClients InstallIn(World world)
    {
        var clients = new ScriptedClients();
        world.Services.Set(new GameServerClientFactory(clients.Make));
        return clients;
    }

    /// <summary>Every client made, oldest first.</summary>
    public IReadOnlyList<ScriptedGameServerClient> All => _made;

    /// <summary>The client the session uses now.</summary>
    public ScriptedGameServerClient Current =>
        _made.Count > 0 ? _made[^1] : throw new InvalidOperationException("The session has not asked for a game-server client yet.");

    private ScriptedGameServerClient Make()
    {
        var client = new ScriptedGameServerClient();
        _made.Add(client);
        return client;
    }
}
