/*
 * Checks the small preview seats and the rows that list bonus hands with their rewards. The
 * preview nodes are assembled by hand and wired together in `Preview`, after which binding a
 * player to the seat shows and fills the player panel inside it. Unlike the full `PlayerView`, a
 * preview does not follow later changes to the player. The bonus row takes its texts and icon name
 * in one call.
 */
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class PreviewViewsTests
{
    /// <summary>
    /// Wires the widgets to the player panel, and the panel to the seat, before any data is bound,
    /// since binding draws into these references. Both are returned so that tests can bind through
    /// the seat and read the result from the panel.
    /// </summary>
    private static (SitPreview Seat, PlayerPreview Player) Preview(ViewsWorld w)
    {
        var seatNode = w.World.CreateNode("SitPreview", w.Table);
        var playerNode = w.World.CreateNode("PlayerPreview", seatNode);
        var player = playerNode.AddBehaviour<PlayerPreview>();
        player.nameLabel = w.World.CreateNode("Name", playerNode).AddBehaviour<Label>();
        player.chipsLabel = w.World.CreateNode("Chips", playerNode).AddBehaviour<Label>();
        var picture = w.World.CreateNode("Avatar", playerNode);
        picture.AddBehaviour<TextureWidget>();
        player.avatar = picture.AddBehaviour<Avatar>();
        var seat = seatNode.AddBehaviour<SitPreview>();
        seat.playerView = player;
        return (seat, player);
    }

    [Fact]
    public void A_preview_seat_shows_its_player_exactly_while_someone_sits_there()
    {
        using var w = new ViewsWorld();
        var (seat, player) = Preview(w);
        var data = ViewsWorld.Player(2, "Cy Ortega", 20000, avatar: "http://avatars/cy.png");

        seat.Data = data;

        Assert.True(player.Node.ActiveSelf);
        Assert.Equal("Cy", player.nameLabel!.Text);
        Assert.Equal(data.FormattedChips, player.chipsLabel!.Text);
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("avatars/cy.png", StringComparison.Ordinal));

        // An empty seat must do both: hide the panel and clear its name, so that no former
        // player's text remains in the hidden node.
        seat.Data = null;

        Assert.False(player.Node.ActiveSelf);
        Assert.Equal("", player.nameLabel.Text);
    }

    [Fact]
    public void A_preview_redraws_only_when_given_its_player()
    {
        using var w = new ViewsWorld();
        var (seat, player) = Preview(w);
        var data = ViewsWorld.Player(2, "Cy", 20000);
        seat.Data = data;
        var shown = player.chipsLabel!.Text;

        // No redraw may follow this change: the label keeps the text for 20000 until the seat is
        // given a player again.
        data.Chips = 1;

        Assert.Equal(shown, player.chipsLabel.Text);
    }

    /// <summary>
    /// An empty icon name means "keep the current icon": the row is preset to the high card icon,
    /// which must survive the second case and be replaced in the first.
    /// </summary>
    [Theory]
    [InlineData("flush-icon", "flush-icon")]
    [InlineData("", "high-card-icon")]
    public void A_bonus_hand_row_shows_name_and_reward_and_an_icon_when_named(string icon, string shown)
    {
        using var w = new ViewsWorld();
        var node = w.World.CreateNode("Row", w.Table);
        var row = node.AddBehaviour<PokerHandView>();
        row.handIcon = w.World.CreateNode("Icon", node).AddBehaviour<Sprite>();
        row.handIcon.SpriteName = "high-card-icon";
        row.nameLabel = w.World.CreateNode("Name", node).AddBehaviour<Label>();
        row.rewardLabel = w.World.CreateNode("Reward", node).AddBehaviour<Label>();

        row.SetData("Flush", "5,000", icon);

        Assert.Equal("Flush", row.nameLabel.Text);
        Assert.Equal("5,000", row.rewardLabel.Text);
        Assert.Equal(shown, row.handIcon.SpriteName);
    }
}
