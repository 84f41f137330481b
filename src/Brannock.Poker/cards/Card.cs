using System.Diagnostics.CodeAnalysis;

namespace Brannock.Poker;

/// <summary>
/// One playing card in a single byte: <see cref="Index"/> = (rank − 2) × 4 + suit, so 0 is the two of clubs and
/// 51 the ace of spades. Rank runs 2..14 (11 jack, 12 queen, 13 king, 14 ace); suit order is clubs, diamonds,
/// hearts, spades. Text form is rank then suit letter, e.g. "Ah", "Td", "2c".
/// </summary>
public readonly struct Card : IEquatable<Card>, IComparable<Card>
{
    public const int Count = 52;
    private const string RankLetters = "23456789TJQKA";
    private const string SuitLetters = "cdhs";

    private readonly byte _index;

    private Card(byte index) => _index = index;

    /// <summary>0..51.</summary>
    public int Index => _index;

    /// <summary>The index as a byte, so table reads need no widening beyond the load.</summary>
    internal byte RawIndex => _index;

    /// <summary>2..14 (ace high).</summary>
    public int Rank => (_index >> 2) + 2;

    public Suit Suit => (Suit)(_index & 3);

    public static Card FromIndex(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "A card index is 0..51.");
        return new Card((byte)index);
    }

    public static Card Of(int rank, Suit suit)
    {
        if (rank is < 2 or > 14) throw new ArgumentOutOfRangeException(nameof(rank), rank, "A rank is 2..14.");
        if ((uint)suit > 3) throw new ArgumentOutOfRangeException(nameof(suit), suit, "Unknown suit.");
        return new Card((byte)(((rank - 2) << 2) | (int)suit));
    }

    public static Card Parse(string text) =>
        TryParse(text, out var card) ? card : throw new FormatException($"\"{text}\" is not a card (expected e.g. \"Ah\", \"Td\").");

    public static bool TryParse(ReadOnlySpan<char> text, out Card card)
    {
        card = default;
        if (text.Length != 2) return false;
        int rank = RankLetters.IndexOf(char.ToUpperInvariant(text[0]));
        int suit = SuitLetters.IndexOf(char.ToLowerInvariant(text[1]));
        if (rank < 0 || suit < 0) return false;
        card = new Card((byte)((rank << 2) | suit));
        return true;
    }

    /// <summary>Parses cards written back to back ("AhKd7c") or separated by spaces or commas.</summary>
    public static Card[] ParseMany(string text)
    {
        var compact = text.Replace(" ", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
        if (compact.Length % 2 != 0) throw new FormatException($"\"{text}\" is not a list of cards.");
        var cards = new Card[compact.Length / 2];
        for (int i = 0; i < cards.Length; i++)
        {
            if (!TryParse(compact.AsSpan(i * 2, 2), out cards[i]))
                throw new FormatException($"\"{compact.Substring(i * 2, 2)}\" is not a card.");
        }
        return cards;
    }

    public static string Format(IEnumerable<Card> cards) => string.Concat(cards.Select(c => c.ToString()));

    public char RankLetter => RankLetters[_index >> 2];

    public char SuitLetter => SuitLetters[_index & 3];

    public override string ToString() => string.Create(2, this, static (span, c) =>
    {
        span[0] = c.RankLetter;
        span[1] = c.SuitLetter;
    });

    public bool Equals(Card other) => _index == other._index;

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is Card other && Equals(other);

    public override int GetHashCode() => _index;

    public int CompareTo(Card other) => _index.CompareTo(other._index);

    public static bool operator ==(Card left, Card right) => left._index == right._index;

    public static bool operator !=(Card left, Card right) => left._index != right._index;
}
