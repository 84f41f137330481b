using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Rewards;
using Brannock.Server.Tables;

namespace Brannock.Server.Hosting;

public sealed record GameServerOptions
{
    /// <summary>Loopback by default; 0 picks a free port.</summary>
    public string Address { get; init; } = "127.0.0.1";
    public int Port { get; init; }
    /// <summary>The zone clients log in to; must match the client's "gs-config".</summary>
    public string Zone { get; init; } = "BrannockZone";
    public string LobbyName { get; init; } = GameRooms.Lobby;
    public int LobbyMaxUsers { get; init; } = 2000;
    public IReadOnlyList<TableConfig>? Tables { get; init; }
    /// <summary>Development only: any name logs in as a local guest. Off by default.</summary>
    public bool AllowDevelopmentGuests { get; init; }
    public long DevelopmentGuestBalance { get; init; } = 20_000;
    /// <summary>Seated players bots keep each table at (0 = no bots).</summary>
    public int TargetSeatedPlayers { get; init; } = 4;
    public TableTiming Timing { get; init; } = new();
    /// <summary>Where finished hands are written as hand histories; null writes none.</summary>
    public string? HandHistoryFolder { get; init; }
    /// <summary>Avatar address of a user id, e.g. "http://127.0.0.1:5000/sandbox/avatar/{0}.png"; empty for none.</summary>
    public string AvatarUrlFormat { get; init; } = "";
    /// <summary>Messages waiting for one connection before it counts as not reading and is closed.</summary>
    public int OutboundQueueLimit { get; init; } = ProtocolLimits.MaxQueuedOutboundMessages;
    /// <summary>The number this server has in the backend's server list (buddies see it).</summary>
    public int ServerId { get; init; } = 1;
    /// <summary>Scratch tickets, bonus cards, lottery and jackpot rules.</summary>
    public RewardSettings Rewards { get; init; } = new();
    public Action<string> Log { get; init; } = Console.WriteLine;
}
