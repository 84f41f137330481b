using Brannock.Backend;
using Brannock.Data;
using Brannock.Server.Casinos;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Rewards;
using Brannock.Server.Tables;
using Microsoft.Extensions.Configuration;

namespace Brannock.Hosting;

public sealed record LocalStackOptions
{
    /// <summary>Database, store key and hand histories live here.</summary>
    public required string DataFolder { get; init; }
    /// <summary>A PostgreSQL connection string in place of the SQLite file in <see cref="DataFolder"/>; null or empty keeps SQLite.</summary>
    public string? DatabaseConnectionString { get; init; }
    /// <summary>0 picks free ports.</summary>
    public int GamePort { get; init; }
    /// <summary>Game servers ("casinos") on the one database, each with its own id, name and port (the first on
    /// <see cref="GamePort"/>, the next ones on the ports after it, or free ones when it is 0).</summary>
    public int Casinos { get; init; } = 1;
    /// <summary>The id of this stack's first casino; the others follow. Above 1 when other processes run the lower ids.</summary>
    public int FirstCasinoId { get; init; } = 1;
    /// <summary>Casinos that other processes run on the same database: the server list names them after this stack's own.</summary>
    public IReadOnlyList<GameServerEntry> OtherCasinos { get; init; } = [];
    public int BackendPort { get; init; }
    public string Address { get; init; } = "127.0.0.1";
    public int TargetSeatedPlayers { get; init; } = 4;
    public bool WriteHandHistories { get; init; } = true;
    public string? TablesFile { get; init; }
    public bool AllowDevelopmentGuests { get; init; }
    /// <summary>Serve the sandbox identity and store (the desktop's local stack does; the standalone host only when asked).</summary>
    public bool SandboxServices { get; init; } = true;
    /// <summary>The operator means it: the sandbox services may listen on an address other machines reach.</summary>
    public bool SandboxOnPublicAddress { get; init; }
    /// <summary>The tables' pauses and turn times; null keeps the game's normal ones (tests shorten them).</summary>
    public TableTiming? Timing { get; init; }
    /// <summary>How newcomers and players back from sitting out join a running game.</summary>
    public BlindEntry BlindEntry { get; init; } = BlindEntry.PostBigBlind;
    /// <summary>The rewards' rules; null reads them from the environment (section "Rewards") over the defaults.</summary>
    public RewardSettings? Rewards { get; init; }
    public Action<string> Log { get; init; } = Console.WriteLine;
}

/// <summary>
/// Server, backend and bots wired to one store. Everyone who needs a whole working stack starts this one class, so
/// the desktop, the tests and the standalone host can never drift apart in how the pieces are connected.
/// </summary>
public sealed class LocalStack : IAsyncDisposable
{
    private readonly DataFolderLock _folderLock;

    private LocalStack(DataFolderLock folderLock, IGameStore store, IReadOnlyList<GameServer> servers, BackendHost backend, string salt)
    {
        _folderLock = folderLock;
        Store = store;
        GameServers = servers;
        GameServer = servers[0];
        Backend = backend;
        Salt = salt;
    }

    public IGameStore Store { get; }
    public GameServer GameServer { get; }
    /// <summary>Every casino, the first being <see cref="GameServer"/>.</summary>
    public IReadOnlyList<GameServer> GameServers { get; }
    public BackendHost Backend { get; }
    /// <summary>The backend's origin, e.g. "http://127.0.0.1:40123".</summary>
    public string BackendOrigin => Backend.Address.GetLeftPart(UriPartial.Authority);
    public int GamePort => GameServer.Port;
    /// <summary>The request-signing salt the client must use with this backend.</summary>
    public string Salt { get; }

    public static async Task<LocalStack> StartAsync(LocalStackOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        // Before the store opens: opening it returns the stacks a crashed run left, which must not be a live run's.
        var folderLock = DataFolderLock.Take(options.DataFolder);
        try
        {
            return await StartLockedAsync(options, folderLock).ConfigureAwait(false);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static async Task<LocalStack> StartLockedAsync(LocalStackOptions options, DataFolderLock folderLock)
    {
        // Embedded defaults, overlaid by the environment (Backend__Salt=…), so a deployment sets its own secrets.
        var environment = new ConfigurationBuilder().AddEnvironmentVariables().Build();
        var backendOptions = BackendOptions.FromConfiguration(environment);
        // The option first; Backend__ConnectionString keeps a password off the command line.
        var connectionString = string.IsNullOrWhiteSpace(options.DatabaseConnectionString)
            ? backendOptions.ConnectionString
            : options.DatabaseConnectionString;
        var sqlitePath = Path.Combine(options.DataFolder, "brannock.db");
        var store = GameStores.Open(connectionString, sqlitePath);
        options.Log("storage: " + GameStores.Describe(connectionString, sqlitePath));
        backendOptions.Url = $"http://{options.Address}:{options.BackendPort}";
        backendOptions.DataFolder = options.DataFolder;
        backendOptions.Store = store;
        backendOptions.SandboxEnabled = options.SandboxServices;
        backendOptions.SandboxOnPublicAddress = options.SandboxOnPublicAddress;

        // The backend's replies carry the avatar addresses and the server list, so it starts first on its port;
        // the game server then learns the picture address and the backend learns the game server's port.
        var gameOptions = new GameServerOptions
        {
            Address = options.Address,
            Port = options.GamePort,
            TargetSeatedPlayers = options.TargetSeatedPlayers,
            AllowDevelopmentGuests = options.AllowDevelopmentGuests,
            Timing = options.Timing ?? new TableTiming(),
            BlindEntry = options.BlindEntry,
            HandHistoryFolder = options.WriteHandHistories ? Path.Combine(options.DataFolder, "hands") : null,
            Tables = options.TablesFile is { } file ? TableConfigFile.Load(file) : null,
            Rewards = options.Rewards ?? RewardSettingsConfig.Read(environment),
            Log = options.Log,
        };
        BackendHost? backend = null;
        var servers = new List<GameServer>();
        var casinos = options.Casinos > 1 ? new CasinoDirectory() : null;
        try
        {
            backend = await BackendHost.StartAsync(backendOptions).ConfigureAwait(false);
            var origin = backend.Address.GetLeftPart(UriPartial.Authority);
            for (var index = 0; index < Math.Max(1, options.Casinos); index++)
            {
                var id = options.FirstCasinoId + index;
                var port = options.GamePort == 0 ? 0 : options.GamePort + index;
                servers.Add(await GameServer.StartAsync(gameOptions with
                {
                    AvatarUrlFormat = origin + "/sandbox/graph/{0}/picture", ServerId = id, Port = port, Casinos = casinos,
                }, store).ConfigureAwait(false));
            }
        }
        catch
        {
            // A port in use, say: what did start is stopped, so the caller can report the cause and exit cleanly.
            foreach (var started in servers) await started.DisposeAsync().ConfigureAwait(false);
            if (backend is not null) await backend.DisposeAsync().ConfigureAwait(false);
            (store as IDisposable)?.Dispose();
            throw;
        }
        // The backend reads its options per request, so the list can name the servers now that their ports are known.
        backendOptions.GameServers = servers.Select(server => new GameServerEntry
        {
            Id = server.Zone.ServerId, Name = CasinoName(server.Zone.ServerId), Ip = options.Address, Port = server.Port,
        }).Concat(options.OtherCasinos).OrderBy(entry => entry.Id).ToList();
        return new LocalStack(folderLock, store, servers, backend, backendOptions.Salt);
    }

    /// <summary>Casino ids stay below this, so every casino's table ids (<see cref="CasinoTables"/>) fit the store's.</summary>
    public const int MaxCasinoId = 999;

    /// <summary>The name the server list gives a casino of this stack.</summary>
    public static string CasinoName(int id) => id == 1 ? "Brannock Local" : "Brannock Local " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        foreach (var server in GameServers) await server.DisposeAsync().ConfigureAwait(false);
        await Backend.DisposeAsync().ConfigureAwait(false);
        (Store as IDisposable)?.Dispose();
        _folderLock.Dispose();
    }
}
