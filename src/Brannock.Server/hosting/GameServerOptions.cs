using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Social;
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
    /// <summary>How long the tables keep the seat of a player whose connection dropped.</summary>
    public AwayRules Away { get; init; } = new();

    /// <summary>How newcomers and players back from sitting out join a running game (see <see cref="BlindRotation"/>).</summary>
    public BlindEntry BlindEntry { get; init; } = BlindEntry.PostBigBlind;
    /// <summary>Where finished hands are written as hand histories; null writes none.</summary>
    public string? HandHistoryFolder { get; init; }
    /// <summary>Avatar address of a user id, e.g. "http://127.0.0.1:5000/sandbox/avatar/{0}.png"; empty for none.</summary>
    public string AvatarUrlFormat { get; init; } = "";
    /// <summary>Messages waiting for one connection before it counts as not reading and is closed.</summary>
    public int OutboundQueueLimit { get; init; } = ProtocolLimits.MaxQueuedOutboundMessages;
    /// <summary>The number this server has in the backend's server list (buddies see it).</summary>
    public int ServerId { get; init; } = 1;
    /// <summary>The other casinos of this process on the same database; null when this one runs alone.</summary>
    public Casinos.CasinoDirectory? Casinos { get; init; }
    /// <summary>How often the server looks for accounts a login on another casino took (in this process or another); zero: never.</summary>
    public TimeSpan CasinoClaimCheck { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>How long a login waits for another casino to return the account's table stacks.</summary>
    public TimeSpan CasinoHandoverTimeout { get; init; } = Server.Casinos.CasinoDirectory.HandoverTimeout;
    /// <summary>The gifts on sale; null uses the built-in catalogue.</summary>
    public GiftCatalogue? Gifts { get; init; }
    /// <summary>How long a gift offer waits for the receiver's answer.</summary>
    public TimeSpan GiftOfferLifetime { get; init; } = TimeSpan.FromMinutes(1);
    /// <summary>Places kept on the world leaderboard and how often it is read again from the store.</summary>
    public int WorldLeaderboardSize { get; init; } = 50;
    public TimeSpan WorldLeaderboardRefresh { get; init; } = TimeSpan.FromMinutes(1);
    public ExperienceRules Experience { get; init; } = new();
    /// <summary>The clock of gift offers and the leaderboard timer (virtual in tests).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>Timings, odds and prize tables of the side games.</summary>
    public RewardSettings Rewards { get; init; } = new();
    public Action<string> Log { get; init; } = Console.WriteLine;
}
