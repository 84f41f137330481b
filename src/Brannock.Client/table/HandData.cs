using System.Globalization;
using System.Text;
using Brannock.Client.Services;

namespace Brannock.Client.Table;

/// <summary>
/// Cards plus their rank (<see cref="HandRanking"/> constants). The server sends winning hands as rank and card
/// values only (<see cref="DecodeHand"/>), so the table has to find the cards it should highlight.
/// </summary>
public sealed class HandData : IDestroyable
{
    /// <summary>An encoded hand is the rank digit and at least five two-digit values.</summary>
    public const int MIN_ENCODED_LENGTH = 11;

    private List<CardData> _cards = new();
    private int _rank = HandRanking.CCK_EMPTY;
    private List<int> _cardValues = new();

    public HandData() { }

    /// <summary>A hand read from its encoded form; see <see cref="DecodeHand"/>.</summary>
    /// <exception cref="FormatException">The text is malformed.</exception>
    public HandData(string encodedHand) => DecodeHand(encodedHand);

    /// <summary>A hand of these cards, in this order (the list is copied, the cards are shared).</summary>
    public HandData(IEnumerable<CardData> cards) => _cards.AddRange(cards);

    /// <summary>A hand of the first list's cards followed by the second's.</summary>
    public HandData(IEnumerable<CardData> cards1, IEnumerable<CardData> cards2)
    {
        _cards.AddRange(cards1);
        _cards.AddRange(cards2);
    }

    public List<CardData> Cards => _cards;

    /// <summary>Filled either locally or from the server's encoding.</summary>
    public int Rank
    {
        get => _rank;
        set => _rank = value;
    }

    /// <summary>The card values of an encoded hand, in the order they came.</summary>
    public List<int> CardValues => _cardValues;

    /// <summary>
    /// Reads the server's packed hand, e.g. "61313130202" = full house, three kings and two deuces. A text
    /// shorter than <see cref="MIN_ENCODED_LENGTH"/> leaves the hand as it is.
    /// </summary>
    /// <exception cref="FormatException">The text is malformed (a rank that is not a digit, an incomplete last
    /// pair, a pair that is not a card value); the values read before the fault stay.</exception>
    public void DecodeHand(string? encodedHand)
    {
        if (!TryDecodeHand(encodedHand, out var error)) throw new FormatException(error);
    }

    /// <summary>As <see cref="DecodeHand"/>, reporting a malformed text through the result instead of an
    /// exception.</summary>
    public bool TryDecodeHand(string? encodedHand, out string? error)
    {
        error = null;
        if (encodedHand is null || encodedHand.Length < MIN_ENCODED_LENGTH) return true;

        _cardValues.Clear();
        if (!char.IsAsciiDigit(encodedHand[0]))
        {
            error = $"Encoded hand '{encodedHand}': the rank '{encodedHand[0]}' is not a digit.";
            return false;
        }
        _rank = encodedHand[0] - '0';

        for (var i = 1; i < encodedHand.Length; i += 2)
        {
            if (i + 1 >= encodedHand.Length)
            {
                error = $"Encoded hand '{encodedHand}': the last card value is incomplete.";
                return false;
            }
            var pair = encodedHand.AsSpan(i, 2);
            if (!char.IsAsciiDigit(pair[0]) || !char.IsAsciiDigit(pair[1]) ||
                !GameConfig.cardValues.ContainsKey((pair[0] - '0') * 10 + (pair[1] - '0')))
            {
                error = $"Encoded hand '{encodedHand}': '{pair}' is not a card value.";
                return false;
            }
            _cardValues.Add((pair[0] - '0') * 10 + (pair[1] - '0'));
        }
        return true;
    }

    /// <summary>Drops the cards and the values.</summary>
    public void Destroy()
    {
        _cards = new List<CardData>();
        _cardValues = new List<int>();
    }

    public override string ToString()
    {
        var text = new StringBuilder("<HandData>\nCards:\n");
        foreach (var card in _cards) text.Append(card).Append('\n');
        return text.Append("Rank:").Append(_rank.ToString(CultureInfo.InvariantCulture)).ToString();
    }
}
