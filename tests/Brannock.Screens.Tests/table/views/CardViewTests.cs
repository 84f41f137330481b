/*
 * Checks how player and board cards draw their data, follow its changes, and react to the end of a
 * flight. Most tests build a card from its layout in a `ViewsWorld`, bind a `CardData`, and read
 * the sprite on the same node. Cards are open unless a test closes them, so `IsOpen` is set before
 * `Data` where the back must show from the start. Flight tests set up the node's `TweenPosition`
 * and run the clock to just before and just after its end.
 */
using System.Numerics;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class CardViewTests
{
    /// <summary>
    /// Suit numbers as `CardData` takes them; the sprite names expected below confirm which suit
    /// each one selects.
    /// </summary>
    private const int Heart = 1;
    private const int Spade = 2;

    /// <summary>
    /// Values run past ten, with 14 as the ace. The pair -1, -1 stands for an unknown card, which
    /// shows the back even though the card is open.
    /// </summary>
    [Theory]
    [InlineData(Heart, 14, "cards-heart-ace")]
    [InlineData(Spade, 10, "cards-spade-ten")]
    [InlineData(-1, -1, "cards-back")]
    public void An_open_card_shows_its_face_at_full_size(int suit, int value, string sprite)
    {
        using var w = new ViewsWorld();
        var card = w.Build<PlayerCardView>("PlayerCard");
        var face = card.Node.GetBehaviour<Sprite>()!;
        // A deliberately wrong size, so the 69 by 100 checked below can only come from the view's
        // own drawing.
        face.SetSize(10, 10);

        card.Data = new CardData(suit, value);

        Assert.Equal(sprite, face.SpriteName);
        Assert.Equal(new Vector2(69, 100), face.Size);
        Assert.Equal(UiColor.White, face.Color);
    }

    [Fact]
    public void An_open_card_outside_the_winning_hand_is_dimmed_and_lit_again_when_it_wins()
    {
        using var w = new ViewsWorld();
        var card = w.Build<CommunityCardView>("CommunityCard");
        var data = new CardData(Heart, 14);
        card.Data = data;
        var face = card.Node.GetBehaviour<Sprite>()!;

        // Changes the bound data and not the view, so the redraw must come through the view's
        // subscription.
        data.IsWinning = false;

        Assert.Equal(0.3f, face.Color.A, 3);
        // Dimming darkens as well as fades: the three colour channels stay equal but fall below 1,
        // giving grey.
        Assert.True(face.Color.R < 1f && face.Color.R == face.Color.G && face.Color.G == face.Color.B);

        data.IsWinning = true;

        Assert.Equal(UiColor.White, face.Color);
    }

    [Fact]
    public void A_face_down_card_shows_the_back_and_never_dims()
    {
        using var w = new ViewsWorld();
        var card = w.Build<PlayerCardView>("PlayerCard");
        var face = card.Node.GetBehaviour<Sprite>()!;
        // An unusual colour and size serve as markers. An open card would reset them to white and
        // 69 by 100, so finding them unchanged shows that a closed card touches only the sprite
        // name.
        face.Color = new UiColor(0.9f, 0.8f, 0.7f);
        face.SetSize(40, 60);

        card.IsOpen = false;
        card.Data = new CardData(Heart, 14) { IsWinning = false };

        Assert.Equal("cards-back", face.SpriteName);
        Assert.Equal(new UiColor(0.9f, 0.8f, 0.7f), face.Color);
        Assert.Equal(new Vector2(40, 60), face.Size);
    }

    [Fact]
    public void A_card_given_a_new_card_no_longer_follows_the_old_one()
    {
        using var w = new ViewsWorld();
        var card = w.Build<PlayerCardView>("PlayerCard");
        var old = new CardData(Heart, 14);
        card.Data = old;
        card.Data = new CardData(Spade, 13);

        // If the view were still subscribed to the replaced card, this change would dim the king
        // now shown.
        old.IsWinning = false;

        Assert.Equal(UiColor.White, card.Node.GetBehaviour<Sprite>()!.Color);
        Assert.Equal("cards-spade-king", card.Node.GetBehaviour<Sprite>()!.SpriteName);
    }

    [Fact]
    public void Own_hole_card_flips_on_landing_and_not_before()
    {
        using var w = new ViewsWorld();
        var card = w.Build<PlayerCardView>("PlayerCard");
        card.IsOpen = false;
        card.Data = new CardData(Heart, 12);
        var face = card.Node.GetBehaviour<Sprite>()!;
        var flight = card.Node.GetBehaviour<TweenPosition>()!;
        flight.From = new Vector3(0, 400, 0);
        flight.To = new Vector3(100, -200, 0);
        flight.Duration = 0.2f;
        flight.OnFinished += card.OnOpenAfterDeal;
        flight.Restart();

        // The flight lasts 0.2 seconds: at 0.15 the back must still show, and at 0.25 the card has
        // landed and turned over.
        w.Run(0.15f);
        Assert.Equal("cards-back", face.SpriteName);

        w.Run(0.1f);
        Assert.Equal("cards-heart-queen", face.SpriteName);
        Assert.True(card.IsOpen);
        // The handler removes itself after running, so a later flight of the same card does not
        // open it again.
        Assert.Null(flight.OnFinished);
    }

    [Fact]
    public void A_folded_card_is_destroyed_directly_or_at_the_end_of_its_flight()
    {
        using var w = new ViewsWorld();
        var direct = w.Build<PlayerCardView>("PlayerCard");
        var flying = w.Build<PlayerCardView>("PlayerCard");
        var flight = flying.Node.GetBehaviour<TweenPosition>()!;
        flight.To = new Vector3(0, 300, 0);
        flight.Duration = 0.3f;
        flight.OnFinished = flying.OnDestroyAfterFold;

        // Called by hand, the handler destroys the card at once, with null accepted as its
        // argument. Attached to the tween, the same handler waits for the landing.
        direct.OnDestroyAfterFold(null);
        flight.Restart();
        w.Run(0.2f);

        // After 0.2 of 0.3 seconds the flying card must not even be marked for destruction; by
        // 0.35 it is gone.
        Assert.True(direct.Node.IsDestroyed);
        Assert.False(flying.Node.IsDestroyRequested);

        w.Run(0.15f);
        Assert.True(flying.Node.IsDestroyed);
    }

    [Fact]
    public void A_board_card_starts_its_flight_shows_itself_and_plays_the_deal_sound()
    {
        using var w = new ViewsWorld();
        var card = w.Build<CommunityCardView>("CommunityCard");
        card.DefaultPosition = new Vector3(-80, 18, 0);
        // Starts hidden, so the check below proves that starting the flight also activates the
        // node.
        card.Node.SetActive(false);
        var flight = card.Node.GetBehaviour<TweenPosition>()!;
        flight.From = new Vector3(0, 400, 0);
        flight.To = card.DefaultPosition;

        card.SetTweenPositionEnabled();

        Assert.True(card.Node.ActiveSelf);
        Assert.Equal(new[] { "card-deal" }, w.Audio.Played);
        // No step has run yet, so the card must be placed at the start of its flight immediately.
        // Otherwise it could show for a frame at its old position.
        Assert.Equal(new Vector3(0, 400, 0), card.Node.LocalPosition);

        w.Run(1f);
        Assert.Equal(new Vector3(-80, 18, 0), card.Node.LocalPosition);
    }

    [Fact]
    public void A_card_without_a_sprite_or_without_data_draws_nothing_and_fails_nothing()
    {
        using var w = new ViewsWorld();
        // This node has no sprite, so binding data and closing the card must cope with having
        // nothing to draw on. The other card has a sprite but no data, and opening it must keep
        // the back.
        var bare = w.World.CreateNode("Bare", w.Table).AddBehaviour<PlayerCardView>();
        var unbound = w.Build<PlayerCardView>("PlayerCard");

        bare.Data = new CardData(Heart, 14);
        bare.IsOpen = false;
        unbound.IsOpen = true;

        Assert.Equal("cards-back", unbound.Node.GetBehaviour<Sprite>()!.SpriteName);
        Assert.False(w.LoggedErrors);
    }
}
