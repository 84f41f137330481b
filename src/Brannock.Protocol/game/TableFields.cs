namespace Brannock.Protocol;

// The "str" messages of a table, field by field (positions count the command and the room: values start at 2).
// The server writes each through its Write; the client reads the same positions.

/// <summary>"sitStructure": one <see cref="PlayerRecordLayout.SeatStructure"/> record per seated player.</summary>
public static class SeatStructureFields
{
    public const int FirstRecord = StrFields.FirstValue;

    public static string Write(int roomId, IEnumerable<PlayerRecord> players)
    {
        var text = new StrText(TableMessages.SitStructure, roomId);
        foreach (var player in players) text.Append(PlayerRecordLayout.SeatStructure.Write(player));
        return text.ToString();
    }
}

/// <summary>"sitJoined": one <see cref="PlayerRecordLayout.SeatJoined"/> record.</summary>
public static class SitJoinedFields
{
    public const int Record = StrFields.FirstValue;

    public static string Write(int roomId, PlayerRecord player) =>
        new StrText(TableMessages.SitJoined, roomId).Append(PlayerRecordLayout.SeatJoined.Write(player)).ToString();
}

/// <summary>The messages about one seat: "sitTaken", "userLost", "turnChanged", "markTurn", "fold", "userRebuyOption".</summary>
public static class SeatFields
{
    public const int Seat = StrFields.FirstValue;

    public static readonly IReadOnlyList<string> Commands = new[]
    {
        TableMessages.SitTaken, TableMessages.UserLost, TableMessages.TurnChanged, TableMessages.MarkTurn,
        TableMessages.Fold, TableMessages.RebuyOption,
    };

    public static string Write(string command, int roomId, int seat)
    {
        LayoutCheck.Require(Commands, command);
        return new StrText(command, roomId).Set(Seat, seat).ToString();
    }
}

/// <summary>Layouts shared by several commands take only those commands.</summary>
internal static class LayoutCheck
{
    public static void Require(IReadOnlyList<string> commands, string command)
    {
        if (!commands.Contains(command)) throw new ArgumentException($"\"{command}\" does not have this layout.", nameof(command));
    }
}

/// <summary>"onsitout": the state (1 sitting out, 0 back), then the seat.</summary>
public static class SitOutFields
{
    public const int State = StrFields.FirstValue;
    public const int Seat = State + 1;

    public static string Write(int roomId, bool sitOut, int seat) =>
        new StrText(TableMessages.SitOutState, roomId).Set(State, sitOut).Set(Seat, seat).ToString();
}

/// <summary>"clear": a new hand starts; no values.</summary>
public static class ClearFields
{
    public static string Write(int roomId) => new StrText(TableMessages.Clear, roomId).ToString();
}

/// <summary>"postBlind", "call", "raise", "allin": the seat, its total bet in the betting round, its remaining stack.</summary>
public static class BetFields
{
    public const int Seat = StrFields.FirstValue;
    public const int Bet = Seat + 1;
    public const int Chips = Bet + 1;

    public static readonly IReadOnlyList<string> Commands = new[]
    {
        TableMessages.PostBlind, TableMessages.Call, TableMessages.Raise, TableMessages.AllIn,
    };

    public static string Write(string command, int roomId, int seat, double bet, double chips)
    {
        LayoutCheck.Require(Commands, command);
        return new StrText(command, roomId).Set(Seat, seat).Set(Bet, bet).Set(Chips, chips).ToString();
    }
}

/// <summary>
/// "dealHoles" is written per user, so nobody receives another's cards: own seat, own two cards, and the seat
/// the deal starts from. Watchers and players not in the hand get seat -1 and hidden cards.
/// </summary>
public static class DealHolesFields
{
    public const int OwnSeat = StrFields.FirstValue;
    public const int OwnCards = OwnSeat + 1;
    public const int OwnCardFields = 2 * CardCode.FieldCount;
    public const int FirstSeat = OwnCards + OwnCardFields;

    public static string Write(int roomId, int ownSeat, CardCode first, CardCode second, int firstSeat) =>
        new StrText(TableMessages.DealHoles, roomId).Set(OwnSeat, ownSeat)
            .Set(OwnCards, first).Set(OwnCards + CardCode.FieldCount, second)
            .Set(FirstSeat, firstSeat).ToString();
}

/// <summary>"raiseOption", to the acting player: the amount to call (0: check), the minimum and the maximum raise,
/// as chips that leave the player's stack in this action.</summary>
public static class RaiseOptionFields
{
    public const int Call = StrFields.FirstValue;
    public const int MinRaise = Call + 1;
    public const int MaxRaise = MinRaise + 1;

    public static string Write(int roomId, double call, double minRaise, double maxRaise) =>
        new StrText(TableMessages.RaiseOption, roomId).Set(Call, call).Set(MinRaise, minRaise).Set(MaxRaise, maxRaise).ToString();
}

/// <summary>"callOption", to the acting player when raising is impossible: the amount to call.</summary>
public static class CallOptionFields
{
    public const int Call = StrFields.FirstValue;

    public static string Write(int roomId, double call) =>
        new StrText(TableMessages.CallOption, roomId).Set(Call, call).ToString();
}

/// <summary>"makePot": the count n, then n pot totals; the i-th is pot <see cref="FirstPotNumber"/> + i.</summary>
public static class MakePotFields
{
    public const int PotCount = StrFields.FirstValue;
    public const int FirstAmount = PotCount + 1;

    /// <summary>The number of the main pot; side pots follow.</summary>
    public const int FirstPotNumber = 3;

    public static string Write(int roomId, IReadOnlyList<double> amounts)
    {
        var text = new StrText(TableMessages.MakePot, roomId).Set(PotCount, amounts.Count);
        foreach (var amount in amounts) text.Append(amount);
        return text.ToString();
    }
}

/// <summary>"flop" (three cards), "street" (the turn) and "river": the cards from position 2.</summary>
public static class BoardFields
{
    public const int FirstCard = StrFields.FirstValue;
    public const int FlopCards = 3;

    public static readonly IReadOnlyList<string> Commands = new[] { TableMessages.Flop, TableMessages.Street, TableMessages.River };

    public static string Write(string command, int roomId, IEnumerable<CardCode> cards)
    {
        LayoutCheck.Require(Commands, command);
        var text = new StrText(command, roomId);
        foreach (var card in cards) text.Append(card);
        return text.ToString();
    }
}

/// <summary>"allinwar": groups of a seat and its two cards, shown when no more betting is possible.</summary>
public static class AllInWarFields
{
    public const int FirstGroup = StrFields.FirstValue;
    public const int GroupSeat = 0;
    public const int GroupCards = 1;
    public const int GroupSize = 1 + 2 * CardCode.FieldCount;

    public static string Write(int roomId, IEnumerable<(int Seat, CardCode First, CardCode Second)> shown)
    {
        var text = new StrText(TableMessages.AllInWar, roomId);
        foreach (var (seat, first, second) in shown) text.Append(seat).Append(first).Append(second);
        return text.ToString();
    }
}

/// <summary>
/// "winners", one per pot: the pot number, the encoded hand (<see cref="CardCode.EncodeHand"/>), the winner's name
/// (informative), the seat, the winner's stack after the award, the winner's two cards.
/// </summary>
public static class WinnersFields
{
    public const int Pot = StrFields.FirstValue;
    public const int Hand = Pot + 1;
    public const int Name = Hand + 1;
    public const int Seat = Name + 1;
    public const int Chips = Seat + 1;
    public const int Cards = Chips + 1;
    public const int FieldCount = Cards + 2 * CardCode.FieldCount;

    public static string Write(int roomId, int pot, string encodedHand, string name, int seat, double chips,
        CardCode first, CardCode second) =>
        new StrText(TableMessages.Winners, roomId).Set(Pot, pot).SetText(Hand, encodedHand).SetText(Name, name)
            .Set(Seat, seat).Set(Chips, chips).Set(Cards, first).Set(Cards + CardCode.FieldCount, second).ToString();
}

/// <summary>"defaultWinner", when everybody else folded: the seat, its stack after the award, then every pot it takes.</summary>
public static class DefaultWinnerFields
{
    public const int Seat = StrFields.FirstValue;
    public const int Chips = Seat + 1;
    public const int FirstPot = Chips + 1;

    public static string Write(int roomId, int seat, double chips, IEnumerable<int> pots)
    {
        var text = new StrText(TableMessages.DefaultWinner, roomId).Set(Seat, seat).Set(Chips, chips);
        foreach (var pot in pots) text.Append(pot);
        return text.ToString();
    }
}

/// <summary>"tCards" (form "xml"): the board of a hand in progress, for a user who comes in mid-hand.</summary>
public static class TableCardsPayload
{
    public static KeyedObject Write(IReadOnlyList<CardCode> board)
    {
        var cards = new KeyedObject();
        for (var position = 0; position < board.Count; position++)
            cards.Set(WireField.Number(position), new KeyedObject()
                .Set(GameKeys.TableCards.Value, board[position].Value)
                .Set(GameKeys.TableCards.Suit, board[position].Suit));
        return ExtensionPayloads.Xml(TableMessages.TableCards, (GameKeys.TableCards.Cards, cards));
    }
}
