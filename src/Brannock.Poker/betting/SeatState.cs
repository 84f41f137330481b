namespace Brannock.Poker;

/// <summary>A player's state during a hand. Read-only to callers; only <see cref="HoldemHand"/> changes it.</summary>
public sealed class SeatState
{
    private readonly Card[] _holeCards = new Card[2];
    private int _holeCount;

    internal SeatState(SeatConfig config)
    {
        Seat = config.Seat;
        Name = config.Name;
        StartingStack = config.Stack;
        Stack = config.Stack;
    }

    public int Seat { get; }

    public string? Name { get; }

    public long StartingStack { get; }

    /// <summary>Chips still behind, not yet put into the hand.</summary>
    public long Stack { get; internal set; }

    /// <summary>The seat's total bet in the current betting round.</summary>
    public long StreetBet { get; internal set; }

    /// <summary>Everything the seat has put into the hand so far, current round included.</summary>
    public long TotalBet { get; internal set; }

    public bool HasFolded { get; internal set; }

    public bool IsAllIn => !HasFolded && Stack == 0;

    /// <summary>Still in the hand and with chips to bet.</summary>
    public bool CanAct => !HasFolded && Stack > 0;

    public IReadOnlyList<Card> HoleCards => _holeCards.AsSpan(0, _holeCount).ToArray();

    internal Card Hole0 => _holeCards[0];

    internal Card Hole1 => _holeCards[1];

    /// <summary>Has acted in this betting round (posting a blind is not acting).</summary>
    internal bool HasActed { get; set; }

    /// <summary>The round's bet level right after the seat last acted; decides whether a later raise reopens its option.</summary>
    internal long ActedAtBet { get; set; }

    internal void GiveCard(Card card) => _holeCards[_holeCount++] = card;

    internal void Put(long chips)
    {
        Stack -= chips;
        StreetBet += chips;
        TotalBet += chips;
    }

    public override string ToString() => $"seat {Seat}: stack {Stack}, bet {StreetBet}{(HasFolded ? ", folded" : IsAllIn ? ", all-in" : "")}";
}
