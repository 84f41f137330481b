using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Tables;

namespace Brannock.Server.Rewards;

/// <summary>
/// The progressive jackpot: the pool is the house account fed by the tables' pot shares; a showdown won with the
/// set hand or better pays the whole pool to the winner's balance and everyone connected hears of it.
/// </summary>
public sealed class ProgressiveJackpot(IGameStore store, ProfileService profiles, IRewardOutput output, RewardSettings settings, Action<string> log)
{
    public long Pool => store.GetHouseAccount(HouseAccounts.Jackpot);

    public void Seed() => store.SeedHouseAccount(HouseAccounts.Jackpot, settings.JackpotSeed);

    public void HandFinished(int tableId, FinishedHand finished)
    {
        if (finished.Hand.Settlement is not { WasUncontested: false } settlement || finished.Players is null) return;
        var award = settlement.Pots.SelectMany(p => p.Awards)
            .Where(a => a.Hand is { } best && best.Category >= settings.JackpotHand)
            .OrderByDescending(a => a.Hand!.Value.Strength).FirstOrDefault();
        if (award is null || !finished.Players.TryGetValue(award.Seat, out var winner)) return;
        var payout = store.PayOutHouseAccount(HouseAccounts.Jackpot, winner.UserId, "jackpot",
            $"jackpot-{tableId}-{finished.HandNumber}-{Guid.NewGuid():N}");
        if (payout.Status != RewardStatus.Applied) return;
        var profile = profiles.Find(winner.UserId);
        log($"table {tableId}: user {winner.UserId} won the jackpot of {payout.Amount} with {award.Hand}");
        output.ToEveryone(RewardPayloads.JackpotWon(profile?.Name ?? "", profile?.AvatarUrl ?? "", payout.Amount));
    }
}
