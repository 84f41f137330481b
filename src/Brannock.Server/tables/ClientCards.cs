using Brannock.Poker;
using Brannock.Protocol;

namespace Brannock.Server.Tables;

/// <summary>The server's cards and hands in the codes of the game's texts (<see cref="CardCode"/>).</summary>
public static class ClientCards
{
    public static int SuitCode(Card card) => card.Suit switch
    {
        Suit.Clubs => CardCode.Clubs,
        Suit.Hearts => CardCode.Hearts,
        Suit.Spades => CardCode.Spades,
        _ => CardCode.Diamonds,
    };

    public static CardCode Code(Card card) => new(card.Rank, SuitCode(card));

    /// <summary>The two hole cards of a seat; hidden when the seat holds none.</summary>
    public static (CardCode First, CardCode Second) Hole(IReadOnlyList<Card> cards) =>
        cards.Count >= 2 ? (Code(cards[0]), Code(cards[1])) : (CardCode.Hidden, CardCode.Hidden);

    /// <summary>The client's hand rank: 0 high card … 8 straight flush, 9 royal flush.</summary>
    public static int Rank(BestHand hand)
    {
        var rank = (int)hand.Category;
        return hand.Category == HandCategory.StraightFlush && hand.Cards.Max(c => c.Rank) == CardCode.Ace
            && hand.Cards.Min(c => c.Rank) == 10 ? 9 : rank;
    }

    public static string EncodeHand(BestHand hand) => CardCode.EncodeHand(Rank(hand), hand.Cards.Select(c => c.Rank));
}
