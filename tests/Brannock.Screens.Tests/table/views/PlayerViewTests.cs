/*
 * Checks the panel that shows a seated player's name, chips and picture, and how it follows that
 * player. Each test takes the panel out of a built `SitView` and binds a player to it directly.
 * Binding draws the panel and subscribes it to the player's chips; binding another player, binding
 * null or destroying the panel must end the earlier subscription.
 */
using Brannock.Client.Table;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class PlayerViewTests
{
    private static PlayerView Panel(ViewsWorld w)
    {
        var seat = w.Build<SitView>("SitView");
        // Switched on by hand, because the tests give the player to the panel and not to the seat
        // that holds it.
        seat.playerView!.Node.SetActive(true);
        return seat.playerView;
    }

    [Fact]
    public void The_panel_shows_short_name_chips_and_picture_and_leaves_the_log_alone()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);

        view.Data = ViewsWorld.Player(1, "Bo Nilsen", 15000, avatar: "http://avatars/bo.png");
        // Draws a second time on top of the draw made by binding, so the log check below covers
        // repeated redraws.
        view.UpdateView();

        Assert.Equal("Bo", view.nameLabel!.Text);
        Assert.Equal("$" + Brannock.Client.Services.Utility.NumberFormatRound(15000), view.chipsLabel!.Text);
        Assert.Equal("http://avatars/bo.png", view.avatar!.imageURL);
        // Redrawn on every seat change: a line per redraw would drown the log.
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("avatars/bo.png", StringComparison.Ordinal));
    }

    [Fact]
    public void Facebook_picture_wins_over_the_avatar_url()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);
        var player = ViewsWorld.Player(1, "Bo", 15000, fbId: "4711", avatar: "http://avatars/bo.png");

        view.Data = player;

        // The player offers both a Facebook id and an address. The picture must come from
        // `Avatar`, and finding 4711 in it shows that the id was the source chosen.
        Assert.Equal(player.Avatar, view.avatar!.imageURL);
        Assert.Contains("4711", view.avatar.imageURL);
    }

    [Fact]
    public void Every_chips_change_of_the_player_redraws_the_chips_from_the_player()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);
        var player = ViewsWorld.Player(1, "Bo", 15000);
        view.Data = player;

        player.Chips = 800;
        Assert.Equal(player.FormattedChips, view.chipsLabel!.Text);

        // The argument is deliberately not the player's amount. The label must still show 800,
        // because the handler reads the chips from the player and ignores the number passed in.
        view.OnUpdateChips(123456);
        Assert.Equal(player.FormattedChips, view.chipsLabel.Text);
    }

    [Fact]
    public void A_new_player_takes_the_chips_subscription_with_it()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);
        var first = ViewsWorld.Player(1, "Bo", 15000);
        var second = ViewsWorld.Player(1, "Cy", 300);
        view.Data = first;
        view.Data = second;

        // A subscription left on the first player would redraw the panel here, so the label must
        // keep the second player's 300.
        first.Chips = 99999;

        Assert.Equal(second.FormattedChips, view.chipsLabel!.Text);
        Assert.Equal("Cy", view.nameLabel!.Text);
    }

    [Fact]
    public void No_player_empties_the_panel()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);
        var player = ViewsWorld.Player(1, "Bo", 15000);
        view.Data = player;

        view.Data = null;
        // Changes the chips after unbinding, to show that the empty label is not filled again by
        // the player who left.
        player.Chips = 5;

        Assert.Equal("", view.nameLabel!.Text);
        Assert.Equal("", view.chipsLabel!.Text);
        Assert.Equal("", view.avatar!.imageURL);
    }

    [Fact]
    public void A_destroyed_panel_stops_following_its_player()
    {
        using var w = new ViewsWorld();
        var view = Panel(w);
        var player = ViewsWorld.Player(1, "Bo", 15000);
        view.Data = player;
        var shown = view.chipsLabel!.Text;

        // The text is saved before this, and the step completes the destruction. The label object
        // can still be read afterwards, so a late update would be noticed.
        view.Node.Destroy();
        w.Step();
        player.Chips = 1;

        Assert.Equal(shown, view.chipsLabel.Text);
        Assert.False(w.LoggedErrors);
    }
}
