namespace Brannock.Data;

/// <summary>
/// Scratch tickets, bonus cards, lottery draws and the house's jackpot pool. Each operation that moves chips is one
/// transaction with a unique ledger reference, so a repeated request or a restart never pays twice.
/// </summary>
public interface IRewardStore
{
    TicketState GetTicket(long userId);

    /// <summary>Adds connected time towards the next ticket (only while no ticket waits).</summary>
    void AddConnectedTime(long userId, long seconds);

    /// <summary>Puts a ticket with <paramref name="prize"/> in wait and restarts the connected time; false when one waits already.</summary>
    bool AwardTicket(long userId, long prize);

    /// <summary>Credits the waiting ticket's prize and clears it; <see cref="RewardStatus.NothingToDo"/> when none waits.</summary>
    RewardPayout UseTicket(long userId);

    IReadOnlyList<string> GetBonusCards(long userId);

    /// <summary>
    /// Counts one hand played; every <paramref name="handsPerCard"/> hands a card chosen by <paramref name="pickCard"/>
    /// (given the cards held) is added, unless <paramref name="maxCards"/> are held already.
    /// </summary>
    BonusCardsAfterHand CountBonusHand(long userId, int handsPerCard, int maxCards, Func<IReadOnlyList<string>, string> pickCard);

    /// <summary>Removes one held copy of the card; null when the player does not hold it.</summary>
    IReadOnlyList<string>? DropBonusCard(long userId, string card);

    /// <summary>
    /// With exactly <paramref name="handSize"/> cards held, clears them and credits what <paramref name="reward"/> says
    /// for them; otherwise changes nothing.
    /// </summary>
    BonusCashOut CashOutBonusCards(long userId, int handSize, Func<IReadOnlyList<string>, long> reward);

    /// <summary>Creates the house account with <paramref name="amount"/> when it does not exist yet.</summary>
    void SeedHouseAccount(string name, long amount);

    long GetHouseAccount(string name);

    /// <summary>Moves the whole pool into the winner's balance, once per <paramref name="uniqueRef"/>.</summary>
    RewardPayout PayOutHouseAccount(string name, long userId, string reason, string uniqueRef);

    /// <summary>Marks a draw as held; false when it was held before (a restart inside the same hour).</summary>
    bool TryHoldDraw(string drawId);
}
