namespace Brannock.Poker;

/// <summary>
/// What the acting seat may do. All amounts are chips that leave the player's stack in this action: the call amount,
/// the minimum and the maximum raise. The "To" amounts are the same choices as the seat's resulting total bet in the
/// round. Fold is always allowed.
/// </summary>
public sealed record LegalOptions(
    int Seat,
    long CallAmount,
    bool CanRaise,
    long MinRaise,
    long MaxRaise,
    long Stack,
    long StreetBet,
    long CurrentBet)
{
    public bool CanCheck => CallAmount == 0;

    /// <summary>Calling takes the whole stack (the seat cannot cover the bet, or exactly covers it).</summary>
    public bool CallIsAllIn => CallAmount > 0 && CallAmount == Stack;

    /// <summary>A raise here opens the betting of the round (a bet) rather than raising an earlier bet.</summary>
    public bool IsOpeningBet => CurrentBet == 0;

    public long MinRaiseTo => StreetBet + MinRaise;

    public long MaxRaiseTo => StreetBet + MaxRaise;

    /// <summary>Chips an all-in would move.</summary>
    public long AllInAmount => Stack;
}
