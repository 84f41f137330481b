using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Server.Rewards;

/// <summary>
/// The rewards beside the tables: scratch tickets, bonus cards, the hourly lottery and the progressive jackpot.
/// Everything runs on one scheduler (the lobby's queue; virtual time in tests), so their state needs no lock;
/// callers from any thread post into it.
/// </summary>
public sealed class Rewards
{
    private readonly IRoomScheduler _scheduler;
    private readonly RewardSettings _settings;
    private readonly Action<string> _log;

    public Rewards(IRoomScheduler scheduler, IGameStore store, ProfileService profiles, IRewardOutput output, RewardSettings settings,
        IRandomSource random, Action<string> log)
    {
        _scheduler = scheduler;
        _settings = settings;
        _log = log;
        Tickets = new ScratchTickets(scheduler, store, output, settings, random, log);
        Cards = new BonusCards(store, output, settings, random, log);
        Lottery = new HourlyLottery(scheduler, store, output, settings, random, log);
        Jackpot = new ProgressiveJackpot(store, profiles, output, settings, log);
        if (!settings.Enabled) return;
        Jackpot.Seed();
        scheduler.Post(Lottery.Start);
    }

    public ScratchTickets Tickets { get; }
    public BonusCards Cards { get; }
    public HourlyLottery Lottery { get; }
    public ProgressiveJackpot Jackpot { get; }

    public void Connected(int userId) => Run(() => Tickets.Connected(userId));

    public void Disconnected(int userId) => Run(() => Tickets.Disconnected(userId));

    /// <summary>A lobby request of the rewards; anything else is not ours.</summary>
    public void Handle(int userId, string command, KeyedObject parameters) => Run(() =>
    {
        switch (command)
        {
            case ZoneRequests.TicketUpdate: Tickets.Use(userId); break;
            case ZoneRequests.DropBonusCard: Cards.Drop(userId, parameters); break;
            case ZoneRequests.CashOut: Cards.CashOut(userId); break;
        }
    });

    /// <summary>Called on the table's queue after each settled hand.</summary>
    public void HandFinished(int tableId, FinishedHand finished) => Run(() =>
    {
        if (!finished.Settled || finished.Players is null) return;
        foreach (var (_, player) in finished.Players)
            if (!player.IsBot) Cards.HandPlayed(player.UserId);
        Jackpot.HandFinished(tableId, finished);
    });

    private void Run(Action work)
    {
        if (!_settings.Enabled) return;
        _scheduler.Post(() =>
        {
            try { work(); }
            catch (Exception e) { _log("rewards: " + e.Message); }
        });
    }
}
