namespace Brannock.Protocol;

/// <summary>Builds the side-game messages in one place, so the server and client agree on every key.</summary>
public static class RewardPayloads
{
    public static KeyedObject Ticket(double prize) =>
        ExtensionPayloads.Xml(ZoneMessages.Ticket, (GameKeys.Ticket.Prize, WireField.Amount(prize)));

    /// <param name="cards">Every card the player holds after this change, in the dashed suit-value form.</param>
    /// <param name="awarded">The card just won, or null for a plain refresh of the hand.</param>
    public static KeyedObject BonusCard(IEnumerable<string> cards, string? awarded) =>
        ExtensionPayloads.Xml(ZoneMessages.BonusCard,
            (GameKeys.BonusCards.Cards, CardList(cards)),
            (GameKeys.BonusCards.Awarded, KeyedValue.From(awarded is null ? 0 : 1)),
            (GameKeys.BonusCards.NewCard, awarded ?? ""));

    public static KeyedObject CashOut(IEnumerable<string> cardsLeft, double chips) =>
        ExtensionPayloads.Xml(ZoneMessages.CashOut,
            (GameKeys.BonusCards.Cards, CardList(cardsLeft)),
            (GameKeys.BonusCards.Chips, WireField.Amount(chips)));

    public static KeyedObject Lottery(double credits, double balance, double jackpot) =>
        ExtensionPayloads.Xml(ZoneMessages.Lottery,
            (GameKeys.Lottery.Credits, WireField.Amount(credits)),
            (GameKeys.Lottery.Balance, WireField.Amount(balance)),
            (GameKeys.Lottery.Jackpot, WireField.Amount(jackpot)));

    public static KeyedObject JackpotWon(string name, string avatarUrl, double amount) =>
        ExtensionPayloads.Xml(ZoneMessages.JackpotWon,
            (GameKeys.JackpotWon.Name, name ?? ""),
            (GameKeys.JackpotWon.Picture, avatarUrl ?? ""),
            (GameKeys.JackpotWon.Amount, WireField.Amount(amount)));

    public static string CardList(IEnumerable<string> cards) => string.Join(GameKeys.ListSeparator, cards);

    /// <summary>The bonus-card text of a card: suit code + 1, "-", value code (2 to 14).</summary>
    public static string BonusCardText(CardCode card) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{card.Suit + 1}-{card.Value}");

    /// <summary>Reads a bonus-card text; false unless it names a real card.</summary>
    public static bool TryReadBonusCard(string? text, out CardCode card)
    {
        card = CardCode.Hidden;
        var parts = (text ?? "").Split('-');
        if (parts.Length != 2 || !WireField.TryInteger(parts[0], out var suitPlusOne) || !WireField.TryInteger(parts[1], out var value)) return false;
        if (suitPlusOne is < 1 or > 4 || value is < 2 or > 14) return false;
        card = new CardCode(value, suitPlusOne - 1);
        return true;
    }
}
