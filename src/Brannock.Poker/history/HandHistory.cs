namespace Brannock.Poker;

/// <summary>One seat of a finished hand.</summary>
public sealed record HistorySeat(int Seat, string? Name, long StartingStack, IReadOnlyList<Card> HoleCards, long FinishingStack);

/// <summary>
/// The record of one finished no-limit hold'em hand: enough to store it, write it as a hand-history file and replay it
/// (from the seed when there is one, otherwise from the recorded cards).
/// </summary>
public sealed record HandHistory
{
    /// <summary>No-limit Texas hold'em in the hand-history format's variant codes.</summary>
    public const string NoLimitHoldem = "NT";

    public string Variant { get; init; } = NoLimitHoldem;

    public required int TableSize { get; init; }

    public long? HandNumber { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>Seats in clockwise order by seat number.</summary>
    public required IReadOnlyList<HistorySeat> Seats { get; init; }

    public required int ButtonSeat { get; init; }

    public required int SmallBlindSeat { get; init; }

    public required int BigBlindSeat { get; init; }

    public required long SmallBlind { get; init; }

    public required long BigBlind { get; init; }

    /// <summary>Seats that posted a big blind out of turn to join the game.</summary>
    public IReadOnlyList<int> ExtraBigBlinds { get; init; } = [];

    public required IReadOnlyList<Card> Board { get; init; }

    public required IReadOnlyList<RecordedAction> Actions { get; init; }

    /// <summary>Seats that showed their cards at a showdown, in the order they show (empty when everybody else folded).</summary>
    public required IReadOnlyList<int> ShownSeats { get; init; }

    public HandConfig ToConfig() => new()
    {
        TableSize = TableSize,
        Seats = Seats.Select(s => new SeatConfig(s.Seat, s.StartingStack, s.Name)).ToArray(),
        ButtonSeat = ButtonSeat,
        SmallBlindSeat = Seats.Count == 2 ? null : SmallBlindSeat,
        BigBlindSeat = Seats.Count == 2 ? null : BigBlindSeat,
        ExtraBigBlinds = ExtraBigBlinds,
        SmallBlind = SmallBlind,
        BigBlind = BigBlind,
        HandNumber = HandNumber,
    };

    /// <summary>Seats in the order the hand-history format numbers players: from the button's left round to the button.</summary>
    public IReadOnlyList<HistorySeat> SeatsFromButtonLeft
    {
        get
        {
            var bySeat = Seats.ToDictionary(s => s.Seat);
            return DealOrder.FromButtonLeft(Seats.Select(s => s.Seat).ToArray(), ButtonSeat).Select(s => bySeat[s]).ToArray();
        }
    }

    internal static HandHistory From(HoldemHand hand)
    {
        var settlement = hand.Settlement!;
        var seats = hand.Seats.Select(s => new HistorySeat(s.Seat, s.Name, s.StartingStack, s.HoleCards, settlement.FinalStacks[s.Seat])).ToArray();
        return new HandHistory
        {
            TableSize = hand.Config.TableSize,
            HandNumber = hand.Config.HandNumber,
            Seed = hand.Seed,
            Seats = seats,
            ButtonSeat = hand.ButtonSeat,
            SmallBlindSeat = hand.SmallBlindSeat,
            BigBlindSeat = hand.BigBlindSeat,
            SmallBlind = hand.Config.SmallBlind,
            BigBlind = hand.Config.BigBlind,
            ExtraBigBlinds = hand.Config.ExtraBigBlinds.ToArray(),
            Board = hand.Board.ToArray(),
            Actions = hand.Actions.ToArray(),
            ShownSeats = ShowOrder(hand, settlement),
        };
    }

    private static int[] ShowOrder(HoldemHand hand, Settlement settlement)
    {
        if (settlement.WasUncontested) return [];
        return DealOrder.FromButtonLeft(hand.Seats.Select(s => s.Seat).ToArray(), hand.ButtonSeat)
            .Where(settlement.ShownHands.ContainsKey)
            .ToArray();
    }
}
