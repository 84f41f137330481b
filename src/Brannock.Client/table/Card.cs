using System.Globalization;

namespace Brannock.Client.Table;

/// <summary>The evaluator's working record of one card: its codes and how many cards of the hand share its
/// suit and its value (itself included).</summary>
public sealed class Card
{
    public Card(int suit, int value)
    {
        Suit = suit;
        Value = value;
    }

    public int Suit { get; }
    public int Value { get; }
    public int SuitCnt { get; internal set; }
    public int ValueCnt { get; internal set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"<Card> Suit: {Suit} Value: {Value} SuitCnt: {SuitCnt} ValueCnt: {ValueCnt}");
}
