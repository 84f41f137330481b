/*
 * Checks what the table view does when pots are awarded: the banner, the dimming of cards, the
 * sounds, and the flight of a pot pile to its winner. The tests send server lines to a
 * `TableViewWorld`, let its clock run, and then read the view's piles, cards and chat bubbles.
 * `HandToTheRiver` plays a full hand for the tests that need a board, while others seat players
 * and collect a pot directly. Time matters throughout, because piles appear and travel over
 * several frames, so a pile is looked up only after enough time has run.
 */
using System.Numerics;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table;
using Brannock.Screens.Table.Chat;
using Brannock.Screens.Table.View;

namespace Brannock.Screens.Tests.Table.View;

public sealed class TableViewWinnersTests
{
    /// <summary>A recorded hand to the river: blinds, deal, one collection, the board K♦ 2♠ 9♣ 5♥ K♥, and Cy
    /// (seat 4, holding 2♦ 2♥) all in against the user.</summary>
    private static TableViewWorld HandToTheRiver()
    {
        // The amounts agree with the chips from `SeatFour`: Bo's 15000 less 100 leaves 14900, Cy's
        // 20000 less 200 leaves 19800, and the user's 2000 less 200 leaves 1800. The collected pot
        // of 500 is 100 + 200 + 200.
        var w = new TableViewWorld();
        w.SeatFour();
        w.Line("clear%12");
        w.Str("turnChanged", "0");
        w.Str("postBlind", "2", "100", "14900");
        w.Str("postBlind", "4", "200", "19800");
        w.Line("dealHoles%12%0%14%0%13%0%2");
        w.Run(1.5f);
        w.Str("fold", "6");
        w.Str("call", "0", "200", "1800");
        w.Str("fold", "2");
        w.Str("makePot", "1", "500");
        // Gives the collected pot time to become a pile; callers read `PotPiles[3]` straight after
        // this method returns.
        w.Run(1f);
        // Cards travel as value then suit, with 14 for an ace, 13 for a king, and suits 0 ♣, 1 ♥,
        // 2 ♠, 3 ♦. So 13,3 is K♦, 2,2 is 2♠ and 9,0 is 9♣.
        w.Line("flop%12%13%3%2%2%9%0");
        w.Line("street%12%5%1");
        w.Line("river%12%13%1");
        w.Run(2f);
        w.Line("allinwar%12%0%14%0%13%0%4%2%3%2%1");
        return w;
    }

    /// <summary>
    /// A destroyed node may stay among the children until a later step, so nodes already marked for
    /// destruction are left out. The child order also lets tests check the order of announcements.
    /// </summary>
    private static List<ChatBubble> Bubbles(TableViewWorld w) =>
        w.View.chatPanel!.Children.Where(n => !n.IsDestroyed && !n.IsDestroyRequested)
            .Select(n => n.GetBehaviour<ChatBubble>()!).ToList();

    [Fact]
    public void The_winner_takes_the_pot_the_hand_is_named_and_cards_outside_it_are_dimmed()
    {
        using var w = HandToTheRiver();
        // Keeps hold of the pile before the award, so that its state and last position can still
        // be read once it has been destroyed.
        var pot = w.View.PotPiles[3];
        // Discards the sounds of the deal, so the later check sees only what the award played.
        w.TakeSounds();

        // Pot 3 goes to seat 4, whose chips become 22100. In 60202021313 the digits after the
        // leading 6 are pairs: 02 02 02 13 13, three deuces and two kings. The last four values
        // are Cy's cards, 2♦ and 2♥.
        w.Line("winners%12%3%60202021313%x%4%22100%2%3%2%1");

        Assert.Equal("Full House, deuces full of kings", w.View.LastWinningHand);
        var board = w.View.communityCards.Select(c => c.Data!.IsWinning);
        // The five winning cards are Cy's two deuces plus K♦, 2♠ and K♥ from the board, which
        // leaves 9♣ and 5♥ to be dimmed.
        Assert.Equal([true, true, false, false, true], board); // K♦ 2♠ 9♣ 5♥ K♥
        Assert.All(w.View.PlayerCards.Where(c => c.SitNum == 4), c => Assert.True(c.Data!.IsWinning));
        Assert.All(w.View.PlayerCards.Where(c => c.SitNum == 0), c => Assert.False(c.Data!.IsWinning));
        Assert.Equal(0.3f, w.View.communityCards[2].Node.GetBehaviour<Sprite>()!.Color.A, 0.01f);

        Assert.Equal(["chips-collect"], w.TakeSounds());
        var bubble = Assert.Single(Bubbles(w));
        Assert.Equal("Cy won the main pot with [17C406]Full House, deuces full of kings.", bubble.Message);
        Assert.Equal((200, 4f), (bubble.maxLineWidth, bubble.Duration));
        Assert.Equal(w.InView(w.View.dealer!).X, w.InView(bubble.Node).X, 0.01f);
        Assert.Equal(w.InView(w.View.dealer!).Y, w.InView(bubble.Node).Y, 0.01f);

        // Brackets the flight time: the pile still exists after 1.1 seconds and is gone by 1.25.
        // The position check then shows that it ended at the winner's seat.
        w.Run(1.1f);
        Assert.False(pot.IsDestroyed);
        w.Run(0.15f);
        Assert.True(pot.IsDestroyed);
        Assert.True(Vector2.Distance(new(w.InView(w.Seat(4).Node).X, w.InView(w.Seat(4).Node).Y),
            new(w.InView(pot.Node).X, w.InView(pot.Node).Y)) < 0.01f);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    /// <summary>
    /// The award goes to seat 0, where the user sits, so the fanfare follows the collecting sound.
    /// Cy's win in the test above plays the collecting sound alone.
    /// </summary>
    [Fact]
    public void A_pot_won_by_the_user_plays_the_fanfare()
    {
        using var w = HandToTheRiver();
        w.TakeSounds();
        w.Line("winners%12%3%61414131302%x%0%4100%14%0%13%0");
        Assert.Equal(["chips-collect", "win-fanfare"], w.TakeSounds());
    }

    [Fact]
    public void Uncontested_pot_says_by_default_and_clears_leftover_bets()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        w.Str("postBlind", "4", "200", "19800");
        w.Str("makePot", "2", "300", "80");
        w.Run(1f);
        // Raising after the collection leaves a bet pile in front of seat 4 that no `makePot` has
        // gathered; the award itself must remove it.
        w.Str("raise", "4", "600", "19200");
        var bet = w.View.BetPiles[4];

        // One line awards both pots, 3 and 4, to seat 4, and each gets its own bubble in that
        // order.
        w.Line("defaultWinner%12%4%21000%3%4");

        // Either state is accepted because `Line` also runs a step, in which a requested
        // destruction may already have been carried out.
        Assert.True(bet.Node.IsDestroyRequested || bet.IsDestroyed);
        Assert.Empty(w.View.BetPiles);
        Assert.Equal(["Cy won the main pot by default.", "Cy won the side pot by default."], Bubbles(w).Select(b => b.Message));
    }

    [Fact]
    public void Short_winning_hands_get_no_name_in_the_banner()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("makePot", "1", "400");
        w.Run(1f);
        w.Line("flop%12%13%3%2%2%9%0");

        // The server claims K K K 2 2; Bo holds K♣ 2♦ and K♦ 2♠ 9♣ are out, which is only four of those cards.
        w.Line("winners%12%3%61313130202%x%2%15900%13%0%2%3");

        // With only four of the five claimed cards found, the hand stays unnamed, and the banner
        // drops its "with" part instead of naming a hand the table does not show.
        Assert.Equal("", w.View.LastWinningHand);
        Assert.Equal("Bo won the main pot.", Assert.Single(Bubbles(w)).Message);
    }

    [Fact]
    public void A_split_pot_follows_the_second_winner_while_travelling_and_nothing_follows_its_arrival()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("makePot", "1", "400");
        w.Run(1f);
        var pot = w.View.PotPiles[3];

        w.Line("defaultWinner%12%2%15000%3");
        // Stops halfway, while the pile is still on its way to Bo, so that the second award has to
        // redirect it to Cy.
        w.Run(0.5f);
        w.Line("defaultWinner%12%4%20000%3");
        Assert.Equal(2, Bubbles(w).Count);
        // Long enough even if the redirected flight starts over, since a whole flight ends within
        // 1.25 seconds.
        w.Run(1.3f);
        Assert.True(pot.IsDestroyed);
        Assert.True(Vector2.Distance(new(w.InView(w.Seat(4).Node).X, w.InView(w.Seat(4).Node).Y),
            new(w.InView(pot.Node).X, w.InView(pot.Node).Y)) < 0.01f);
        w.TakeSounds();

        // The pile has already arrived and gone, so a third award finds nothing to move and must
        // add neither sound nor bubble.
        w.Line("defaultWinner%12%2%15000%3");
        Assert.Empty(w.TakeSounds());
        Assert.Equal(2, Bubbles(w).Count);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void Pots_awarded_in_the_same_breath_as_the_last_collection_go_to_their_winners_once_they_appear()
    {
        using var w = HandToTheRiver();
        w.Str("call", "0", "300", "1100");
        w.Str("call", "4", "300", "19500");
        w.TakeSounds();
        // The server sends the collection and the results together.
        w.Client.InjectStr("makePot", TableViewWorld.RoomId, "2", "1100", "150");
        // Injected through the client because `Line` would run a step after each message. Here the
        // single `Step` below delivers the collection and both awards together.
        w.Client.InjectStr("winners%12%3%60202021313%x%4%22100%2%3%2%1");
        w.Client.InjectStr("defaultWinner%12%0%150%4");
        w.Step();
        // Pot 3 already has a pile from the earlier collection, yet its award waits for the new
        // collection just as the side pot's does.
        Assert.Empty(Bubbles(w));

        w.Run(0.7f);
        Assert.Equal(["Cy won the main pot with [17C406]Full House, deuces full of kings.", "Ann Lee won the side pot by default."],
            Bubbles(w).Select(b => b.Message));
        var main = w.View.PotPiles[3];
        var side = w.View.PotPiles[4];
        w.Run(1.3f);
        Assert.True(main.IsDestroyed && side.IsDestroyed);
        Assert.True(Vector2.Distance(new(w.InView(w.Seat(4).Node).X, w.InView(w.Seat(4).Node).Y),
            new(w.InView(main.Node).X, w.InView(main.Node).Y)) < 0.01f);
        Assert.Contains("win-fanfare", w.TakeSounds());
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void A_pot_awarded_before_its_pile_appears_is_forgotten_when_the_table_clears()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Client.InjectStr("makePot", TableViewWorld.RoomId, "1", "400");
        w.Client.InjectStr("defaultWinner%12%2%15000%3");
        w.Client.InjectStr("clear%12");
        // The award and the clear arrive in one step. The second that follows outlasts the 0.7
        // seconds after which the test above sees held awards announced, so one that survived the
        // clear would show.
        w.Step();
        w.Run(1f);
        Assert.Empty(Bubbles(w));
    }

    /// <summary>
    /// Pot 3 is the main pot, while 4 and 5 are side pots. A default win hides the hand even when
    /// one is given, and an empty hand leaves out the "with" part.
    /// </summary>
    [Theory]
    [InlineData("Bo", 3, true, "", "Bo won the main pot by default.")]
    [InlineData("Bo", 3, true, "Flush, queen high", "Bo won the main pot by default.")]
    [InlineData("Cy", 4, false, "Two Pair, kings and fives", "Cy won the side pot with [17C406]Two Pair, kings and fives.")]
    [InlineData("Cy", 5, false, "", "Cy won the side pot.")]
    public void The_announcement_names_the_pot_and_how_it_was_won(string name, int pot, bool isDefault, string hand, string text) =>
        Assert.Equal(text, WinnerAnnouncement.Text(name, pot, isDefault, hand));
}
