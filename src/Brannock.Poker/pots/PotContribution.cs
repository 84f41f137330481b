namespace Brannock.Poker;

/// <summary>What one seat has put into the pots and whether it still contests them.</summary>
public readonly record struct PotContribution(int Seat, long Amount, bool Folded);
