namespace Brannock.Poker;

/// <summary>Hand categories from worst to best; a royal flush is simply the top straight flush.</summary>
public enum HandCategory : byte
{
    HighCard = 0,
    OnePair = 1,
    TwoPair = 2,
    ThreeOfAKind = 3,
    Straight = 4,
    Flush = 5,
    FullHouse = 6,
    FourOfAKind = 7,
    StraightFlush = 8,
}
