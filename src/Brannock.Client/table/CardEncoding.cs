using Brannock.Protocol;

namespace Brannock.Client.Table;

/// <summary>
/// Card reading and writing for the message forms; the encoded hand (<see cref="HandData.DecodeHand"/>) and a
/// single bonus card (<see cref="CardData.DeserializeBonusCard"/>) live with their own types.
/// </summary>
public static class CardEncoding
{
    /// <summary>
    /// Card codes may arrive written as decimals; they are rounded the same way the other table fields are.
    /// False when the field is not a number or does not fit 32 bits.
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

    /// <summary>Keyed messages carry a card as an object ("num", "col").</summary>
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

    /// <summary>The profile's stored form of a bonus hand.</summary>
    public static string SerializeBonusCardList(IEnumerable<CardData> cards) =>
        string.Join(GameKeys.ListSeparator, cards.Select(c => c.SerializeBonusCard()));

    private static int ToCode(double number)
    {
        var rounded = Math.Round(number, MidpointRounding.ToEven);
        return rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : CardData.NO_CARD;
    }
}
