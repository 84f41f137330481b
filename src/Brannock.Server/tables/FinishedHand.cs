using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>
/// A hand that has ended and been settled: what the table's chips were before and after, the chips that went
/// into the jackpot pool, and who sat where.
/// </summary>
public sealed record FinishedHand(long HandNumber, HoldemHand Hand, IReadOnlyDictionary<int, long> StacksBefore,
    IReadOnlyDictionary<int, long> StacksAfter, bool Settled, long JackpotShare = 0,
    IReadOnlyDictionary<int, (int UserId, bool IsBot)>? Players = null);
