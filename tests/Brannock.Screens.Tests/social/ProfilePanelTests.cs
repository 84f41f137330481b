/*
 * Drives the profile popup on a simulated table and checks what the player sees and what is sent
 * to the server. A test builds the table with SeatedTable, taps a seat through Open, and plays the
 * server's part with Profile and Catalogue. Those two may come before or after the tap, because
 * the popup has to cope with data that is early, late or missing. Time moves on when a test calls
 * Run, so waits stand between an action and the check of its delayed effects. Results are read
 * from the panel's labels and tabs, from the messages shown, and from the requests recorded by the
 * client.
 */
using Brannock.Client.Services;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Social;
using Brannock.Screens.Tests.Table.Screen;

namespace Brannock.Screens.Tests.Social;

/// <summary>
/// The profile popup at the real table screen: Ann (user 100) in seat 0, Bo (101) in seat 2, Cy (102) in seat 4.
/// Profiles arrive as "gp" answers, the catalogue as "allGifts".
/// </summary>
public sealed class ProfilePanelTests
{
    /// <summary>
    /// The preference is written before anyone sits down, so the table is set up with it in place.
    /// With meSeated false the viewer stays a watcher. The caller owns the returned world and
    /// disposes it.
    /// </summary>
    private static TableScreenWorld SeatedTable(bool facebook = true, bool meSeated = true)
    {
        var t = new TableScreenWorld();
        t.W.Params.SetPreference(GameParams.IS_FB_USER_PREF_KEY, facebook ? GameParams.STATE_ON : GameParams.STATE_OFF);
        t.SeatThree(meSeated);
        return t;
    }

    /// <summary>
    /// Inactive nodes are searched too, because tests ask for the popup after it has closed;
    /// without that the lookup would miss it and the check of ActiveSelf would fail on null.
    /// </summary>
    private static ProfilePanel Popup(TableScreenWorld t) => t.W.Ui.GetBehaviourInChildren<ProfilePanel>(includeInactive: true)!;

    /// <summary>
    /// Numbers travel as text except the id, and the balance is formatted with the invariant
    /// culture so that the decimal sign does not depend on the machine. A stat not passed in is
    /// absent from the answer, not zero: (9, "4") alone gives an object with the one key "9".
    /// </summary>
    private static void Profile(TableScreenWorld t, int id, string name, double balance, int xp = 1200, string achievements = "", params (int Stat, string Value)[] stats)
    {
        var statObject = new KeyedObject();
        foreach (var (stat, value) in stats) statObject.Add(stat.ToString(), value);
        t.W.Server("gp", ("player", new KeyedObject
        {
            { "id", id }, { "n", name }, { "b", balance.ToString(System.Globalization.CultureInfo.InvariantCulture) }, { "cid", "372" },
            { "c", "372" }, { "vip", "0" }, { "club", "" }, { "p", "" }, { "fbid", id.ToString() }, { "consec", "0" },
            { "pr", xp.ToString() }, { "myachi", achievements },
        }), ("stats", statObject));
    }

    /// <summary>
    /// Indexes below the number of drinks become drinks and the rest gifts, with ids one above the
    /// index. Catalogue(t, 3, 5) gives keys 0 to 7 and ids 1 to 8, of which keys 0 to 2 are drinks.
    /// </summary>
    private static void Catalogue(TableScreenWorld t, int drinks, int gifts)
    {
        var db = new KeyedObject();
        for (var i = 0; i < drinks + gifts; i++)
            db.Add(i.ToString(), new KeyedObject
            {
                { "id", (i + 1).ToString() }, { "cat", i < drinks ? "drinks" : "gifts" }, { "buy", "500" },
                { "name", (i < drinks ? "Drink " : "Gift ") + i }, { "bonus", "" }, { "pic", "gift-beer.png" },
            });
        t.W.Server("allGifts", ("db", db));
    }

    /// <summary>
    /// The tap starts the request and the popup; the 0.7 seconds give the popup time to come up
    /// before the caller works with it.
    /// </summary>
    private static void Open(TableScreenWorld t, int sit)
    {
        t.TapSeat(sit);
        t.Run(0.7f);
    }

    /// <summary>
    /// A snapshot taken at the call, so it has to be fetched after the action whose message is
    /// being checked.
    /// </summary>
    private static IReadOnlyList<SendObjectMessage> Objects(TableScreenWorld t) => t.W.Client.Requests.OfType<SendObjectMessage>().ToList();

    [Fact]
    public void Tapping_a_player_asks_for_the_missing_profile_and_draws_it_when_it_arrives()
    {
        using var t = SeatedTable();
        Open(t, 2);

        var popup = Popup(t);
        Assert.True(popup.Node.ActiveSelf);
        // Exactly one request must go out, carrying the id of the player in the tapped seat and
        // not the seat number: 101 for seat 2.
        var ask = Assert.Single(t.Requests("pi"));
        Assert.Equal(101, ask.Parameters!.GetInt("userid"));
        Assert.Equal(ProfilePanel.EMPTY_NAME, popup.NameLabel!.Text);

        Profile(t, 101, "Bo", 15_000, 750, "10,22", (7, "3"));

        Assert.Equal("Name: Bo", popup.NameLabel.Text);
        Assert.Equal("Chips: $" + Utility.NumberFormatRound(15_000), popup.BalanceLabel!.Text);
        Assert.Equal("2", popup.LevelLabel!.Text);
        Assert.Equal("Novice", popup.LevelNameLabel!.Text);
        // 750 points must fill about three quarters of the bar; the range leaves room for float
        // rounding.
        Assert.InRange(popup.LevelProgressBar!.Value, 0.74f, 0.76f);
        Assert.StartsWith("Club: [", popup.ClubNameLabel!.Text);
        Assert.True(popup.AddBuddyButton!.ActiveSelf);
        Assert.False(popup.RemoveBuddyButton!.ActiveSelf);
        Assert.False(t.W.LoggedErrors);
    }

    [Fact]
    public void The_tabs_show_unlocked_achievements_and_the_counts_by_kind_with_zero_for_a_missing_one()
    {
        using var t = SeatedTable();
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000, 1200, "10,22", (0, "1"), (9, "4"));
        var popup = Popup(t);

        // The box is set with notify on, so its listeners hear of the change and the panel can
        // switch tabs.
        t.Find(popup.Node, "Container/AchievTabButton").GetBehaviour<Brannock.Engine.Widgets.CheckBox>()!.Set(true, notify: true);
        t.Run(0.2f);
        var unlocked = popup.AchievTab!.Tiles.Where(a => a.Unlocked).Select(a => a.Id).ToArray();
        // Sorted before comparing, since the order of the tiles is not what is tested here.
        Assert.Equal(new[] { 10, 22 }, unlocked.Order());
        // Locked achievements have tiles as well: the count follows the configuration, while the
        // two ids in the answer decide which are unlocked.
        Assert.Equal(GameConfig.achievements.Count, popup.AchievTab.Tiles.Count);

        Assert.Same(popup.AchievTab, popup.SelectedTab);
        Assert.False(popup.GiftsTab!.Node.ActiveSelf);
        var exp = popup.ExpTab!;
        t.Find(popup.Node, "Container/ExpTabButton").GetBehaviour<Brannock.Engine.Widgets.CheckBox>()!.Set(true, notify: true);
        t.Run(0.1f);
        // The answer held two stats, yet sixteen tiles are due. Stat 9 shows its "4", and stat 7,
        // which was not in the answer, shows "0" and not a blank.
        Assert.Equal(16, exp.Tiles.Count);
        Assert.Equal("4", exp.Tiles.Single(x => x.Id == 9).Won);
        Assert.Equal("0", exp.Tiles.Single(x => x.Id == 7).Won);
    }

    [Fact]
    public void A_catalogue_of_three_drinks_and_five_gifts_gives_eight_tiles_drinks_first_and_a_tap_offers_the_gift_then_closes()
    {
        using var t = SeatedTable();
        Catalogue(t, 3, 5);
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        t.Run(0.3f);

        var tab = Popup(t).GiftsTab!;
        Assert.Equal(8, tab.Tiles.Count);
        // Four tiles are enough to cover the boundary: three drinks, then the first gift.
        Assert.Equal(new[] { "drinks", "drinks", "drinks", "gifts" }, tab.Tiles.Take(4).Select(x => x.Data!.Category));

        tab.Tiles[0].OnClickBuy();
        t.Run(0.7f);

        var sent = Assert.Single(Objects(t));
        Assert.Equal(new[] { 101 }, sent.UserIds);
        Assert.Equal("gift", sent.Object.GetText("_cmd"));
        // The seat in the message is the sender's own, 0, not the receiver's seat 2; the receiver
        // is named by user id.
        Assert.Equal(0, sent.Object.GetInt("sit"));
        Assert.False(Popup(t).Node.ActiveSelf);
    }

    /// <summary>
    /// The tiles are there for a watcher too, and the refusal comes at the purchase. That is why
    /// the test can click a tile and then expect a message instead of a sent object.
    /// </summary>
    [Fact]
    public void A_watcher_is_told_only_players_buy_gifts_and_the_popup_stays_open()
    {
        using var t = SeatedTable(meSeated: false);
        Catalogue(t, 1, 1);
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        t.Run(0.3f);

        Popup(t).GiftsTab!.Tiles[0].OnClickBuy();
        t.Run(0.3f);

        Assert.Empty(Objects(t));
        Assert.Contains(GiftsTab.ONLY_PLAYERS_MESSAGE, t.Messages);
        Assert.True(Popup(t).Node.ActiveSelf);
    }

    /// <summary>
    /// Four catalogue entries have arrived, so the empty grid comes from the viewer's preference
    /// and not from missing data.
    /// </summary>
    [Fact]
    public void Guest_viewer_gets_only_the_connect_prompt_in_the_gifts_grid()
    {
        using var t = SeatedTable(facebook: false);
        Catalogue(t, 2, 2);
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        t.Run(0.3f);

        var tab = Popup(t).GiftsTab!;
        Assert.Empty(tab.Tiles);
        Assert.True(tab.ConnectHint!.ActiveSelf);
    }

    /// <summary>
    /// No profile answer is given for the second player, so the last one received still belongs to
    /// user 101. The receiver must therefore come from the seat just tapped, otherwise the gift
    /// would go to the wrong person.
    /// </summary>
    [Fact]
    public void While_a_second_players_profile_loads_a_gift_goes_to_that_player_never_the_previous_one()
    {
        using var t = SeatedTable();
        Catalogue(t, 2, 0);
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        Popup(t).OnClickClose();
        t.Run(0.7f);

        Open(t, 4);
        Assert.Equal(ProfilePanel.EMPTY_NAME, Popup(t).NameLabel!.Text);
        Popup(t).GiftsTab!.Tiles[0].OnClickBuy();
        t.Run(0.1f);

        Assert.Equal(new[] { 102 }, Assert.Single(Objects(t)).UserIds);
    }

    [Fact]
    public void Not_connected_a_gift_is_not_sent_and_the_popup_stays_open_with_a_message()
    {
        using var t = SeatedTable();
        Catalogue(t, 1, 0);
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        t.Run(0.3f);
        // The connection is dropped after the tiles are in place, which leaves it as the one thing
        // that can stop the gift.
        t.W.Client.Connected = false;

        Popup(t).GiftsTab!.Tiles[0].OnClickBuy();
        t.Run(0.3f);

        Assert.Empty(Objects(t));
        Assert.True(Popup(t).Node.ActiveSelf);
        Assert.Contains(GiftsTab.NOT_CONNECTED_MESSAGE, t.Messages);
    }

    [Theory]
    [InlineData(-10, 0)]   // level 0: the next threshold is 0, so no progress rather than a division by zero
    [InlineData(250, 0.5)]
    public void The_level_bar_shows_progress_towards_the_next_threshold(int xp, double progress)
    {
        using var t = SeatedTable();
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000, xp: xp);
        // The same margin serves both cases: 250 points must give 0.49 to 0.51, and level 0 must
        // stay within 0.01 of zero.
        Assert.InRange(Popup(t).LevelProgressBar!.Value, progress - 0.01, progress + 0.01);
    }

    [Fact]
    public void Own_profile_hides_buddy_buttons_and_a_guest_tapping_one_gets_the_connect_prompt()
    {
        using var t = SeatedTable(facebook: false);
        Open(t, 0);
        Profile(t, TableScreenWorld.MyUserId, "Ann Lee", 1_000_000);
        var popup = Popup(t);
        Assert.False(popup.AddBuddyButton!.ActiveSelf);
        Assert.False(popup.RemoveBuddyButton!.ActiveSelf);

        string? alert = null;
        popup.onFBConnectAlert += m => alert = m;
        // The handler is called directly because both buttons are hidden here. The listener is
        // attached first, and a null alert afterwards would mean the event was not raised.
        popup.OnClickBuddy();
        Assert.Equal(ProfilePanel.FB_BUDDY_MESSAGE, alert);
    }

    [Fact]
    public void Tiles_whose_arrangement_was_cut_short_are_arranged_at_the_next_activation()
    {
        using var t = SeatedTable();
        Open(t, 2);
        Profile(t, 101, "Bo", 15_000);
        var tab = Popup(t).GiftsTab!;
        Catalogue(t, 3, 0);
        // The tiles exist as soon as the catalogue arrives, without any time passing; just their
        // positions are left for later.
        Assert.Equal(3, tab.Tiles.Count);
        // Closed before the tenth of a second in which the tiles would have been arranged.
        tab.Node.SetActive(false);
        t.Run(0.3f);
        // Time passed while the tab was inactive, and the tiles are still stacked at their
        // starting position.
        Assert.All(tab.Tiles, x => Assert.Equal(GiftsTab.TILE_START_X, x.Node.LocalPosition.X));

        tab.Node.SetActive(true);
        t.Run(0.3f);
        // Three different positions, none of them the start, show that activation took up the
        // interrupted arrangement.
        Assert.Equal(3, tab.Tiles.Select(x => x.Node.LocalPosition.X).Distinct().Count());
        Assert.DoesNotContain(tab.Tiles, x => x.Node.LocalPosition.X == GiftsTab.TILE_START_X);
    }
}
