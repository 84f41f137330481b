namespace Brannock.Data;

/// <summary>
/// The result of one finished hand for one seated player: the change of the table stack and what the hand
/// adds to the statistics.
/// </summary>
/// <param name="StackChange">Chips won (positive) or lost (negative) in the hand, rake included.</param>
/// <param name="Won">The player took at least one pot.</param>
/// <param name="HandRank">Rank of the player's best shown hand (higher is better), or -1 when not shown.</param>
/// <param name="HandText">Text form of that hand (for the profile's "best hand").</param>
/// <param name="Experience">Experience points earned in the hand.</param>
public sealed record SeatResult(
    long UserId,
    long StackChange,
    bool Won = false,
    int HandRank = -1,
    string HandText = "",
    long Experience = 0);

/// <summary>
/// One finished hand at a table. <see cref="HandId"/> makes settlement idempotent per table. The seats' changes
/// sum to minus <see cref="JackpotShare"/>, the chips that go from the pots into the house's jackpot pool.
/// </summary>
public sealed record HandSettlement(long TableId, string HandId, IReadOnlyList<SeatResult> Seats, long JackpotShare = 0);
