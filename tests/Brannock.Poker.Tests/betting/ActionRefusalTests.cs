/*
 * Checks that a hand refuses illegal actions with a specific reason and without changing state.
 * The table of cases runs against a fresh hand each time, comparing a text snapshot from before
 * and after the attempt. The other tests cover a finished hand and a call that costs nothing.
 */
namespace Brannock.Poker.Tests;

public sealed class ActionRefusalTests
{
    /// <summary>Seat 0 (button) is to act, 100 to call, minimum raise 200, 10,000 behind.</summary>
    private static HoldemHand NewHand() =>
        Table.Deal(Table.Config([10_000, 10_000, 10_000], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");

    /// <summary>
    /// Raise amounts are chips leaving the stack, so 100 merely calls and 199 is one short of the
    /// minimum. Seat 7 expects UnknownSeat rather than NotYourTurn, so the seat's existence is
    /// checked before the turn. The amount is a double: 1e30 exceeds any long and must still be
    /// refused as above the stack, not wrapped by a conversion.
    /// </summary>
    public static TheoryData<string, int, ActionKind, double, ActionRefusal> Invalid => new()
    {
        { "not your turn", 1, ActionKind.Call, 0, ActionRefusal.NotYourTurn },
        { "unknown seat", 7, ActionKind.Fold, 0, ActionRefusal.UnknownSeat },
        { "negative seat", -1, ActionKind.Fold, 0, ActionRefusal.UnknownSeat },
        { "check facing a bet", 0, ActionKind.Check, 0, ActionRefusal.CannotCheck },
        { "negative raise", 0, ActionKind.Raise, -500, ActionRefusal.InvalidAmount },
        { "zero raise", 0, ActionKind.Raise, 0, ActionRefusal.InvalidAmount },
        { "fractional raise", 0, ActionKind.Raise, 250.5, ActionRefusal.InvalidAmount },
        { "NaN raise", 0, ActionKind.Raise, double.NaN, ActionRefusal.InvalidAmount },
        { "infinite raise", 0, ActionKind.Raise, double.PositiveInfinity, ActionRefusal.InvalidAmount },
        { "huge raise", 0, ActionKind.Raise, 1e30, ActionRefusal.AmountAboveStack },
        { "raise above the stack", 0, ActionKind.Raise, 10_001, ActionRefusal.AmountAboveStack },
        { "raise below the minimum", 0, ActionKind.Raise, 199, ActionRefusal.RaiseBelowMinimum },
        { "raise of only the call", 0, ActionKind.Raise, 100, ActionRefusal.RaiseBelowMinimum },
        { "unknown action", 0, (ActionKind)99, 0, ActionRefusal.UnknownAction },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Invalid_actions_are_refused_with_a_reason_and_change_nothing(string situation, int seat, ActionKind kind, double amount, ActionRefusal expected)
    {
        var hand = NewHand();
        string before = Snapshot(hand);

        var result = hand.Act(seat, kind, amount);

        Assert.Equal(expected, result.Refusal);
        Assert.False(result.IsAccepted, situation);
        Assert.False(string.IsNullOrWhiteSpace(result.Reason));
        Assert.Equal(before, Snapshot(hand));
    }

    [Fact]
    public void Actions_after_the_hand_is_over_are_refused()
    {
        var hand = NewHand();
        // Both folds leave seat 2 as the winner, yet even its own action is refused now.
        Table.Play(hand, "0:f 1:f");
        Assert.True(hand.IsComplete);
        Assert.Equal(ActionRefusal.HandComplete, hand.Fold(2).Refusal);
        Assert.Null(hand.GetLegalOptions());
        Assert.Equal(-1, hand.ActingSeat);
    }

    [Fact]
    public void Calling_with_nothing_to_call_is_a_check()
    {
        var hand = NewHand();
        Table.Play(hand, "0:c 1:c");
        // Seat 2 is the big blind and has its 100 in already. The call is recorded as a check and,
        // as the last action due, closes the round.
        Assert.True(hand.Call(2).IsAccepted);
        Assert.Equal(ActionKind.Check, hand.Actions[^1].Kind);
        Assert.Equal(Street.Flop, hand.Street);
    }

    /// <summary>
    /// The event and action counts catch a refused action that was still logged. State left out of
    /// this string is not compared, so new mutable fields need adding here.
    /// </summary>
    private static string Snapshot(HoldemHand hand) =>
        $"{hand.ActingSeat}|{hand.Street}|{hand.CurrentBet}|{hand.Events.Count}|{hand.Actions.Count}|" +
        string.Join(";", hand.Seats.Select(s => $"{s.Seat},{s.Stack},{s.StreetBet},{s.TotalBet},{s.HasFolded}"));
}
