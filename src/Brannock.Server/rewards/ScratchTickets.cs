using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Rooms;

namespace Brannock.Server.Rewards;

/// <summary>
/// Scratch tickets: connected time counts towards the next ticket (kept in the store across disconnects and
/// restarts); when it reaches the interval the prize is drawn and stored, and the player is told. Using the ticket
/// credits the stored prize once. Runs on the rewards' scheduler only.
/// </summary>
public sealed class ScratchTickets(IRoomScheduler scheduler, IRewardStore store, IRewardOutput output, RewardSettings settings,
    IRandomSource random, Action<string> log)
{
    private readonly Dictionary<int, Clock> _clocks = new();

    private sealed class Clock
    {
        public DateTime Since;
        public IDisposable? Timer;
    }

    public void Connected(int userId)
    {
        Disconnected(userId);
        var ticket = store.GetTicket(userId);
        if (ticket.Prize > 0)
        {
            // A ticket won before a disconnect or restart is still there to use.
            output.ToUser(userId, RewardPayloads.Ticket(ticket.Prize));
            _clocks[userId] = new Clock { Since = scheduler.UtcNow };
            return;
        }
        StartClock(userId, settings.TicketInterval - TimeSpan.FromSeconds(ticket.ConnectedSeconds));
    }

    public void Disconnected(int userId)
    {
        if (!_clocks.Remove(userId, out var clock)) return;
        clock.Timer?.Dispose();
        if (clock.Timer is not null) store.AddConnectedTime(userId, (long)(scheduler.UtcNow - clock.Since).TotalSeconds);
    }

    /// <summary>"onTicketUpdate": the player used the ticket. Without one waiting nothing is credited.</summary>
    public void Use(int userId)
    {
        var payout = store.UseTicket(userId);
        if (payout.Status != RewardStatus.Applied)
        {
            log($"{ZoneRequests.TicketUpdate} from user {userId}: no ticket waiting, nothing credited");
            return;
        }
        log($"user {userId} used a scratch ticket worth {payout.Amount}");
        if (_clocks.ContainsKey(userId)) StartClock(userId, settings.TicketInterval);
    }

    private void StartClock(int userId, TimeSpan left)
    {
        var clock = new Clock { Since = scheduler.UtcNow };
        clock.Timer = scheduler.Schedule(left < TimeSpan.Zero ? TimeSpan.Zero : left, () => Award(userId, clock));
        _clocks[userId] = clock;
    }

    private void Award(int userId, Clock clock)
    {
        if (!_clocks.TryGetValue(userId, out var current) || current != clock) return;
        clock.Timer = null;
        var prize = PrizeTable.Draw(settings.TicketPrizes, random);
        if (prize <= 0 || !store.AwardTicket(userId, prize)) return;
        output.ToUser(userId, RewardPayloads.Ticket(prize));
    }
}
