using Brannock.Protocol;

namespace Brannock.Client.Table;

/// <summary>
/// The wire forms of cards other than the encoded hand (<see cref="HandData.DecodeHand"/>) and the single bonus
/// card (<see cref="CardData.DeserializeBonusCard"/>): a card as two fields of a table message, a card of a keyed
/// message ("num", "col"), and a comma-separated list of bonus cards.
/// </summary>
public static class CardEncoding
{
    /// <summary>
    /// A number field of a table message as a code: an invariant-culture decimal rounded to the nearest whole
    /// number, halves to the even neighbour. False for a field that is not a number or lies outside 32 bits.
    /// </summary>
    public static bool TryParseCode(string? field, out int code)
    {
        if (WireField.TryRounded(field, out code)) return true;
        code = CardData.NO_CARD;
        return false;
    }

    /// <summary>
    /// The card of fields <paramref name="index"/> (value code) and <paramref name="index"/> + 1 (suit code) of a
    /// "%"-separated table message. False when a field is missing or not a number; the card is then face down.
    /// </summary>
    public static bool TryReadTableCard(IReadOnlyList<string> fields, int index, out CardData card)
    {
        card = new CardData();
        if (index < 0 || index + 1 >= fields.Count) return false;
        if (!TryParseCode(fields[index], out var value) || !TryParseCode(fields[index + 1], out var suit)) return false;
        card = new CardData(suit, value);
        return true;
    }

    /// <summary>The card of a keyed message: "num" is the value code, "col" the suit code.</summary>
    public static CardData FromKeyed(double num, double col) =>
        new(ToCode(col), ToCode(num));

    /// <summary>
    /// The bonus cards of a comma-separated list ("1-14,,4-10"): empty entries and entries that give no valid
    /// card are skipped.
    /// </summary>
    public static List<CardData> ParseBonusCardList(string? text)
    {
        var cards = new List<CardData>();
        if (string.IsNullOrEmpty(text)) return cards;
        foreach (var entry in text.Split(GameKeys.ListSeparator))
        {
            if (entry.Length == 0) continue;
            var card = new CardData();
            card.DeserializeBonusCard(entry);
            if (card.IsValid) cards.Add(card);
        }
        return cards;
    }

    /// <summary>The comma-separated list of the bonus-card texts of <paramref name="cards"/>.</summary>
    public static string SerializeBonusCardList(IEnumerable<CardData> cards) =>
        string.Join(GameKeys.ListSeparator, cards.Select(c => c.SerializeBonusCard()));

    private static int ToCode(double number)
    {
        var rounded = Math.Round(number, MidpointRounding.ToEven);
        return rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : CardData.NO_CARD;
    }
}
