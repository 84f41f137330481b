using Brannock.Data;
using Microsoft.Extensions.Configuration;

namespace Brannock.Backend;

/// <summary>
/// Settings of the web backend. Defaults come from the embedded <c>backend.defaults.json</c>; a host overlays its
/// own configuration (section "Backend") with <see cref="FromConfiguration"/>.
/// </summary>
public sealed class BackendOptions
{
    public const string SectionName = "Backend";

    /// <summary>Address to listen on; port 0 picks a free port (the bound address is reported by the host).</summary>
    public string Url { get; set; } = "http://127.0.0.1:0";

    /// <summary>Folder for the database and the sandbox store key; empty means the user's local application data folder.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>SQLite file; empty means "brannock.db" in <see cref="DataFolder"/>.</summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>
    /// A PostgreSQL connection string (Npgsql's Host=…;Database=…;Username=… form); when set it replaces the SQLite
    /// file, so several backends and game servers share one database. It may hold a password: never logged.
    /// </summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Origin written into replies (pictures, promotion host); empty means the origin of each request.</summary>
    public string PublicOrigin { get; set; } = "";

    /// <summary>Signing salt the clients share. Never logged.</summary>
    public string Salt { get; set; } = "";

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(1);

    public TimeSpan AccessTokenLifetime { get; set; } = TimeSpan.FromDays(30);

    public long StartingBalance { get; set; }

    public string DefaultCountryId { get; set; } = "";

    /// <summary>
    /// Serve the sandbox identity provider and the sandbox store. They make accounts and receipts for whoever asks,
    /// so they run on a loopback address only, unless <see cref="SandboxOnPublicAddress"/> is set too.
    /// </summary>
    public bool SandboxEnabled { get; set; }

    /// <summary>The operator means it: the sandbox services may run on an address other machines reach.</summary>
    public bool SandboxOnPublicAddress { get; set; }

    /// <summary>Purchases the sandbox store makes out to one account in any 24 hours (0 or less: no limit).</summary>
    public int SandboxPurchasesPerAccountPerDay { get; set; }

    /// <summary>Requests per client address and window of the endpoints no account stands behind.</summary>
    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>A new sandbox account befriends this many of the earliest sandbox accounts.</summary>
    public int SandboxAutoFriends { get; set; }

    public int LeaderboardSize { get; set; } = 50;

    public List<GameServerEntry> GameServers { get; set; } = [];

    public DailyBonusOptions DailyBonus { get; set; } = new();

    public List<ChipPackageOption> ChipPackages { get; set; } = [];

    public List<PromotedGameOption> PromotedGames { get; set; } = [];

    /// <summary>A store shared with the game server of the same process; when null the backend opens <see cref="DatabasePath"/>.</summary>
    public IGameStore? Store { get; set; }

    /// <summary>A real identity provider in place of the sandbox one (which stays the default).</summary>
    public Identity.IIdentityProvider? IdentityProvider { get; set; }

    /// <summary>A real store's receipt verifier in place of the sandbox store's (which stays the default).</summary>
    public Store.IReceiptVerifier? ReceiptVerifier { get; set; }

    /// <summary>The embedded defaults alone.</summary>
    public static BackendOptions LoadDefaults() => FromConfiguration(new ConfigurationBuilder().Build());

    /// <summary>The embedded defaults overlaid with the "Backend" section of <paramref name="configuration"/>.</summary>
    public static BackendOptions FromConfiguration(IConfiguration configuration)
    {
        using var defaults = typeof(BackendOptions).Assembly.GetManifestResourceStream("Brannock.Backend.backend.defaults.json")
            ?? throw new InvalidOperationException("The backend's default settings are missing from the assembly.");
        var merged = new ConfigurationBuilder()
            .AddJsonStream(defaults)
            .AddConfiguration(configuration)
            .Build();
        var options = new BackendOptions();
        merged.GetSection(SectionName).Bind(options);
        return options;
    }

    /// <summary>True when every address of <see cref="Url"/> (';'-separated) is a loopback one.</summary>
    internal bool ListensOnLoopbackOnly() =>
        Url.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).All(IsLoopbackUrl);

    private static bool IsLoopbackUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        if (uri.IsLoopback)
            return true;
        return System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && System.Net.IPAddress.IsLoopback(address);
    }

    internal string ResolveDataFolder() =>
        string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create), "Brannock")
            : Path.GetFullPath(DataFolder);

    internal string ResolveDatabasePath() =>
        string.IsNullOrWhiteSpace(DatabasePath) ? Path.Combine(ResolveDataFolder(), "brannock.db") : Path.GetFullPath(DatabasePath);
}

/// <summary>One entry of the game-server list handed out at sign-in.</summary>
public sealed class GameServerEntry
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Ip { get; set; } = "";
    public int Port { get; set; }
}

public sealed class DailyBonusOptions
{
    public long Base { get; set; }

    /// <summary>Extra chips for each consecutive day after the first.</summary>
    public long PerStreakDay { get; set; }

    /// <summary>The streak bonus stops growing on this day.</summary>
    public int MaxStreakDays { get; set; } = 5;

    public long Vip { get; set; }
    public long Team { get; set; }
}

public sealed class ChipPackageOption
{
    public string Id { get; set; } = "";
    public long Chips { get; set; }
    public string Price { get; set; } = "";
    public int LoyaltyPoints { get; set; }
    public int RewardPoints { get; set; }
    public string Description { get; set; } = "";
}

public sealed class PromotedGameOption
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";

    /// <summary>0 unavailable, 1 available, 2 coming soon.</summary>
    public int State { get; set; }
}
