namespace Brannock.Protocol;

/// <summary>
/// A seat the server keeps for a player who is not in its room (the connection dropped, or the game was restarted):
/// the table, the seat, the chips in front of it now, and whether a hand is being played there.
/// </summary>
public sealed record HeldSeatRecord(int RoomId, int Seat, double Chips, bool InHand)
{
    public KeyedObject Write() => new KeyedObject()
        .Set(GameKeys.HeldSeat.Room, RoomId)
        .Set(GameKeys.HeldSeat.Seat, Seat)
        .Set(GameKeys.HeldSeat.Chips, WireField.Amount(Chips))
        .Set(GameKeys.HeldSeat.InHand, KeyedValue.From(InHand));

    public static KeyedArray WriteAll(IEnumerable<HeldSeatRecord> seats) => new(seats.Select(s => KeyedValue.From(s.Write())));

    /// <summary>Seats held for the player at login; an older server omits the key, which reads as an empty list.
    /// A malformed entry is dropped on its own so the rest still come back.</summary>
    public static IReadOnlyList<HeldSeatRecord> ReadAll(KeyedObject loginOk)
    {
        if (!loginOk.TryGetArray(GameKeys.Login.Seats, out var array)) return Array.Empty<HeldSeatRecord>();
        var seats = new List<HeldSeatRecord>();
        foreach (var value in array)
        {
            if (!value.TryGetObject(out var entry)) continue;
            if (!entry.TryGetInt(GameKeys.HeldSeat.Room, out var room) || !entry.TryGetInt(GameKeys.HeldSeat.Seat, out var seat)) continue;
            if (!entry.TryGetDouble(GameKeys.HeldSeat.Chips, out var chips) || !double.IsFinite(chips)) continue;
            entry.TryGetBool(GameKeys.HeldSeat.InHand, out var inHand);
            if (room < 0 || seat < 0) continue;
            seats.Add(new HeldSeatRecord(room, seat, chips, inHand));
        }
        return seats;
    }
}
