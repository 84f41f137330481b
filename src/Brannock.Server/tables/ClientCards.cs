using System.Globalization;
using System.Text;
using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>
/// Translates the engine's cards into the codes the client reads (value 2..14 with ace 14, then suit 0 club,
/// 1 heart, 2 spade, 3 diamond) and packs a winning hand as one rank digit plus two digits per card, so the two
/// sides never need a shared card type.
/// </summary>
public static class ClientCards
{
    public static int SuitCode(Card card) => card.Suit switch
    {
        Suit.Clubs => 0,
        Suit.Hearts => 1,
        Suit.Spades => 2,
        _ => 3,
    };

    /// <summary>Value then suit, as two fields.</summary>
    public static IEnumerable<string> Fields(Card card)
    {
        yield return card.Rank.ToString(CultureInfo.InvariantCulture);
        yield return SuitCode(card).ToString(CultureInfo.InvariantCulture);
    }

    public static IEnumerable<string> Fields(IEnumerable<Card> cards) => cards.SelectMany(Fields);

    /// <summary>Face-down or unknown cards.</summary>
    public static IEnumerable<string> Hidden(int count) => Enumerable.Repeat("-1", count * 2);

    /// <summary>The client's hand rank: 0 high card … 8 straight flush, 9 royal flush.</summary>
    public static int Rank(BestHand hand)
    {
        var rank = (int)hand.Category;
        return hand.Category == HandCategory.StraightFlush && hand.Cards.Max(c => c.Rank) == 14
            && hand.Cards.Min(c => c.Rank) == 10 ? 9 : rank;
    }

    public static string EncodeHand(BestHand hand)
    {
        var sb = new StringBuilder();
        sb.Append(Rank(hand).ToString(CultureInfo.InvariantCulture));
        foreach (var card in hand.Cards) sb.Append(card.Rank.ToString("00", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
