/*
 * Covers the bonus card cycle: hands played earn cards, five distinct cards are valued as a poker
 * hand, and a cash-out pays that value and empties the holding. Each test builds its own
 * RewardsWorld and checks the store, the messages sent to the player and the log together.
 */
using Brannock.Protocol;
using Brannock.Server.Rewards;

namespace Brannock.Server.Tests.Rewards;

public sealed class BonusCardTests
{
    private static readonly RewardSettings EveryTwoHands = new() { HandsPerBonusCard = 2 };

    private static KeyedObject Drop(string card) => ExtensionPayloads.Xml(ZoneRequests.DropBonusCard, (GameKeys.BonusCards.Dropped, card));

    /// <summary>
    /// A card is written as suit, then value, with values up to 14. A list that is not five
    /// different valid cards earns 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1-2,3-5,2-9,4-11,1-13", 5_000_000)]           // high card
    [InlineData("1-2,3-2,2-9,4-11,1-13", 10_000_000)]          // one pair
    [InlineData("2-3,2-7,2-9,2-11,2-13", 200_000_000)]         // flush
    [InlineData("1-9,1-10,1-11,1-12,1-13", 2_000_000_000)]     // straight flush
    [InlineData("4-10,4-11,4-12,4-13,4-14", 2_000_000_000)]    // royal flush
    [InlineData("1-5,2-5,3-5,4-5,1-13", 1_000_000_000)]        // four of a kind
    [InlineData("1-5,2-5,3-5,4-5", 0)]                          // four cards
    [InlineData("1-5,1-5,3-5,4-5,1-13", 0)]                     // the same card twice
    [InlineData("1-5,2-5,3-5,4-5,9-13", 0)]                     // no such suit
    public void Five_cards_are_rewarded_by_their_poker_hand(string cards, long reward)
    {
        using var world = new RewardsWorld();
        Assert.Equal(reward, world.Rewards.Cards.Reward(cards.Split(',')));
    }

    [Fact]
    public void Cards_come_one_at_a_time_up_to_five_distinct_and_cash_out_once_for_their_hand()
    {
        using var world = new RewardsWorld(EveryTwoHands);
        var id = world.NewPlayer("Cards One");
        // At two hands per card, nine hands give four cards and leave one hand over.
        for (var hand = 0; hand < 9; hand++) world.Rewards.Cards.HandPlayed(id);
        Assert.Equal(4, world.Output.To(id, ZoneMessages.BonusCard).Count);
        Assert.All(world.Output.To(id, ZoneMessages.BonusCard), m => Assert.True(m.TryGetInt(GameKeys.BonusCards.Awarded, out var aw) && aw == 1));

        world.Rewards.Cards.CashOut(id); // four cards: nothing
        Assert.Equal(10_000, world.Balance(id));
        Assert.Contains(world.Log, l => l.Contains("4 cards held, nothing credited", StringComparison.Ordinal));

        // These bring the total to 18 hands, enough for nine cards, but the holding and the
        // messages both stop at five.
        for (var hand = 0; hand < 9; hand++) world.Rewards.Cards.HandPlayed(id);
        var cards = world.Store.GetBonusCards(id);
        Assert.Equal(5, cards.Count);
        Assert.Equal(5, cards.Distinct().Count());
        Assert.Equal(5, world.Output.To(id, ZoneMessages.BonusCard).Count);

        // The test does not choose the cards, so the expected reward is worked out from those
        // held, before the cash-out removes them.
        var reward = world.Rewards.Cards.Reward(cards);
        world.Rewards.Cards.CashOut(id);
        // The second call finds no cards, so the balance must rise by one reward and only one
        // answer may be sent.
        world.Rewards.Cards.CashOut(id);
        Assert.Equal(10_000 + reward, world.Balance(id));
        var answer = Assert.Single(world.Output.To(id, ZoneMessages.CashOut));
        Assert.True(answer.TryGetDouble(GameKeys.BonusCards.Chips, out var chips));
        Assert.Equal(reward, chips);
        Assert.Empty(world.Store.GetBonusCards(id));
    }

    [Fact]
    public void Only_a_held_card_can_be_dropped()
    {
        using var world = new RewardsWorld(new RewardSettings { HandsPerBonusCard = 1 });
        var id = world.NewPlayer("Dropper One");
        for (var hand = 0; hand < 3; hand++) world.Rewards.Cards.HandPlayed(id);
        var held = world.Store.GetBonusCards(id);
        // Suit 1 has 13 values and only three cards are held, so First always finds one that is
        // not.
        var notHeld = Enumerable.Range(2, 13).Select(v => "1-" + v).First(c => !held.Contains(c));

        world.Rewards.Handle(id, ZoneRequests.DropBonusCard, Drop(notHeld));
        world.Rewards.Handle(id, ZoneRequests.DropBonusCard, Drop("junk"));
        world.Run();
        Assert.Equal(held, world.Store.GetBonusCards(id));
        Assert.Contains(world.Log, l => l.Contains($"card {notHeld} is not held", StringComparison.Ordinal));

        // Dropping the middle card also shows that the remaining two keep their order.
        world.Rewards.Handle(id, ZoneRequests.DropBonusCard, Drop(held[1]));
        world.Run();
        Assert.Equal(new[] { held[0], held[2] }, world.Store.GetBonusCards(id));
    }
}
