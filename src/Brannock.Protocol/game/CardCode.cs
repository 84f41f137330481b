using System.Globalization;
using System.Text;

namespace Brannock.Protocol;

/// <summary>
/// A card as the game's texts carry it: value code 2 to 14 (11 jack, 12 queen, 13 king, 14 ace) and suit code
/// 0 club, 1 heart, 2 spade, 3 diamond. In a "str" text a card is two fields, value first.
/// </summary>
public readonly record struct CardCode(int Value, int Suit)
{
    public const int Clubs = 0;
    public const int Hearts = 1;
    public const int Spades = 2;
    public const int Diamonds = 3;

    public const int Ace = 14;

    /// <summary>Offsets of the two fields of a card in a "str" text, and their count.</summary>
    public const int ValueField = 0;
    public const int SuitField = 1;
    public const int FieldCount = 2;

    /// <summary>A card whose face the receiver may not see.</summary>
    public static readonly CardCode Hidden = new(-1, -1);

    /// <summary>
    /// The winning hand of "winners": the rank digit (0 high card … 8 straight flush, 9 royal flush) followed by
    /// the five card values as two digits each, no separators: "61313130202".
    /// </summary>
    public static string EncodeHand(int rank, IEnumerable<int> values)
    {
        if (rank is < 0 or > 9) throw new ArgumentOutOfRangeException(nameof(rank), rank, "A hand rank is one digit.");
        var sb = new StringBuilder(rank.ToString(CultureInfo.InvariantCulture));
        foreach (var value in values) sb.Append(value.ToString("00", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
