namespace Brannock.Poker;

/// <summary>
/// A player action as it was applied: Kind is what it amounted to (an all-in is recorded as the call or raise it was,
/// with IsAllIn), Amount the chips that left the stack, StreetBetAfter the seat's total bet in the round afterwards.
/// </summary>
public sealed record RecordedAction(Street Street, int Seat, ActionKind Kind, long Amount, long StreetBetAfter, bool IsAllIn);
