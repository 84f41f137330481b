namespace Brannock.Poker;

/// <summary>A main or side pot: its chips and the seats that can win it (folded players' chips stay, their claim does not).</summary>
public sealed record Pot(int Index, long Amount, IReadOnlyList<int> EligibleSeats);
