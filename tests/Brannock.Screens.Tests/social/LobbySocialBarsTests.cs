/*
 * Checks the lobby's leaderboard bar, its online-friends bar and its invite button, with the
 * server's data injected by hand. Rankings arrive as a "topPl" message built by TopPlayers, while
 * buddies are loaded straight into the shared BuddyList before the friends bar is opened. The
 * cases separate guests from Facebook accounts, because the friends ranking shows a guest only a
 * hint. Some also check that opening a bar leaves the lobby's own page grid where it was.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Social;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Social;

/// <summary>The lobby's leaderboard and online-friends bars and its invite, on the real lobby layout.</summary>
public sealed class LobbySocialBarsTests
{
    /// <summary>
    /// The Facebook preference is written before the lobby is entered; without it the player counts
    /// as a guest.
    /// </summary>
    private static LobbyWorld Lobby(bool facebook)
    {
        var w = new LobbyWorld(preferences: p =>
        {
            if (facebook) p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        });
        w.EnterLobby();
        w.Frames(130);
        return w;
    }

    /// <summary>
    /// Looks among hidden nodes too, so callers must check ActiveSelf to know whether the bar is
    /// open.
    /// </summary>
    private static LeaderboardPanel Leaderboard(LobbyWorld w) => w.Ui.GetBehaviourInChildren<LeaderboardPanel>(includeInactive: true)!;

    private static OnlineFriendsPanel Friends(LobbyWorld w) => w.Ui.GetBehaviourInChildren<OnlineFriendsPanel>(includeInactive: true)!;

    /// <summary>
    /// Places are keyed from zero, and ids are the place plus ten, so a mix-up of the two would
    /// show. One frame passes after the message is injected.
    /// </summary>
    private static void TopPlayers(LobbyWorld w, params (int Place, string Name)[] rows)
    {
        var db = new KeyedObject();
        foreach (var (place, name) in rows)
            db.Add(place.ToString(), new KeyedObject { { "id", (place + 10).ToString() }, { "username", name }, { "pic", "" }, { "points", "1000" }, { "cid", "" } });
        w.Client.InjectXml("topPl", ("db", db));
        w.Frame();
    }

    [Fact]
    public void A_guest_opening_the_world_ranking_sees_it_load_and_the_tiles_come_in_order_of_place()
    {
        using var w = Lobby(facebook: false);
        w.Tap("MainPanel/TopBar/LeaderboardButton");
        w.Frames(2);

        var bar = Leaderboard(w);
        Assert.True(bar.Node.ActiveSelf);
        Assert.Equal(LeaderboardList.TYPE_WORLD, bar.ChosenType);
        // Opening the bar asks for the ranking once and shows the progress sign until the answer
        // comes.
        Assert.Single(w.Client.ExtensionRequestsFor("npl"));
        Assert.True(bar.ProgressIndicator!.ActiveSelf);
        Assert.False(bar.HintLabel!.Node.ActiveSelf);
        // The world ranking is open to guests, so no invitation to connect with Facebook may
        // appear.
        Assert.DoesNotContain(w.Ui.Children, c => c.GetBehaviour<FacebookConnectPanel>() is not null);

        // Sent out of order on purpose: the tiles must be sorted by place and numbered from one,
        // so place 0 reads "#1".
        TopPlayers(w, (2, "Cy"), (0, "Ann"), (1, "Bo"));
        w.Frames(120);

        Assert.Equal(new[] { "#1", "#2", "#3" }, bar.Tiles.Select(t => t.RangeLabel!.Text));
        Assert.Equal(new[] { "Ann", "Bo", "Cy" }, bar.Tiles.Select(t => t.NameLabel!.Text));
        Assert.False(bar.ProgressIndicator.ActiveSelf);
        Assert.Equal(0f, w.Find("MainPanel/GridPanel").LocalPosition.X);
        Assert.Equal(0f, bar.GridPanel!.ClipCenter.Y);
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == Brannock.Engine.LogLevel.Error);
    }

    [Fact]
    public void A_guest_choosing_friends_gets_the_hint_and_data_for_another_ranking_does_not_redraw()
    {
        using var w = Lobby(facebook: false);
        w.Lobby.OnClickLeaderboard();
        w.Frames(2);
        var bar = Leaderboard(w);

        // Notify is set so that the check box reports the change as a player's tap would.
        w.Find("MainPanel/LbPanel/Bar/FriendsCbx").GetBehaviour<Brannock.Engine.Widgets.CheckBox>()!.Set(true, notify: true);
        w.Frames(2);
        Assert.Equal(LeaderboardList.TYPE_FRIENDS, bar.ChosenType);
        Assert.Equal(LeaderboardPanel.GUEST_HINT, bar.HintLabel!.Text);
        Assert.True(bar.HintLabel.Node.ActiveSelf);

        // This world ranking arrives while friends is chosen, so it must not fill the bar.
        TopPlayers(w, (0, "Ann"));
        w.Frames(60);
        Assert.Empty(bar.Tiles);
    }

    [Fact]
    public void The_friends_bar_counts_the_buddies_shows_a_tile_each_and_an_unknown_casino_joins_nothing()
    {
        using var w = Lobby(facebook: true);
        // Server 99 is not among the known casinos, so the tile falls back to the unknown-server
        // text and joining has nowhere to go.
        BuddyList.Instance.DeserializeXML(XElement.Parse(
            "<onlineBuddies><onlineBuddy><player_id>7</player_id><username>Dee</username><pic></pic><online>1</online><serverId>99</serverId></onlineBuddy></onlineBuddies>"));
        w.Lobby.OnClickOnlineFriends();
        w.Frames(2);

        var bar = Friends(w);
        Assert.True(bar.Node.ActiveSelf);
        var tile = Assert.Single(bar.Tiles);
        Assert.Equal("1" + OnlineFriendsPanel.FRIENDS_ONLINE, bar.HintLabel!.Text);
        Assert.Equal("Dee", tile.NameLabel!.Text);
        Assert.Equal(BuddyData.UNKNOWN_SERVER, tile.ServerLabel!.Text);

        w.Frames(180);
        // The slide moves only this bar's panel into its resting place; the lobby's page scroll must not shift.
        Assert.Equal(0f, bar.GridPanel!.ClipCenter.Y);
        // The tile has to come to rest near -100; one unit either way allows for rounding.
        Assert.InRange(tile.Node.WorldPosition.X, -101f, -99f);
        Assert.Equal(0f, w.Find("MainPanel/GridPanel").LocalPosition.X);
        tile.OnClickJoin();
        w.Frames(2);
        // Neither a request nor a popup follows: the tap is dropped without a word.
        Assert.Empty(w.Client.ExtensionRequestsFor("br"));
        Assert.Empty(w.PopupTexts);
    }

    [Fact]
    public void With_no_buddies_the_bar_says_zero_friends_online()
    {
        using var w = Lobby(facebook: true);
        // An empty list must still give a count in the hint, not leave it blank.
        BuddyList.Instance.DeserializeXML(XElement.Parse("<onlineBuddies />"));
        w.Lobby.OnClickOnlineFriends();
        w.Frames(2);

        Assert.Equal("0" + OnlineFriendsPanel.FRIENDS_ONLINE, Friends(w).HintLabel!.Text);
        Assert.Empty(Friends(w).Tiles);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Removing_a_buddy_applies_only_an_accepted_change_and_only_one_removal_runs_at_a_time(int result, bool stays)
    {
        using var w = Lobby(facebook: true);
        BuddyList.Instance.DeserializeXML(XElement.Parse(
            "<onlineBuddies><onlineBuddy><player_id>7</player_id><username>Dee</username><pic></pic><online>1</online><serverId>1</serverId></onlineBuddy>" +
            "<onlineBuddy><player_id>8</player_id><username>Eve</username><pic></pic><online>1</online><serverId>1</serverId></onlineBuddy></onlineBuddies>"));
        w.Lobby.OnClickOnlineFriends();
        w.Frames(2);
        // Copied before the first removal, so both tiles remain at hand whatever happens to the
        // bar's own list.
        var tiles = Friends(w).Tiles.ToList();

        tiles[0].OnClickRemove();
        // Comes while the first removal is still waiting for its answer, so it must send nothing,
        // and Eve stays a buddy in both cases.
        tiles[1].OnClickRemove();
        Assert.Single(w.Pending("modifyBuddies/"));
        // A result of 1 accepts the change and Dee leaves the list; 0 refuses it, so Dee stays and
        // the player sees an error with the name.
        w.Reply("modifyBuddies/", $"<root><buddyUpdate>{result}</buddyUpdate></root>");
        w.Frames(2);

        Assert.Equal(stays, BuddyList.Instance.IsMyBuddy("7"));
        Assert.True(BuddyList.Instance.IsMyBuddy("8"));
        if (stays) Assert.Contains(OnlineFriendTile.REMOVE_ERROR + "Dee", w.PopupTexts);
    }

    [Fact]
    public void A_sandbox_account_inviting_friends_sees_what_the_sandbox_shared()
    {
        using var w = Lobby(facebook: true);
        w.Tap("MainPanel/BottomBar/InviteButton");
        w.Frames(2);
        // The invite ends in a single popup that repeats what was shared, including the name of
        // the link.
        var text = Assert.Single(w.PopupTexts);
        Assert.StartsWith(MainLobbyScene.SANDBOX_INVITE_SHARED, text);
        Assert.Contains(FacebookNativeController.INVITE_LINK_NAME, text);
    }
}
