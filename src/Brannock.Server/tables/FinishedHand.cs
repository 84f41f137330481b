using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>A hand that has ended and been settled: what the table's chips were before and after.</summary>
public sealed record FinishedHand(long HandNumber, HoldemHand Hand, IReadOnlyDictionary<int, long> StacksBefore,
    IReadOnlyDictionary<int, long> StacksAfter, bool Settled);
