namespace Brannock.Poker;

/// <summary>
/// What a bot may know when it acts: its own hole cards, the board, its legal options, the chips in the middle
/// (pots plus current bets), the big blind and how many opponents are still in. Never anybody else's cards.
/// </summary>
public sealed record BotView(
    IReadOnlyList<Card> HoleCards,
    IReadOnlyList<Card> Board,
    LegalOptions Options,
    long Pot,
    long BigBlind,
    int Opponents)
{
    /// <summary>The view of the seat whose turn it is, or null when nobody is to act.</summary>
    public static BotView? ForActingSeat(HoldemHand hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var options = hand.GetLegalOptions();
        if (options is null) return null;
        var seat = hand.FindSeat(options.Seat)!;
        int opponents = hand.Seats.Count(s => !s.HasFolded && s != seat);
        return new BotView(seat.HoleCards, hand.Board.ToArray(), options, hand.TotalPot, hand.Config.BigBlind, opponents);
    }
}

/// <summary>A bot's choice; Amount is the chips leaving its stack for a raise (0 otherwise).</summary>
public readonly record struct BotDecision(ActionKind Kind, long Amount = 0);
