/*
 * Checks where cards stand, when they move and which sounds go with them in the table view: the
 * deal of hole cards, folds, a showdown and the board. A TableViewWorld takes the server lines and
 * advances time with Run, while InView brings nodes with different parents into one coordinate
 * space so they can be compared. TakeSounds empties the list it returns, so a call made before the
 * action under test leaves just that action's sounds for the next one.
 */
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Table;
using Brannock.Screens.Table.View;

namespace Brannock.Screens.Tests.Table.View;

public sealed class TableViewCardsTests
{
    /// <summary>Seats 0 (the user), 2, 4 and 6; the deal starts at seat 2.</summary>
    private const string Deal = "dealHoles%12%0%14%0%13%0%2";

    /// <summary>
    /// Leaves out Z, which sets what is in front, so that positions are compared in the plane
    /// alone.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The index counts the seat's cards in the order of PlayerCards. It throws when the seat has
    /// too few, as after another player's fold, so fetch the card before folding it.
    /// </summary>
    private static PlayerCardView Card(TableViewWorld w, int sit, int index) =>
        w.View.PlayerCards.Where(c => c.SitNum == sit).ElementAt(index);

    /// <summary>The lower edge of the table screen's top bar (centred at 336, 52 high).</summary>
    private const float TopBarBottom = 310f;

    /// <summary>Where a hole card lands: the seat's card place; the user's own (seat 0) fan out from the first.</summary>
    private static Vector2 Target(TableViewWorld w, int sit, int index)
    {
        var places = w.Seat(sit).cardsPosition;
        var offset = sit == 0
            ? new Vector2(OwnCards.OFFSET_X + OwnCards.STEP_X * index, OwnCards.OFFSET_Y + OwnCards.STEP_Y * index)
            : Xy(places[index]);
        // The offset is relative to the seat's node, so the seat's own place in the view is added.
        return Xy(w.InView(w.Seat(sit).Node)) + offset;
    }

    /// <summary>The deal goes 2, 4, 6, 0 with delays 0.15 … 0.6 for four seats: card i of a seat leaves the dealer
    /// 4 × i × 0.15 seconds after that seat's first card.</summary>
    [Theory]
    [InlineData(2, 0, 0.15f)]
    [InlineData(4, 0, 0.30f)]
    [InlineData(6, 0, 0.45f)]
    [InlineData(0, 0, 0.60f)]
    [InlineData(2, 1, 0.75f)]
    [InlineData(4, 1, 0.90f)]
    [InlineData(0, 1, 1.20f)]
    public void Hole_cards_leave_the_dealer_in_deal_order_and_land_beside_their_seat(int sit, int index, float departure)
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Line(Deal);

        // Four seats with two cards each; the nodes exist as soon as the line is handled, long
        // before the last card departs.
        Assert.Equal(8, w.View.PlayerCards.Count);
        var card = Card(w, sit, index);
        var tween = card.Node.GetBehaviour<TweenPosition>()!;
        Assert.Equal(departure, tween.Delay, 0.0001f);
        Assert.Equal(TableView.DEAL_FLIGHT_SECONDS, tween.Duration);

        // Waiting at the dealer, on the felt: no card crosses the top bar.
        var start = card.Node.LocalPosition;
        Near(Xy(w.InView(w.View.dealer!)), Xy(w.InView(card.Node)));
        Assert.True(w.InView(card.Node).Y < TopBarBottom);
        // Stops 0.05 seconds before departure, when the card must not have moved yet.
        w.Run(departure - 0.05f);
        Assert.Equal(start, card.Node.LocalPosition);
        // Ends 0.25 seconds after departure, by which time the card must have landed.
        w.Run(0.3f);
        Near(Target(w, sit, index), Xy(w.InView(card.Node)));
    }

    [Fact]
    public void The_users_cards_fly_face_down_in_front_and_turn_up_on_landing_the_others_stay_hidden()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Line(Deal);
        var mine = Card(w, 0, 0);
        var theirs = Card(w, 2, 0);

        // The user's cards hang under another parent than the rest, which puts them in front of
        // the seat.
        Assert.Same(w.View.turnTimerPanel, mine.Node.Parent);
        Assert.Same(w.Root, theirs.Node.Parent);
        Assert.False(mine.IsOpen);
        // The first own card departs at 0.60, so at 0.7 it is still in flight and closed; at 0.9
        // it has landed and turned.
        w.Run(0.7f);
        Assert.False(mine.IsOpen);
        w.Run(0.2f);
        Assert.True(mine.IsOpen);
        Assert.Equal("cards-club-ace", mine.Node.GetBehaviour<Sprite>()!.SpriteName);
        Assert.Equal("cards-back", theirs.Node.GetBehaviour<Sprite>()!.SpriteName);
        // A seat's second hidden card draws over its first.
        Assert.True(Card(w, 2, 1).Node.GetBehaviour<Sprite>()!.Depth > theirs.Node.GetBehaviour<Sprite>()!.Depth);
        Assert.True(mine.Node.WorldPosition.Z > w.Seat(0).Node.WorldPosition.Z);
    }

    [Fact]
    public void Cards_shown_at_a_showdown_are_put_in_place_at_once()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Line(Deal);
        // The last card departs at 1.20 seconds, so the whole deal is at rest by now.
        w.Run(1.5f);

        w.Line("allinwar%12%4%2%3%2%1");

        var shown = w.View.PlayerCards.Where(c => c.SitNum == 4).ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, c => Assert.True(c.IsOpen));
        // No time is run after the showdown line, so these cards cannot have flown here.
        Near(Target(w, 4, 0), Xy(w.InView(shown[0].Node)));
        Near(Target(w, 4, 1), Xy(w.InView(shown[1].Node)));
        Assert.Equal(8, w.View.PlayerCards.Count); // the seat's two face-down cards were replaced
    }

    [Fact]
    public void Another_players_fold_sends_the_cards_to_the_dealer_the_users_own_stay_dimmed()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Line(Deal);
        w.Run(1.5f);
        var folded = w.View.PlayerCards.Where(c => c.SitNum == 2).ToList();
        var mine = w.View.PlayerCards.Where(c => c.SitNum == 0).ToList();
        var myPlaces = mine.Select(c => c.Node.LocalPosition).ToList();
        w.TakeSounds();

        w.Str("fold", "2");
        w.Str("fold", "0");

        Assert.Equal(["fold-swish", "fold-swish"], w.TakeSounds());
        // The cards leave the list at once, though their nodes live on until the slide to the
        // dealer ends. Code that walks PlayerCards therefore does not meet cards on their way out.
        Assert.DoesNotContain(w.View.PlayerCards, c => c.SitNum == 2);
        Assert.All(folded, c => Assert.False(c.IsDestroyed));
        w.Run(0.35f);
        Assert.All(folded, c => Assert.True(c.IsDestroyed));

        // The user's cards remain the same objects in the same places; the fold just lowers their
        // alpha to 0.3.
        Assert.Equal(mine, w.View.PlayerCards.Where(c => c.SitNum == 0));
        Assert.Equal(myPlaces, mine.Select(c => c.Node.LocalPosition));
        Assert.All(mine, c => Assert.Equal(0.3f, c.Node.GetBehaviour<Sprite>()!.Color.A, 0.01f));
    }

    [Fact]
    public void A_folded_card_slides_to_the_dealer()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Line(Deal);
        w.Run(1.5f);
        var card = Card(w, 4, 0);
        w.Str("fold", "4");
        // Close to the end of the slide, but before the node is destroyed, which has happened by
        // 0.35 seconds.
        w.Run(0.29f);
        Near(Xy(w.InView(w.View.dealer!)), Xy(w.InView(card.Node)));
    }

    [Fact]
    public void The_flop_flies_in_from_the_dealer_one_card_after_another()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.TakeSounds();
        w.Line("flop%12%13%3%2%2%9%0");

        var board = w.View.communityCards;
        Assert.Equal([true, true, true, false, false], board.Select(c => c.Node.ActiveSelf));
        Assert.Equal("cards-diamond-king", board[0].Node.GetBehaviour<Sprite>()!.SpriteName);
        Assert.All(board.Take(3), c => Assert.Equal(w.InView(w.View.dealer!).Y, w.InView(c.Node).Y, 0.01f));
        // At 0.3 seconds one card has sounded and the second still waits at the dealer's height.
        // By 0.4 the first has landed and the second has sounded, so the departures are spaced
        // out.
        w.Run(0.3f);
        Assert.Equal(["card-deal"], w.TakeSounds());
        Assert.Equal(w.InView(w.View.dealer!).Y, w.InView(board[1].Node).Y, 0.01f);
        w.Run(0.1f);
        Assert.Equal(board[0].DefaultPosition, board[0].Node.LocalPosition);
        Assert.Equal(["card-deal"], w.TakeSounds());
        w.Run(1f);
        Assert.Equal(["card-deal"], w.TakeSounds());
        Assert.All(board.Take(3), c => Assert.Equal(c.DefaultPosition, c.Node.LocalPosition));
        // The places are 80 apart, with the third card in the middle of the board at 0.
        Assert.Equal([-160f, -80f, 0f], board.Take(3).Select(c => c.DefaultPosition.X));

        // The turn flies alone, at once.
        w.Line("street%12%5%1");
        Assert.Equal(w.InView(w.View.dealer!).Y, w.InView(board[3].Node).Y, 0.01f);
        Assert.True(w.InView(board[3].Node).Y + 50f < TopBarBottom);
        w.Run(0.5f);
        Assert.Equal(board[3].DefaultPosition, board[3].Node.LocalPosition);
        Assert.Equal(["card-deal"], w.TakeSounds());
    }

    [Fact]
    public void Joining_mid_hand_shows_the_board_without_dealing_it()
    {
        using var w = new TableViewWorld();
        w.SeatTwoOthers();
        w.TakeSounds();
        // The board as sent to someone who enters in the middle of a hand: one entry per card,
        // keyed by its place.
        var cards = new KeyedObject
        {
            { "0", new KeyedObject { { "num", 13 }, { "col", 3 } } },
            { "1", new KeyedObject { { "num", 9 }, { "col", 0 } } },
            { "2", new KeyedObject { { "num", 2 }, { "col", 1 } } },
        };
        w.Client.InjectXml("tCards", ("cards", cards));
        w.Step();

        var board = w.View.communityCards;
        Assert.All(board.Take(3), c => Assert.Equal(c.DefaultPosition, c.Node.LocalPosition));
        Assert.All(board.Take(3), c => Assert.True(c.Node.ActiveSelf));
        Assert.False(board[3].Node.ActiveSelf);
        w.Run(1f);
        // A dealt flop would have sounded three times within this second; silence shows that no
        // flight was started.
        Assert.Empty(w.TakeSounds());
    }
}
