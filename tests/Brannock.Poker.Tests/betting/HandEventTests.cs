/*
 * Pins the exact order and contents of the events a hand emits, once for a hand that ends in a
 * fold and once for an all-in showdown. Both tests play a scripted hand to its end and turn its
 * event list into short strings, so that a changed order or amount shows up in the comparison.
 */
namespace Brannock.Poker.Tests;

/// <summary>The event stream is what the server relays to the table, so its order and amounts matter.</summary>
public sealed class HandEventTests
{
    [Fact]
    public void A_heads_up_hand_reports_blinds_deal_turns_actions_collections_board_and_award_in_order()
    {
        var hand = Table.Deal(Table.Config([1000, 1000], button: 0, 5, 10), ["AsAh", "KsKh"], "2c7d9hJc3s");
        Table.Play(hand, "0:r25 1:c 1:r40 0:f");

        // Each kind prints the fields that carry its meaning: pots for collected bets, cards for
        // deals, and otherwise seat, amount, bet in the round and stack. A seat of −1 means the
        // event belongs to no seat.
        var lines = hand.Events.Select(e => e.Kind switch
        {
            HandEventKind.BetsCollected => $"{e.Kind} {string.Join(",", e.PotAmounts!)}",
            HandEventKind.BoardDealt or HandEventKind.HoleCardsDealt => $"{e.Kind} {e.Seat} {Card.Format(e.Cards!)}",
            _ => $"{e.Kind} {e.Seat} {e.Amount} {e.StreetBet} {e.Stack}",
        }).ToArray();

        // The raise of 25 on top of the blind's 5 gives a round bet of 30 and a stack of 970.
        // After the fold the unmatched 40 goes back before the award, so the pot stays at 60 and
        // no second collection is reported.
        Assert.Equal(
        [
            "BlindPosted 0 5 5 995",
            "BlindPosted 1 10 10 990",
            "HoleCardsDealt 1 KsKh",
            "HoleCardsDealt 0 AsAh",
            "TurnStarted 0 0 5 995",
            "Raised 0 25 30 970",
            "TurnStarted 1 0 10 990",
            "Called 1 20 30 970",
            "BetsCollected 60",
            "BoardDealt -1 2c7d9h",
            "TurnStarted 1 0 0 970",
            "Raised 1 40 40 930",
            "TurnStarted 0 0 0 970",
            "Folded 0 0 0 970",
            "UncalledBetReturned 1 40 0 970",
            "PotAwarded 1 60 0 1030",
            "HandEnded -1 0 0 0",
        ], lines);
    }

    [Fact]
    public void An_all_in_showdown_reveals_the_live_hands_collects_side_pots_and_awards_each_pot()
    {
        var hand = Table.Deal(Table.Config([100, 300, 600], button: 0, 5, 10), ["AsAh", "QsQh", "KsKh"], "2c7d9hJc3s");
        Table.Play(hand, "0:a 1:a 2:c");

        var revealed = hand.Events.Where(e => e.Kind == HandEventKind.HandsRevealed).Select(e => $"{e.Seat}:{Card.Format(e.Cards!)}");
        Assert.Equal(["0:AsAh", "1:QsQh", "2:KsKh"], revealed);
        var collected = hand.Events.First(e => e.Kind == HandEventKind.BetsCollected);
        // The main pot takes 100 from each of three players, the side pot 200 more from seats 1
        // and 2. Aces win the first; kings beat queens for the second, and seat 2 adds the 400 to
        // the 300 it kept.
        Assert.Equal([300L, 400L], collected.PotAmounts!);
        var awards = hand.Events.Where(e => e.Kind == HandEventKind.PotAwarded).Select(e => $"pot {e.PotIndex}: seat {e.Seat} +{e.Amount} = {e.Stack}");
        Assert.Equal(["pot 0: seat 0 +300 = 300", "pot 1: seat 2 +400 = 700"], awards);
        Assert.Equal(HandEventKind.HandEnded, hand.Events[^1].Kind);
    }
}
