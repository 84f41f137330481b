using System.Globalization;
using System.Text;

namespace Brannock.Poker;

/// <summary>
/// Writes a hand in the TOML-based hand-history format of the poker research community ("PHH").
/// Players are numbered p1..pn from the button's left round to the button (heads-up p1 is the big blind and p2 the
/// button). The blinds are listed per player, except heads-up, where the format lists them small blind first while p1
/// still posts the big one. Bets and raises ("cbr") carry the seat's total bet in the round after the action, as the format wants;
/// "cc" is a check or call; dealt cards are "d dh pN" (hole) and "d db" (board); "pN sm" shows a hand at showdown.
/// Fields beyond the format's own (the shuffle seed) carry a leading underscore, as the format asks of extensions.
/// </summary>
public static class PhhWriter
{
    public static string Write(HandHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        var players = history.SeatsFromButtonLeft;
        var number = players.Select((s, i) => (s.Seat, Label: "p" + (i + 1))).ToDictionary(x => x.Seat, x => x.Label);
        var text = new StringBuilder();
        text.Append("variant = ").AppendLine(Quote(history.Variant));
        text.Append("antes = ").AppendLine(Numbers(players.Select(_ => 0L)));
        text.Append("blinds_or_straddles = ").AppendLine(Numbers(Blinds(history, players)));
        text.Append("min_bet = ").AppendLine(Number(history.BigBlind));
        text.Append("starting_stacks = ").AppendLine(Numbers(players.Select(s => s.StartingStack)));
        text.AppendLine("actions = [");
        foreach (var action in Actions(history, number)) text.Append("  ").Append(Quote(action)).AppendLine(",");
        text.AppendLine("]");
        if (history.HandNumber is { } hand) text.Append("hand = ").AppendLine(Number(hand));
        text.Append("seat_count = ").AppendLine(Number(history.TableSize));
        text.Append("seats = ").AppendLine(Numbers(players.Select(s => (long)s.Seat + 1)));
        if (players.Any(s => s.Name is not null))
            text.Append("players = [").Append(string.Join(", ", players.Select(s => Quote(s.Name ?? $"Seat {s.Seat + 1}")))).AppendLine("]");
        text.Append("finishing_stacks = ").AppendLine(Numbers(players.Select(s => s.FinishingStack)));
        if (history.Seed is { } seed) text.Append("_seed = ").AppendLine(seed.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static IEnumerable<string> Actions(HandHistory history, IReadOnlyDictionary<int, string> number)
    {
        foreach (var seat in history.SeatsFromButtonLeft) yield return $"d dh {number[seat.Seat]} {Card.Format(seat.HoleCards)}";
        var street = Street.Preflop;
        foreach (var action in history.Actions)
        {
            while (street < action.Street)
            {
                street++;
                yield return BoardDeal(history, street);
            }
            string who = number[action.Seat];
            yield return action.Kind switch
            {
                ActionKind.Fold => $"{who} f",
                ActionKind.Raise => $"{who} cbr {Number(action.StreetBetAfter)}",
                _ => $"{who} cc",
            };
        }
        var lastStreet = history.ShownSeats.Count > 0 ? Street.River : (Street)BoardStreets(history.Board.Count);
        while (street < lastStreet)
        {
            street++;
            yield return BoardDeal(history, street);
        }
        foreach (int seat in history.ShownSeats)
        {
            var cards = history.Seats.First(s => s.Seat == seat).HoleCards;
            yield return $"{number[seat]} sm {Card.Format(cards)}";
        }
    }

    private static int BoardStreets(int boardCards) => boardCards switch { >= 5 => 3, 4 => 2, 3 => 1, _ => 0 };

    private static string BoardDeal(HandHistory history, Street street)
    {
        var cards = street switch
        {
            Street.Flop => history.Board.Take(3),
            Street.Turn => history.Board.Skip(3).Take(1),
            _ => history.Board.Skip(4).Take(1),
        };
        return $"d db {Card.Format(cards)}";
    }

    private static IEnumerable<long> Blinds(HandHistory history, IReadOnlyList<HistorySeat> players)
    {
        var blinds = players.Select(s => Blind(history, s.Seat));
        // Readers swap the two heads-up entries back, so p1 (the big blind) posts the second one.
        return players.Count == 2 ? blinds.Reverse() : blinds;
    }

    private static long Blind(HandHistory history, int seat)
    {
        if (seat == history.BigBlindSeat || history.ExtraBigBlinds.Contains(seat)) return history.BigBlind;
        return seat == history.SmallBlindSeat ? history.SmallBlind : 0;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Numbers(IEnumerable<long> values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    /// <summary>A TOML basic string; player names come from users, so everything that could break the file is escaped.</summary>
    private static string Quote(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        return text.Append('"').ToString();
    }
}
