/*
 * Checks what the table view adds around the play itself: action sounds, the turn timer, chat
 * bubbles, gifts and achievement badges. A typical test seats players, empties the recorded sounds
 * with TakeSounds, sends a message and reads the resulting sounds or nodes. Positions are compared
 * in the view's coordinates through Xy. Chat and gifts arrive under a user id but are shown by
 * seat number, so the ids and seats used here have to belong together.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Table.Chat;
using Brannock.Screens.Table.View;

namespace Brannock.Screens.Tests.Table.View;

public sealed class TableViewSocialTests
{
    /// <summary>
    /// Drops Z, so that a difference in depth does not fail a comparison of places.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData("postBlind%12%2%100%14900", "chips-bet")]
    [InlineData("call%12%2%300%14700", "chips-bet")]
    [InlineData("call%12%2%0%15000", "check-knock")]
    [InlineData("raise%12%2%800%14200", "chips-bet")]
    [InlineData("allin%12%2%15000%0", "all-in")]
    [InlineData("fold%12%2", "fold-swish")]
    public void Each_action_plays_its_sound(string line, string sound)
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        // Sitting down makes sounds of its own, which would otherwise come first in the list.
        w.TakeSounds();
        w.Line(line);
        Assert.Equal([sound], w.TakeSounds());
    }

    [Fact]
    public void Turn_timer_follows_the_active_seat_and_hides_after()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        var timer = w.View.turnTimer!;
        Assert.False(timer.Node.ActiveSelf);
        w.TakeSounds();

        w.Str("markTurn", "4");
        Assert.True(timer.Node.ActiveSelf);
        Assert.Equal(Xy(w.InView(w.Seat(4).Node)), Xy(w.InView(timer.Node)));
        Assert.True(timer.IsRunning);
        // The user sits in seat 0, so a turn at seat 4 must neither beep nor vibrate.
        Assert.Empty(w.TakeSounds()); // not the user's turn
        Assert.Equal(0, w.Platform.Vibrations);

        // Making the pot ends the turn without another markTurn, and the timer has to go with it.
        w.Str("makePot", "1", "300");
        Assert.False(timer.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    public void The_users_turn_beeps_and_vibrates_when_vibration_is_on(string vibration, int vibrations)
    {
        using var w = new TableViewWorld();
        // Set before the turn is marked, as that is when the view decides whether to vibrate. Both
        // rows set it, so neither relies on a value left by another test.
        GameParams.Instance.SetPreference(GameParams.VIBRATION_PREF_KEY, vibration);
        w.SeatFour();
        w.TakeSounds();
        w.Str("markTurn", "0");
        Assert.Equal(["your-turn"], w.TakeSounds());
        Assert.Equal(vibrations, w.Platform.Vibrations);
    }

    [Fact]
    public void A_timer_that_runs_out_stays_hidden()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("markTurn", "2");
        // Runs half a second past the full time of a turn, with no message to end it.
        w.Run(GameConfig.TURN_TIME_NORMAL + 0.5f);
        Assert.False(w.View.turnTimer!.Node.ActiveSelf);
    }

    [Fact]
    public void A_chat_line_shows_a_bubble_above_the_seat_and_a_top_seat_keeps_it_on_screen()
    {
        using var w = new TableViewWorld();
        w.SeatPlayers((0, "Ann Lee", TableViewWorld.MyUserId, 2000), (4, "Cy", 102, 20000));
        w.Chat(TableViewWorld.MyUserId, "hello table");
        w.Chat(102, "hi");

        var bubbles = w.View.chatPanel!.Children.Select(n => n.GetBehaviour<ChatBubble>()!).ToList();
        Assert.Equal(["hello table", "hi"], bubbles.Select(b => b.Message));
        Assert.Equal([0, 4], bubbles.Select(b => b.SitNum));
        var low = w.InView(w.Seat(0).Node);
        // Seat 0 is low enough for the plain rule: the bubble is centred 100 above the seat.
        Assert.Equal(new Vector2(low.X, low.Y + 100), Xy(w.InView(bubbles[0].Node)));
        // Seat 4 is at y 262: 100 higher would leave the screen (top edge 360).
        var height = WidgetBounds.Of(bubbles[1].Node)!.Value.Height;
        Assert.True(height > 0);
        // Pushed down until its upper half fits with a gap of 2 below the edge. Only Y changes;
        // the bubble stays in line with its seat.
        Assert.Equal(360 - height / 2 - 2, w.InView(bubbles[1].Node).Y, 0.01f);
        Assert.Equal(w.InView(w.Seat(4).Node).X, w.InView(bubbles[1].Node).X, 0.01f);
    }

    /// <summary>
    /// Values are seat Y, bubble height, top edge and expected centre. From 239 the centre is 339
    /// and the bubble ends at 359, so it stays. From 240 it would end at exactly 360, which already
    /// counts as crossing, so the centre becomes 360 - 20 - 2 = 338.
    /// </summary>
    [Theory]
    [InlineData(-250, 40, 360, -150)]
    [InlineData(200, 40, 360, 300)]
    [InlineData(239, 40, 360, 339)]
    [InlineData(240, 40, 360, 338)]   // 340 + 20 reaches the edge: pushed down
    [InlineData(230, 40, 720, 330)]
    public void A_bubble_rises_100_above_its_seat_unless_that_crosses_the_top_edge(float seatY, float height, float top, float y) =>
        Assert.Equal(y, ScreenEdge.BubbleY(seatY, height, top));

    private static KeyedObject Gift(int from, int to, string pic = "gift-rose.png") => new()
    {
        { "_cmd", "gotGift" }, { "pic", pic }, { "itemName", "Rose" }, { "bonus", "" }, { "senderSit", from }, { "sit", to },
    };

    [Fact]
    public void A_gift_flies_from_the_giver_to_the_receiver_and_a_second_one_replaces_it()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Object(102, Gift(2, 4)); // the receiver announces its gift to the room

        // Gifts are keyed by the receiver's seat, which is why a second gift to seat 4 replaces
        // the first even though its giver is another.
        var icon = w.View.Gifts[4];
        var sprite = icon.GetBehaviour<Sprite>()!;
        Assert.Equal(new Vector2(50, 50), sprite.Size);
        // The picture's file extension is dropped to get the sprite name.
        Assert.Equal("gift-rose", sprite.SpriteName);
        var tween = icon.GetBehaviour<TweenPosition>()!;
        // Both ends of the flight have the same offset from their seats, so the icon lands beside
        // the receiver and not on top.
        Assert.Equal(Xy(w.InView(w.Seat(2).Node)) + new Vector2(-50, -30), Xy(tween.From));
        Assert.Equal(Xy(w.InView(w.Seat(4).Node)) + new Vector2(-50, -30), Xy(tween.To));
        w.Run(1.5f);
        Assert.Equal(Xy(tween.To), Xy(icon.LocalPosition));

        w.Object(102, Gift(6, 4, "gift-beer.png"));
        // The old icon is destroyed by the next step, so the checks wait for it. The single child
        // left in the panel shows that the icons do not pile up.
        w.Step();
        Assert.True(icon.IsDestroyed);
        Assert.NotSame(icon, w.View.Gifts[4]);
        Assert.Single(w.View.rewardsPanel!.Children);
    }

    [Fact]
    public void A_gift_from_a_giver_without_a_seat_view_appears_without_a_flight_and_stays_until_the_seat_empties()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        // Seat 11 has no view, as the layout builds seats 0 to 8. The flight then starts at the
        // receiver's own place, and the icon is there before any time has run.
        w.Object(102, Gift(11, 4));
        var icon = w.View.Gifts[4];
        var place = Xy(w.InView(w.Seat(4).Node)) + new Vector2(-50, -30);
        Assert.Equal(place, Xy(icon.GetBehaviour<TweenPosition>()!.From));
        Assert.Equal(place, Xy(w.InView(icon)));

        w.Str("userLost", "4");
        w.Step();
        Assert.Empty(w.View.Gifts);
        Assert.Empty(w.View.rewardsPanel!.Children);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void An_achievement_at_a_seat_shows_its_badge_and_plays_the_unlock_sound()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.TakeSounds();
        // User 101 matches the player in seat 2, where the badge is expected.
        w.Client.InjectXml("ua", ("sit", 2), ("uid", 101), ("db", new KeyedObject { { "a", "10" } }));
        w.Step();
        Assert.Equal(["achievement"], w.TakeSounds());
        // The badge goes on the seat's own layer, unlike gifts, which lie on the view's shared
        // rewards panel.
        Assert.NotEmpty(w.Seat(2).rewardsLayer!.Children);
    }
}
