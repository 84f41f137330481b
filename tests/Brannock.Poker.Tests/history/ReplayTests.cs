/*
 * Shows that a hand can be rebuilt from its seed or from its recorded cards. Bots play a seeded
 * hand to the end, HandReplayer runs its history again, and the written texts are compared, which
 * covers cards, actions and stacks at once.
 */
namespace Brannock.Poker.Tests;

public sealed class ReplayTests
{
    private static readonly HandConfig SixHanded = Table.Config([2000, 1500, 800, 3000, 1200, 600], button: 2, 10, 20, tableSize: 6);

    [Fact]
    public void The_same_seed_deals_the_same_cards()
    {
        var first = HoldemHand.Start(SixHanded, 42UL);
        var second = HoldemHand.Start(SixHanded, 42UL);
        var third = HoldemHand.Start(SixHanded, 43UL);

        Assert.Equal(Holes(first), Holes(second));
        Assert.NotEqual(Holes(first), Holes(third));
        Assert.Equal(42UL, first.Seed);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(77UL)]
    public void A_played_hand_replays_card_for_card_and_chip_for_chip_from_its_history(ulong seed)
    {
        var hand = HoldemHand.Start(SixHanded, seed);
        // The bots draw from a source separate from the one that deals.
        var random = new SeededRandomSource(seed + 1000);
        while (BotView.ForActingSeat(hand) is { } view)
        {
            var decision = BotBrain.Decide(view, random);
            Assert.True(hand.Act(view.Options.Seat, decision.Kind, decision.Amount).IsAccepted);
        }
        var history = hand.ToHistory();

        var fromSeed = HandReplayer.Replay(history);
        // Without a seed the replayer has to take the cards from the history itself. The `with`
        // expression makes a copy, so the history still holds its seed for the comparison below.
        var fromCards = HandReplayer.Replay(history with { Seed = null });

        Assert.Equal(PhhWriter.Write(history), PhhWriter.Write(fromSeed.ToHistory()));
        // The seed is removed on this side as well, since a hand rebuilt from cards has none to
        // write.
        Assert.Equal(PhhWriter.Write(history with { Seed = null }), PhhWriter.Write(fromCards.ToHistory()));
        Assert.Equal(hand.Settlement!.FinalStacks, fromCards.Settlement!.FinalStacks);
    }

    private static string Holes(HoldemHand hand) => string.Join(" ", hand.Seats.Select(s => Card.Format(s.HoleCards)));
}
