using Brannock.Poker;

namespace Brannock.Server.Rewards;

/// <summary>One entry of a prize table: an amount and its weight among the entries.</summary>
public sealed record WeightedPrize(long Amount, int Weight);

/// <summary>The rules of the rewards, all settable per deployment (and shortened for checks and tests).</summary>
public sealed record RewardSettings
{
    /// <summary>Connected time that earns a scratch ticket.</summary>
    public TimeSpan TicketInterval { get; init; } = TimeSpan.FromMinutes(20);

    /// <summary>What a ticket may hold, drawn by weight (amounts of the order of the ticket's decoys).</summary>
    public IReadOnlyList<WeightedPrize> TicketPrizes { get; init; } =
    [
        new(1_000_000, 40), new(2_000_000, 25), new(3_000_000, 15), new(5_000_000, 10), new(7_000_000, 6), new(10_000_000, 4),
    ];

    /// <summary>Hands a seated player plays for each bonus card.</summary>
    public int HandsPerBonusCard { get; init; } = 10;

    public int MaxBonusCards { get; init; } = 5;

    /// <summary>Cash-out reward by hand rank: 0 high card … 8 straight flush, 9 royal flush.</summary>
    public IReadOnlyList<long> BonusHandRewards { get; init; } =
    [
        5_000_000, 10_000_000, 20_000_000, 50_000_000, 75_000_000, 200_000_000, 500_000_000, 1_000_000_000, 2_000_000_000, 2_000_000_000,
    ];

    /// <summary>The hourly lottery: each connected player's chance to win, and what a win pays (drawn by weight).</summary>
    public double LotteryWinChance { get; init; } = 0.1;

    public IReadOnlyList<WeightedPrize> LotteryPrizes { get; init; } =
    [
        new(500_000, 50), new(1_000_000, 30), new(2_500_000, 15), new(5_000_000, 5),
    ];

    /// <summary>Share of every pot that goes to the jackpot pool, in basis points (50 = 0.5 %).</summary>
    public int JackpotShareBasisPoints { get; init; } = 50;

    /// <summary>The pool a fresh database starts with.</summary>
    public long JackpotSeed { get; init; } = 25_000_000;

    /// <summary>The least winning hand at a showdown that takes the jackpot.</summary>
    public HandCategory JackpotHand { get; init; } = HandCategory.StraightFlush;

    /// <summary>Whether the rewards run at all (off for plain table tests).</summary>
    public bool Enabled { get; init; } = true;
}
