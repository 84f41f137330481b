/*
 * Checks that a chips pile turns an amount into a stack of chip sprites with a label and
 * background, and that it can travel across the table. Binding a `ChipsPileData` draws the pile,
 * and later changes to that object's amount redraw it. `MoveTo` uses the node's `TweenPosition`
 * when there is one and otherwise jumps. Destroying nodes takes effect in a later step, so tests
 * look at either the request or the finished result, depending on whether a step has run.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class ChipsPileViewTests
{
    /// <summary>
    /// Sprite names count digit places from 1 at the units. 1250 has digits 0, 5, 2, 1 from the
    /// right, so places 2, 3 and 4 get a chip. The digit itself does not matter: 90210 gives one
    /// chip for its 9, in place 5. Zero gives an empty stack but still a label.
    /// </summary>
    [Theory]
    [InlineData(1250, new[] { "2", "3", "4" })]
    [InlineData(5, new[] { "1" })]
    [InlineData(1005, new[] { "1", "4" })]
    [InlineData(90210, new[] { "2", "3", "5" })]
    [InlineData(0, new string[0])]
    public void The_stack_has_one_chip_per_non_zero_digit_place_least_significant_at_the_bottom(double amount, string[] chips)
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");

        pile.Data = new ChipsPileData(3, amount);

        Assert.Equal(chips, pile.Chips.Select(c => c.SpriteName));
        Assert.Equal("$" + Utility.NumberFormatRound(amount), pile.amountLabel!.Text);
        for (var i = 0; i < pile.Chips.Count; i++)
        {
            var chip = pile.Chips[i];
            Assert.Same(pile.Node, chip.Node.Parent);
            // Each chip sits 5 units above the one below, at 0.5, 5.5, 10.5 and so on, and the
            // depth rises with it so that upper chips overlap lower ones.
            Assert.Equal(new Vector2(-42.5f, 5 * i + 0.5f), new Vector2(chip.Node.LocalPosition.X, chip.Node.LocalPosition.Y));
            Assert.Equal(new Vector2(21, 21), chip.Size);
            Assert.Equal(200 + i, chip.Depth);
        }
    }

    [Fact]
    public void A_bigger_amount_adds_chips_on_top_and_a_smaller_one_takes_them_off_the_top()
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");
        var data = new ChipsPileData(3, 500);
        pile.Data = data;
        var bottom = pile.Chips.Single();

        data.Amount = 1500;

        Assert.Equal(new[] { "3", "4" }, pile.Chips.Select(c => c.SpriteName));
        // The existing chip object must be reused when the stack grows, not replaced by a new one
        // with the same sprite.
        Assert.Same(bottom, pile.Chips[0]);
        Assert.Equal(5.5f, pile.Chips[1].Node.LocalPosition.Y);

        data.Amount = 1234;
        // Copies the chips into lists before the amount shrinks, because the pile's own list will
        // no longer hold the removed ones.
        var kept = pile.Chips.Take(2).ToList();
        var top = pile.Chips.Skip(2).ToList();
        data.Amount = 7;

        // Going from 1234 to 7 cuts four chips to one. The bottom chip stays the same object but
        // changes its sprite from place 3 to place 1, as 500 had first created it.
        Assert.Equal(new[] { "1" }, pile.Chips.Select(c => c.SpriteName));
        Assert.Same(kept[0], pile.Chips[0]);
        Assert.True(kept[1].Node.IsDestroyRequested);
        Assert.All(top, c => Assert.True(c.Node.IsDestroyRequested));
        // The removed chips were only marked for destruction; this step takes them out of the
        // node's children, leaving one chip.
        w.Step();
        Assert.Single(pile.Node.Children, c => c.Name == "Chip");
    }

    [Fact]
    public void The_background_wraps_the_printed_label_plus_the_sprite_border()
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");
        // Scaled in width only, and before the data is bound, so the background's width must count
        // the label's scale while its height stays plain. The 9 added to both is the sprite
        // border.
        pile.amountLabel!.Node.LocalScale = new Vector3(2, 1, 1);

        pile.Data = new ChipsPileData(3, 1250);

        var printed = pile.amountLabel.PrintedSize;
        Assert.Equal(new Vector2(2 * printed.X + 9, printed.Y + 9), pile.backgroundSprite!.Size);
    }

    [Fact]
    public void Only_the_bound_pile_data_redraws_the_pile()
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");
        var first = new ChipsPileData(3, 100);
        var second = new ChipsPileData(4, 20);
        pile.Data = first;
        pile.Data = second;

        // 9000 would show a chip for place 4; the pile must keep the single place 2 chip of the
        // second data's 20.
        first.Amount = 9000;

        Assert.Equal("$" + Utility.NumberFormatRound(20), pile.amountLabel!.Text);
        Assert.Equal(new[] { "2" }, pile.Chips.Select(c => c.SpriteName));
    }

    [Fact]
    public void Without_a_tween_a_pile_jumps_and_is_removed_only_on_request()
    {
        using var w = new ViewsWorld();
        var stays = w.Build<ChipsPileView>("ChipsPile");
        var goes = w.Build<ChipsPileView>("ChipsPile");
        Behaviour.Destroy(stays.Node.GetBehaviour<TweenPosition>());
        Behaviour.Destroy(goes.Node.GetBehaviour<TweenPosition>());
        // Lets the removal of the tweens take effect, so that `MoveTo` finds none and has to jump.
        w.Step();

        stays.MoveTo(new Vector3(10, 20, 1), false);
        // Leaves out the second argument, which then defaults to removing the pile on arrival.
        // Without a flight, arrival is immediate, so the request is already made when the call
        // returns.
        goes.MoveTo(new Vector3(30, 40, 1));

        Assert.Equal(new Vector3(10, 20, 1), stays.Node.LocalPosition);
        Assert.False(stays.Node.IsDestroyRequested);
        Assert.Equal(new Vector3(30, 40, 1), goes.Node.LocalPosition);
        Assert.True(goes.Node.IsDestroyRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pile_travels_over_the_duration_and_vanishes_on_arrival_when_asked(bool callFinished)
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");
        pile.Data = new ChipsPileData(0, 200);
        pile.Node.LocalPosition = new Vector3(100, 100, 2);
        w.Step();

        pile.MoveTo(new Vector3(0, 0, 2), callFinished, 0.2f);
        // Half of the 0.2 second flight: the pile must be strictly between its ends, and not
        // marked for removal even when that was asked for.
        w.Run(0.1f);

        Assert.InRange(pile.Node.LocalPosition.X, 1, 99);
        Assert.False(pile.Node.IsDestroyRequested);

        w.Run(0.15f);

        Assert.Equal(callFinished, pile.Node.IsDestroyed);
        // The end position is compared only for the pile that stays; the other one no longer
        // exists.
        if (!callFinished) Assert.Equal(new Vector3(0, 0, 2), pile.Node.LocalPosition);
    }

    [Fact]
    public void A_destroyed_pile_no_longer_follows_its_data()
    {
        using var w = new ViewsWorld();
        var pile = w.Build<ChipsPileView>("ChipsPile");
        var data = new ChipsPileData(3, 100);
        pile.Data = data;
        pile.Node.Destroy();
        w.Step();

        // Changing the data after the pile is gone would log an error or rebuild chips if the
        // subscription had outlived the node.
        data.Amount = 5000;

        Assert.Empty(pile.Chips);
        Assert.False(w.LoggedErrors);
    }

    [Fact]
    public void A_pile_without_its_references_shows_nothing_and_fails_nothing()
    {
        using var w = new ViewsWorld();
        var node = w.World.CreateNode("Bare", w.Table);
        // Added to a plain node, so the label and background that the layout would supply are not
        // set. Even an amount worth three chips must then produce none.
        var pile = node.AddBehaviour<ChipsPileView>();

        pile.Data = new ChipsPileData(3, 1250);

        Assert.Empty(pile.Chips);
        Assert.False(w.LoggedErrors);
    }
}
