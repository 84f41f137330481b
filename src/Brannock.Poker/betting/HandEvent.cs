namespace Brannock.Poker;

public enum HandEventKind : byte
{
    /// <summary>A blind was posted: Amount posted, StreetBet and Stack after, IsAllIn when it took the stack.</summary>
    BlindPosted,

    /// <summary>A seat received its two hole cards (Cards); only that player should see them.</summary>
    HoleCardsDealt,

    Folded,

    Checked,

    /// <summary>Amount = chips put in; StreetBet = the seat's total bet in the round.</summary>
    Called,

    /// <summary>A bet or raise: Amount = chips put in; StreetBet = the new total bet of the round.</summary>
    Raised,

    /// <summary>The bet of the round's top bettor that nobody matched went back to it (Amount).</summary>
    UncalledBetReturned,

    /// <summary>The round's bets went into the pots; PotAmounts lists main pot first.</summary>
    BetsCollected,

    /// <summary>No more betting is possible with cards still to come: the live hands are turned face up now, one
    /// event per live seat with its Cards.</summary>
    HandsRevealed,

    /// <summary>Seat is now to act (its options come from <see cref="HoldemHand.GetLegalOptions"/>).</summary>
    TurnStarted,

    /// <summary>Flop, turn or river cards (Cards), for Street.</summary>
    BoardDealt,

    /// <summary>Seat won Amount from pot PotIndex (0 = main pot); Cards are its five winning cards at a showdown.</summary>
    PotAwarded,

    HandEnded,
}

/// <summary>One thing that happened in a hand, in order, for the server to pass on to the table.</summary>
public sealed record HandEvent(
    HandEventKind Kind,
    Street Street,
    int Seat = -1,
    long Amount = 0,
    long StreetBet = 0,
    long Stack = 0,
    bool IsAllIn = false,
    IReadOnlyList<Card>? Cards = null,
    IReadOnlyList<long>? PotAmounts = null,
    int PotIndex = -1);
