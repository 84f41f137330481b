using Brannock.Client.Table;

namespace Brannock.Screens.Table.View;

/// <summary>Which shown cards belong to a winning hand.</summary>
public static class WinningCards
{
    /// <summary>The hand holds this very card, or a face-up card of the same suit and value (one deck: the same
    /// card, even when the seat's cards were read again from the result).</summary>
    public static bool Contains(HandData hand, CardData card)
    {
        foreach (var c in hand.Cards)
        {
            if (ReferenceEquals(c, card)) return true;
            if (card.IsValid && c.IsValid && c.Suit == card.Suit && c.Value == card.Value) return true;
        }
        return false;
    }
}
