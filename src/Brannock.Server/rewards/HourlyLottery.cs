using System.Globalization;
using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Rooms;

namespace Brannock.Server.Rewards;

/// <summary>
/// Draws once per UTC hour among connected players, each by the configured chance. The credit reference carries the
/// hour, so a restart inside the same hour cannot draw or pay a second time.
/// </summary>
public sealed class HourlyLottery(IRoomScheduler scheduler, IGameStore store, IRewardOutput output, RewardSettings settings,
    IRandomSource random, Action<string> log)
{
    private IDisposable? _next;

    public void Start() => ScheduleNext();

    public void Stop() => _next?.Dispose();

    private void ScheduleNext()
    {
        var now = scheduler.UtcNow;
        var hour = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc).AddHours(1);
        _next = scheduler.Schedule(hour - now, () =>
        {
            Draw(hour);
            ScheduleNext();
        });
    }

    public void Draw(DateTime hour)
    {
        var drawId = "lottery-" + hour.ToString("yyyyMMddHH", CultureInfo.InvariantCulture);
        if (!store.TryHoldDraw(drawId)) return;
        var winners = 0;
        foreach (var userId in output.ConnectedUsers())
        {
            if (random.NextDouble() >= settings.LotteryWinChance) continue;
            var prize = PrizeTable.Draw(settings.LotteryPrizes, random);
            if (prize <= 0 || store.Credit(userId, prize, "hourly lottery", $"{drawId}-{userId}") != CreditStatus.Applied) continue;
            var balance = store.GetAccount(userId)?.Balance ?? 0;
            output.ToUser(userId, RewardPayloads.Lottery(prize, balance, store.GetHouseAccount(HouseAccounts.Jackpot)));
            winners++;
        }
        log($"{drawId}: {winners} winners");
    }
}
