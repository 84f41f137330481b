/*
 * Numbers the stages of a hand in playing order, so later stages compare greater.
 */
namespace Brannock.Poker;

public enum Street : byte
{
    Preflop = 0,
    Flop = 1,
    Turn = 2,
    River = 3,
    Showdown = 4,
}
