namespace Brannock.Poker;

/// <summary>Card suits in the fixed order clubs, diamonds, hearts, spades (0..3); the order matters only for encoding.</summary>
public enum Suit : byte
{
    Clubs = 0,
    Diamonds = 1,
    Hearts = 2,
    Spades = 3,
}
