namespace Brannock.Poker;

/// <summary>One occupied seat at the start of a hand.</summary>
public sealed record SeatConfig(int Seat, long Stack, string? Name = null);

/// <summary>
/// Everything a hand needs before the deal: the table size, the occupied seats with their stacks, the button and the
/// blinds. Seats are numbered 0..TableSize−1 and play goes clockwise, which is the direction of increasing seat number.
/// </summary>
public sealed record HandConfig
{
    /// <summary>Stacks and blinds above this are refused so chip sums can never overflow.</summary>
    public const long MaxChips = 1_000_000_000_000_000L;

    public int TableSize { get; init; } = 9;

    public required IReadOnlyList<SeatConfig> Seats { get; init; }

    /// <summary>No seat: a dead small blind nobody posts.</summary>
    public const int NoSeat = -1;

    /// <summary>An occupied seat, or, when <see cref="BigBlindSeat"/> is given, any seat of the table (a dead button).</summary>
    public required int ButtonSeat { get; init; }

    /// <summary>Who posts the small blind; null: the seat after the button (heads-up the button); <see cref="NoSeat"/>: nobody.</summary>
    public int? SmallBlindSeat { get; init; }

    /// <summary>Who posts the big blind; null: the seat after the small blind.</summary>
    public int? BigBlindSeat { get; init; }

    /// <summary>Seats that post a big blind out of turn to be dealt in at once; they then act in turn like anyone.</summary>
    public IReadOnlyList<int> ExtraBigBlinds { get; init; } = [];

    public required long SmallBlind { get; init; }

    public required long BigBlind { get; init; }

    /// <summary>The server's hand number, carried into the hand history.</summary>
    public long? HandNumber { get; init; }

    /// <summary>Throws <see cref="ArgumentException"/> describing the first problem, if any.</summary>
    public void Validate()
    {
        if (TableSize is < 2 or > 10) throw new ArgumentException($"A table has 2 to 10 seats, not {TableSize}.");
        if (Seats is null || Seats.Count < 2 || Seats.Count > Math.Min(9, TableSize))
            throw new ArgumentException($"A hand needs 2 to {Math.Min(9, TableSize)} occupied seats.");
        var seen = new HashSet<int>();
        foreach (var seat in Seats)
        {
            if (seat.Seat < 0 || seat.Seat >= TableSize) throw new ArgumentException($"Seat {seat.Seat} is not on a {TableSize}-seat table.");
            if (!seen.Add(seat.Seat)) throw new ArgumentException($"Seat {seat.Seat} is listed twice.");
            if (seat.Stack <= 0 || seat.Stack > MaxChips) throw new ArgumentException($"Seat {seat.Seat} has an invalid stack {seat.Stack}.");
        }
        if (BigBlindSeat is null && !seen.Contains(ButtonSeat)) throw new ArgumentException($"The button seat {ButtonSeat} is not occupied.");
        if (ButtonSeat < 0 || ButtonSeat >= TableSize) throw new ArgumentException($"The button seat {ButtonSeat} is not on the table.");
        ValidateBlindSeats(seen);
        if (BigBlind <= 0 || BigBlind > MaxChips) throw new ArgumentException($"Invalid big blind {BigBlind}.");
        if (SmallBlind <= 0 || SmallBlind > BigBlind) throw new ArgumentException($"The small blind must be 1..{BigBlind}, not {SmallBlind}.");
    }

    private void ValidateBlindSeats(HashSet<int> occupied)
    {
        if (BigBlindSeat is { } big && !occupied.Contains(big)) throw new ArgumentException($"The big blind seat {big} is not occupied.");
        if (SmallBlindSeat is { } small && small != NoSeat)
        {
            if (!occupied.Contains(small)) throw new ArgumentException($"The small blind seat {small} is not occupied.");
            if (small == BigBlindSeat) throw new ArgumentException("One seat cannot post both blinds.");
        }
        // Heads-up the button posts the small blind and acts first before the flop; nothing else keeps that order.
        if (Seats.Count == 2 && (SmallBlindSeat is not null || BigBlindSeat is not null)
            && (SmallBlindSeat != ButtonSeat || BigBlindSeat is not { } other || other == ButtonSeat))
            throw new ArgumentException("Heads-up the button posts the small blind and the other seat the big blind.");
        var posting = new HashSet<int>();
        foreach (int seat in ExtraBigBlinds ?? [])
        {
            if (!occupied.Contains(seat) || seat == SmallBlindSeat || seat == BigBlindSeat || !posting.Add(seat))
                throw new ArgumentException($"Seat {seat} cannot post an extra big blind.");
        }
    }
}
