/*
 * Measures what the table view really shows and checks that the pieces do not cover each other or
 * leave the felt. Messages put the view into a crowded or mid-hand state, time is run on so that
 * the pieces come to rest, and BoxOf turns nodes into boxes in one shared coordinate system that
 * Overlaps can compare. Other tests follow bets while they are swept into a pot and a view that is
 * bound after the hand has begun.
 */
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table;
using Brannock.Screens.Table.Chat;
using Brannock.Screens.Table.View;

namespace Brannock.Screens.Tests.Table.View;

/// <summary>What lies on the felt at once must be readable: pots, bets, board and winner lines do not cover each
/// other, and every pot says which pot it is.</summary>
public sealed class TableViewOverlapTests
{
    /// <summary>The lower edge of the table screen's top bar (centred at 336, 52 high).</summary>
    private const float TopBarBottom = 310f;

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge do not overlap: 0..10 and
        /// 10..20 are clear of each other. The result is the same whichever box is asked.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
        public override string ToString() => $"[{Left:0},{Bottom:0} .. {Right:0},{Top:0}]";
    }

    /// <summary>What a node shows, in the view's coordinates.</summary>
    private static Box BoxOf(TableViewWorld w, Node node)
    {
        // A node without bounds throws instead of giving an empty box, which would overlap nothing
        // and let a test pass on a piece that is not drawn.
        var r = WidgetBounds.Of(node) ?? throw new InvalidOperationException(node.PathName + " shows nothing");
        var at = w.InView(node);
        var s = node.WorldScale;
        // The bounds are in the node's own units, so they are scaled before the node's position is
        // added. A piece 69 wide and centred on its node, at scale 0.8 and X 100, spans 72.4 to
        // 127.6.
        return new Box(at.X + r.Left * s.X, at.Y + r.Bottom * s.Y, at.X + (r.Left + r.Width) * s.X, at.Y + (r.Bottom + r.Height) * s.Y);
    }

    /// <summary>
    /// Fills seats 0 to seats - 1 without a gap, so the tests can loop over seat numbers directly.
    /// </summary>
    private static (int Sit, string Name, int UserId, double Chips)[] Everyone(int seats) =>
        Enumerable.Range(0, seats).Select(s => (s, "P" + s, 200 + s, 90_000_000d)).ToArray();

    /// <summary>The most crowded felt: every pot a full table can make, the whole board, and a long bet from
    /// every seat.</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(6)]
    public void Pots_with_their_captions_lie_clear_of_the_bets_the_board_and_each_other(int seats)
    {
        using var w = new TableViewWorld(seats);
        w.SeatPlayers(Everyone(seats));
        // One pot fewer than there are seats: eight for nine seats, five for six.
        var pots = seats - 1;
        w.Str("makePot", [pots.ToString(), .. Enumerable.Repeat("88888888", pots)]);
        w.Run(1f);
        w.Line("flop%12%13%3%2%2%9%0");
        w.Line("street%12%5%1");
        w.Line("river%12%13%1");
        // Long amounts are used on purpose, because the width of the labels counts towards the
        // boxes.
        for (var s = 0; s < seats; s++) w.Str("call", s.ToString(), "88888888", "1000");
        w.Run(2f);

        Assert.Equal(pots, w.View.PotPiles.Count);
        Assert.Equal(seats, w.View.BetPiles.Count);
        // Sorted by key so that the list lines up with the expected captions: for five pots, "Pot"
        // and then "Side pot 1" to "Side pot 4".
        var potBoxes = w.View.PotPiles.OrderBy(p => p.Key).Select(p => (p.Value, Box: BoxOf(w, p.Value.Node))).ToList();
        Assert.Equal(["Pot", .. Enumerable.Range(1, pots - 1).Select(i => "Side pot " + i)],
            potBoxes.Select(p => p.Value.titleLabel!.Text));
        Assert.All(potBoxes, p => Assert.True(p.Value.titleLabel!.Node.ActiveSelf));
        Assert.All(w.View.BetPiles.Values, b => Assert.False(b.titleLabel!.Node.ActiveSelf));

        // Bets and board cards go into one list, named for the failure text. They are compared
        // with the pots but not with one another.
        var others = w.View.BetPiles.Select(b => ("bet " + b.Key, BoxOf(w, b.Value.Node)))
            .Concat(w.View.communityCards.Select((c, i) => ("board card " + i, BoxOf(w, c.Node)))).ToList();
        for (var i = 0; i < potBoxes.Count; i++)
        {
            var (pot, box) = potBoxes[i];
            foreach (var (name, other) in others)
                Assert.False(box.Overlaps(other), $"{pot.Title} {box} covers {name} {other}");
            // Starting at i + 1 visits each pair of pots once and never compares a pot with
            // itself; five pots give ten pairs.
            for (var j = i + 1; j < potBoxes.Count; j++)
                Assert.False(box.Overlaps(potBoxes[j].Box), $"{pot.Title} {box} covers {potBoxes[j].Value.Title} {potBoxes[j].Box}");
            Assert.True(box.Top < TopBarBottom, $"{pot.Title} {box} under the top bar");
        }
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void Swept_bets_travel_without_their_amounts_so_only_the_pot_label_is_read()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("makePot", "1", "400");
        w.Run(1f);
        w.Str("call", "2", "1200", "13800");
        w.Str("call", "4", "1200", "18800");
        w.Run(0.5f);
        // The list keeps hold of these piles, so they can still be checked after the sweep,
        // whatever BetPiles holds by then.
        var bets = w.View.BetPiles.Values.ToList();
        Assert.All(bets, b => Assert.True(b.amountLabel!.Node.ActiveSelf));

        // The new total is the old pot plus both bets: 400 + 1200 + 1200 = 2800.
        w.Str("makePot", "1", "2800");
        // A short run looks at the bets during the sweep; the longer one further down ends it, and
        // the piles must then be destroyed.
        w.Run(0.4f);

        // The assertion is on an "or", so the amount and its background must both be hidden.
        Assert.All(bets, b => Assert.False(b.amountLabel!.Node.ActiveSelf || b.backgroundSprite!.Node.ActiveSelf));
        var pot = Assert.Single(w.View.PotPiles).Value;
        Assert.True(pot.amountLabel!.Node.ActiveSelf);
        Assert.Equal("Pot", pot.Title);
        w.Run(1f);
        Assert.All(bets, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void Winners_of_the_main_and_a_side_pot_get_lines_that_do_not_cover_each_other()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("makePot", "3", "3000", "1800", "900");
        w.Run(1f);

        w.Line("defaultWinner%12%4%21000%3%4%5");

        // Lines whose removal has been requested can still be among the children, and counting
        // them would spoil both the messages and the overlap check.
        var bubbles = w.View.chatPanel!.Children.Where(n => !n.IsDestroyRequested)
            .Select(n => n.GetBehaviour<ChatBubble>()!).ToList();
        // Three pots give one main line and two side lines. The side lines have the same text, so
        // their boxes are what tells them apart.
        Assert.Equal(["Cy won the main pot by default.", "Cy won the side pot by default.", "Cy won the side pot by default."],
            bubbles.Select(b => b.Message));
        var boxes = bubbles.Select(b => BoxOf(w, b.Node)).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Top < TopBarBottom, $"line {i} {boxes[i]} reaches the top bar");
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"line {i} {boxes[i]} covers line {j} {boxes[j]}");
        }
    }

    /// <param name="boundFirst">true: the view is up while the hand goes on; false: it is built after the pot was
    /// made (the model was filled before anyone listened).</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_sits_down_mid_hand_sees_the_pot(bool boundFirst)
    {
        using var w = new TableViewWorld(bind: boundFirst);
        w.SeatTwoOthers();
        w.Str("postBlind", "2", "100", "14900");
        w.Str("postBlind", "4", "200", "19800");
        w.Str("makePot", "1", "300");
        w.Line("flop%12%13%3%2%2%9%0");
        w.Str("sitJoined", TableViewWorld.JoinedRecord(1, "Ann Lee", TableViewWorld.MyUserId, 2000));
        // When bound late, the view has missed the pot and flop events and must build both from
        // what the model holds.
        if (!boundFirst) w.View.Data = w.Table;
        w.Run(1.5f);

        var pot = Assert.Single(w.View.PotPiles).Value;
        Assert.True(pot.Node.ActiveInHierarchy);
        // The pot is the two blinds together: 100 + 200 = 300.
        Assert.Equal(("Pot", "$300"), (pot.titleLabel!.Text, pot.amountLabel!.Text));
        // The view has five board cards from the start, so the active ones are counted: three
        // after the flop.
        Assert.Equal(3, w.View.communityCards.Count(c => c.Node.ActiveSelf));
    }

    /// <summary>The user at the bottom, on the right (card places left of the seat), lower right and at the top.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(4)]
    public void The_users_own_cards_are_full_size_fanned_and_clear_of_the_seat_while_the_others_stay_small(int mySeat)
    {
        using var w = new TableViewWorld();
        // Keeps the second player off the user's seat in all four rows.
        var other = mySeat == 0 ? 2 : 0;
        w.SeatPlayers((mySeat, "Ann Lee", TableViewWorld.MyUserId, 2000), (other, "Bo", 101, 15000));
        w.Line($"dealHoles%12%{mySeat}%14%0%13%0%{other}");
        w.Run(2f);

        var mine = w.View.PlayerCards.Where(c => c.SitNum == mySeat).Select(c => BoxOf(w, c.Node)).ToList();
        var theirs = BoxOf(w, w.View.PlayerCards.First(c => c.SitNum == other).Node);
        Assert.Equal(2, mine.Count);
        Assert.All(mine, b => Assert.Equal(69f * OwnCards.SCALE, b.Right - b.Left, 0.5f));
        // The limit is 51.75, three quarters of the 69 that an unscaled card measures.
        Assert.True(theirs.Right - theirs.Left < 69f * 0.75f);
        // Fanned: the second card lies right of and above the first, leaving the first one's corner in view.
        Assert.True(mine[1].Left - mine[0].Left >= 35f && mine[1].Top > mine[0].Top);
        var seat = BoxOf(w, w.Seat(mySeat).Node);
        Assert.All(mine, b => Assert.False(b.Overlaps(seat), $"card {b} covers the seat {seat}"));
        // The view spans -640 to 640 and -360 to 360, but the upper limit is the top bar's edge at
        // 310.
        Assert.All(mine, b => Assert.True(b.Left > -640 && b.Right < 640 && b.Bottom > -360 && b.Top < TopBarBottom, $"card {b} off the felt"));
    }
}
