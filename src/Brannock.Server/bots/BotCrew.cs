using Brannock.Data;
using Brannock.Poker;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;
using Brannock.Server.Zone;

namespace Brannock.Server.Bots;

/// <summary>
/// Server-driven players that keep tables alive: they sit down where a table is short of its target, leave now
/// and then, and make room for people. Their accounts are of the bot kind, which no sign-in, merge or game login
/// opens, so only this crew ever seats them and the table alone acts for them. They play the house's chips.
/// </summary>
public sealed class BotCrew : IDisposable
{
    private static readonly string[] Names =
    {
        "Dusty Rhodes", "Calamity Jo", "Doc Hollis", "Wild Bill", "Belle Starr", "Jesse Colt", "Annie Oak",
        "Pat Garrow", "Kit Carver", "Sundance Kay", "Wyatt Earl", "Butch Cass", "Lucky Lou", "Ruby Rivers",
        "Hank Steel", "Poker Alice", "Cactus Jack", "Rosa Vega", "Buck Mason", "Lily Lang", "Rusty Nail",
        "Sadie Mae", "Tex Morgan", "Clara Bow", "Jake Slade", "Ivy Brandt", "Gus Hardy", "Nell Tucker",
        "Silas Kane", "Pearl Hart", "Zeke Dalton", "Mabel Ford",
    };

    private readonly GameZone _zone;
    private readonly int _target;
    private readonly Action<string> _log;
    private readonly List<PlayerProfile> _bots = new();
    private readonly Dictionary<int, int> _busy = new(); // bot id -> room id it was sent to
    private Timer? _timer;

    public BotCrew(GameZone zone, int targetSeatedPlayers, Action<string> log)
    {
        _zone = zone;
        _target = targetSeatedPlayers;
        _log = log;
    }

    public IReadOnlyList<PlayerProfile> Bots => _bots;

    public void Start(TimeSpan? every = null)
    {
        if (_target <= 0) return;
        EnsureAccounts();
        var period = every ?? TimeSpan.FromSeconds(3);
        _timer = new Timer(_ => Tick(), null, TimeSpan.FromMilliseconds(200), period);
    }

    /// <summary>Enough bots to bring every table to the target at once.</summary>
    private int CrewSize() => Math.Max(Names.Length, _zone.Tables.Sum(room => Math.Min(_target, room.Table!.Config.Seats)));

    /// <summary>The names go round; past the first round they carry a number ("Wild Bill 2").</summary>
    private static string BotName(int i) => i < Names.Length ? Names[i] : $"{Names[i % Names.Length]} {i / Names.Length + 1}";

    private void EnsureAccounts()
    {
        foreach (var name in Enumerable.Range(0, CrewSize()).Select(BotName))
        {
            // A player who took one of these names keeps it; the crew is one bot smaller.
            var account = _zone.Store.EnsureBot(name);
            if (account is null)
            {
                _log($"bot name \"{name}\" belongs to a player's account; that bot stays home");
                continue;
            }
            _bots.Add(_zone.Profiles.ToProfile(account, isBot: true));
        }
    }

    /// <summary>One round: each table, on its own queue, gets a bot or loses one.</summary>
    public void Tick()
    {
        foreach (var room in _zone.Tables) room.Queue.Post(() => Tend(room));
    }

    private void Tend(ServerRoom room)
    {
        var table = room.Table!;
        lock (_busy)
            foreach (var (botId, roomId) in _busy.ToArray())
                if (roomId == room.Id && table.SeatOf(botId) is null) _busy.Remove(botId);
        var seated = table.SeatedCount;
        var free = table.Seats.Count(s => s is null);
        var botsHere = table.Seats.Where(s => s is { IsBot: true }).Select(s => s!).ToList();

        // Make room for people: a nearly full table sheds a bot.
        if (free <= 1 && botsHere.Count > 0)
        {
            Release(table, botsHere[Random.Shared.Next(botsHere.Count)]);
            return;
        }
        // Now and then a bot goes home, so the faces change.
        if (botsHere.Count > 0 && Random.Shared.NextDouble() < 0.02)
        {
            Release(table, botsHere[Random.Shared.Next(botsHere.Count)]);
            return;
        }
        if (seated >= _target || free == 0) return;
        var bot = PickIdleBot(room.Id, table.Seats.Where(s => s is not null).Select(s => s!.Player.Name).ToList());
        if (bot is null) return;
        var buyIn = BuyIn(table.Config);
        if (!Bankroll(bot, buyIn) || !table.SeatBot(bot, buyIn))
        {
            lock (_busy) _busy.Remove(bot.UserId);
        }
    }

    private void Release(TableGame table, TableSeat seat)
    {
        table.RemoveBot(seat.UserId);
        if (table.SeatOf(seat.UserId) is null) lock (_busy) _busy.Remove(seat.UserId);
    }

    private PlayerProfile? PickIdleBot(int roomId, IReadOnlyList<string> seatedNames)
    {
        lock (_busy)
        {
            var idle = _bots.Where(b => !_busy.ContainsKey(b.UserId) && !BotNames.RepeatsAny(b.Name, seatedNames)).ToList();
            if (idle.Count == 0) return null;
            var bot = idle[Random.Shared.Next(idle.Count)];
            _busy[bot.UserId] = roomId;
            return bot;
        }
    }

    private long BuyIn(Config.TableConfig config)
    {
        var low = config.MinBuyIn * 3;
        var high = Math.Max(low, config.MaxBuyIn / 2);
        return Math.Min(config.MaxBuyIn, low + (long)((high - low) * Random.Shared.NextDouble()));
    }

    /// <summary>Bots play the house's money: their balance is topped up from the house's bankroll to cover the buy-in.</summary>
    private bool Bankroll(PlayerProfile bot, long buyIn)
    {
        var balance = _zone.Store.GetAccount(bot.UserId)?.Balance ?? 0;
        if (balance >= buyIn) return true;
        var status = _zone.Store.FundBot(bot.UserId, buyIn - balance, "bot-" + Guid.NewGuid().ToString("N"));
        if (status != CreditStatus.Applied) _log($"bot {bot.Name} could not be bankrolled: {status}");
        return status == CreditStatus.Applied;
    }

    public void Dispose() => _timer?.Dispose();
}
