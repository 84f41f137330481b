/*
 * Exercises the main lobby through a LobbyWorld, which a test creates, feeds with server replies
 * and disposes when it ends. A scene test usually enters the lobby, taps a node or calls a click
 * handler, delivers replies, and then reads labels, popups and recorded requests. Play Now runs in
 * two stages: the room list yields a candidate, and the details of that candidate then decide
 * between joining it, trying another and giving up. The rules for level progress, player count,
 * candidates and narrow screens are static methods, so their theories call them directly without
 * entering the lobby.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Lobby;

public sealed class MainLobbyTests
{
    /// <summary>
    /// A const rather than a property, because attribute arguments such as those of InlineData must
    /// be compile-time constants.
    /// </summary>
    private const string Challenge = GameConfig.GAME_TYPE_CHALLENGE;

    /// <summary>
    /// The null-forgiving operator means that a node without a Label ends the test with a
    /// NullReferenceException instead of an assertion message.
    /// </summary>
    private static string LabelText(LobbyWorld w, string path) => w.Find(path).GetBehaviour<Label>()!.Text;

    [Fact]
    public void The_lobby_shows_the_players_card_and_follows_balance_changes()
    {
        using var w = new LobbyWorld();
        var profile = w.EnterLobby(points: 25_000);

        Assert.Equal(ScreenNames.LOBBY, w.Params.CurrentSceneName);
        Assert.Equal("$25,000", LabelText(w, "MainPanel/BottomBar/BalanceView/BalanceLabel"));
        Assert.Equal("Lvl " + profile.Level, LabelText(w, "MainPanel/BottomBar/UserView/LevelLabel"));
        Assert.Equal(GameConfig.xpLevels[profile.Level].Title, LabelText(w, "MainPanel/BottomBar/UserView/TitleLabel"));
        Assert.Equal(profile.ShortName, LabelText(w, "MainPanel/BottomBar/UserView/NameLabel"));

        // The label has to drop the fraction. With .4, rounding and truncating both give
        // $9,876,543, so this value does not settle which of the two is used.
        profile.Points = 9_876_543.4;
        w.Frame();

        Assert.Equal("$9,876,543", LabelText(w, "MainPanel/BottomBar/BalanceView/BalanceLabel"));
        // One request in total: entering the lobby asks for the room list, and neither the balance
        // change nor the extra frame asks again.
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_DISPLAY_ROOM_LIST));
    }

    /// <summary>
    /// Progress counts from zero experience, not from the start of the current level. At level 2,
    /// 500 / 1,000 gives 0.5, although 500 was already the full threshold at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f)]        // the next threshold (Fish) is 0: no progress
    [InlineData(1, 250, 0.5f)]     // towards Novice at 500
    [InlineData(2, 500, 0.5f)]     // towards Rail Bird at 1,000
    [InlineData(3, 1_500, 0.75f)]  // towards Low-Baller at 2,000
    public void Level_progress_is_experience_over_the_next_levels_threshold(int level, int xp, float expected)
    {
        // The 3 is the number of decimal places compared, not a tolerance.
        Assert.Equal(expected, UserViewInLobby.LevelProgress(level, xp), 3);
    }

    /// <summary>
    /// The figure shown is multiplied first and grouped afterwards: 150 x 12 = 1,800. Zero keeps
    /// the plural wording and gets no special text.
    /// </summary>
    [Theory]
    [InlineData(150, "1,800 Players Online")]
    [InlineData(0, "0 Players Online")]
    [InlineData(100_000, "1,200,000 Players Online")]
    public void Players_online_are_the_servers_count_times_twelve(int usersOnline, string expected)
    {
        Assert.Equal(expected, MainLobbyScene.PlayersOnlineText(usersOnline));
    }

    /// <summary>
    /// Four conditions must hold together: at least one player, at least two free seats, ten big
    /// blinds within the balance, and a playable game type. Seven players at 9 seats leave 2 and
    /// pass, while 5 at 6 leave 1 and fail. A big blind of 500 needs 5,000, so a balance of
    /// 4,999.99 is a cent short. The bingo row would pass on its numbers and fails on its type
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 100, Challenge, 5_000, false)]   // nobody to play against
    [InlineData(7, 9, 100, Challenge, 5_000, true)]    // two seats free
    [InlineData(8, 9, 100, Challenge, 5_000, false)]   // only one seat free on the list
    [InlineData(5, 6, 100, Challenge, 5_000, false)]
    [InlineData(4, 6, 100, Challenge, 5_000, true)]
    [InlineData(3, 9, 500, Challenge, 5_000, true)]    // minimum buy-in (10 big blinds) equals the balance
    [InlineData(3, 9, 500, Challenge, 4_999.99, false)]
    [InlineData(3, 9, 100, GameConfig.GAME_TYPE_BINGO, 5_000, false)]
    public void Play_now_takes_tables_with_company_two_free_seats_and_an_affordable_buy_in(
        int players, int seats, double bigBlind, string type, double balance, bool candidate)
    {
        var room = new RoomData(LobbyWorld.RoomRecord(12, players, seats, bigBlind, type));
        Assert.Equal(candidate, PlayNowRules.IsCandidate(room, balance));
    }

    [Fact]
    public void Play_now_picks_a_candidate_asks_for_its_details_joins_it_and_the_table_opens()
    {
        using var w = new LobbyWorld();
        w.EnterLobby(points: 5_000);
        // Entering the lobby has already requested the room list once, so without this the
        // Assert.Single below would count two requests.
        w.Client.ClearRequests();

        w.Lobby.OnClickPlayNow();

        // The button is locked and the progress popup is up before any reply arrives, so the
        // player cannot start a second search while this one runs.
        Assert.False(w.Lobby.PlayNowButton!.IsEnabled);
        Assert.True(w.Progress.IsShowing);
        Assert.Equal(("", "Loading..."), (w.Progress.Title, w.Progress.Message));
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_DISPLAY_ROOM_LIST));

        // Each tuple is id, players, seats, big blind and type. Table 1 is empty, table 3 has one
        // free seat, table 4 needs 10 x 1,000 = 10,000 against a balance of 5,000, and table 5 has
        // the wrong type. That leaves table 2, so the outcome is fixed however the lobby chooses
        // among candidates.
        w.SendRoomList((1, 0, 9, 100, Challenge), (2, 7, 9, 100, Challenge), (3, 8, 9, 100, Challenge),
            (4, 3, 9, 1_000, Challenge), (5, 3, 9, 100, GameConfig.GAME_TYPE_ROYAL));
        Assert.Equal([2], w.RoomInfoRequests);

        // Filled up to 8 of 9 meanwhile: one seat is enough now.
        w.SendRoomInfo(2, players: 8);

        Assert.Equal(["Table 2"], w.JoinedRoomNames);
        // The join request already marks the visit as auto play and puts the lobby on the back
        // path, but the button stays locked until the server confirms the join.
        Assert.True(w.Params.IsAutoPlay);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
        Assert.False(w.Lobby.PlayNowButton.IsEnabled);
        Assert.True(w.Progress.IsShowing);

        // The table opens on the server's room-joined event, not on the request. The id and name
        // must be those of the table just asked for.
        w.Client.InjectRoomJoined(new RoomInfo(2, "Table 2", 8, 20, true));
        w.Deliver();
        w.Frames(2);

        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, w.CurrentScene);
        Assert.Equal(2, w.Params.CurrentTable!.RoomData!.Id);
        // The second argument is the message printed on failure, so the errors that were logged
        // show up in the test result.
        Assert.False(w.LoggedErrors, w.Errors);
    }

    /// <summary>
    /// All three listed tables pass the candidate rule, and each then turns out to be full when its
    /// details arrive.
    /// </summary>
    [Fact]
    public void Candidates_that_filled_up_are_dropped_without_asking_twice_and_then_the_player_is_told()
    {
        using var w = new LobbyWorld();
        w.EnterLobby(points: 5_000);
        w.Lobby.OnClickPlayNow();
        w.SendRoomList((2, 3, 9, 100, Challenge), (3, 2, 6, 100, Challenge), (4, 1, 9, 100, Challenge));

        // The order in which candidates are tried is left open, so each round answers whichever
        // table was asked for last. A full table must trigger the next request, or the following
        // round would answer the same table again.
        for (var i = 0; i < 3; i++)
        {
            var asked = w.RoomInfoRequests[^1];
            // Table 3 was listed with 6 seats and the others with 9. Sending players equal to
            // seats leaves no free seat.
            var seats = asked == 3 ? 6 : 9;
            w.SendRoomInfo(asked, players: seats);
        }

        // Sorting removes the dependence on the order tried, and comparing the whole list also
        // proves that no table was asked for twice.
        Assert.Equal([2, 3, 4], w.RoomInfoRequests.Order().ToArray());
        Assert.Empty(w.JoinedRoomNames);
        Assert.Equal([MainLobbyScene.NO_ROOM_MESSAGE], w.PopupTexts);
        Assert.True(w.Lobby.PlayNowButton!.IsEnabled);
        Assert.False(w.Progress.IsShowing);
    }

    [Fact]
    public void Play_now_skips_empty_tables_even_with_no_other_choice()
    {
        using var w = new LobbyWorld();
        w.EnterLobby(points: 5_000);
        w.Lobby.OnClickPlayNow();

        w.SendRoomList((1, 0, 9, 100, Challenge));

        // The search ends at the list stage: an empty table is rejected before its details are
        // requested, and the player gets the same message as when all candidates have filled up.
        Assert.Empty(w.RoomInfoRequests);
        Assert.Equal([MainLobbyScene.NO_ROOM_MESSAGE], w.PopupTexts);
        Assert.True(w.Lobby.PlayNowButton!.IsEnabled);
    }

    [Fact]
    public void Details_arriving_after_the_connection_was_lost_join_nothing_and_keep_the_button_disabled()
    {
        using var w = new LobbyWorld();
        w.EnterLobby(points: 5_000);
        w.Lobby.OnClickPlayNow();
        w.SendRoomList((2, 3, 9, 100, Challenge));
        // The room is fetched while the client is still connected, because its details are handed
        // to it directly below instead of being sent through the client.
        var room = RoomList.Instance.Rooms[2];
        w.Client.Connected = false;

        room.DeserializeRoomInfo(["roomInfo", "-1", "2", "Ann", "10", "", "0", "900", "10"]);

        Assert.Empty(w.JoinedRoomNames);
        Assert.False(w.Params.IsAutoPlay);
        // Unlike a search that finds no room, a lost connection does not release the button, since
        // there is no server to search on.
        Assert.False(w.Lobby.PlayNowButton!.IsEnabled);
    }

    [Fact]
    public void Reopening_the_browser_does_not_stack_the_lobby_twice_on_the_back_path()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();

        w.Tap("MainPanel/GridPanel/Grid/MainPage/TablesButton");
        w.Frames(2);
        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, w.CurrentScene);
        // These three steps rebuild the state in which the lobby is on screen and also already on
        // the back path. OnClickLobby then has to notice that entry, as an unconditional push
        // would leave the lobby there twice.
        w.Params.TryPopNavigation(out _);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Params.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);
        w.Lobby.OnClickLobby();
        w.Frames(2);

        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
    }

    /// <summary>
    /// Both conditions count: the previous scene must be the table itself, not the table list, and
    /// the promotion must not have been shown yet.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.TABLE, false, true)]
    [InlineData(ScreenNames.TABLE, true, false)]
    [InlineData(ScreenNames.TABLES_LIST, false, false)]
    public void Returning_from_a_table_offers_the_promotion_only_once(string previous, bool alreadyShown, bool shown)
    {
        using var w = new LobbyWorld();
        FakeTemplates.AddAll(w.Resources);
        // IsShown lives on a shared instance, so each row sets it explicitly, to false as well as
        // to true.
        PromotionController.Instance.IsShown = alreadyShown;
        // This has to come before EnterLobby, because entering replaces the current scene name
        // with the lobby's own and the previous one would be lost.
        w.Params.CurrentSceneName = previous;
        w.EnterLobby();

        Assert.Equal(shown, w.Ui.Children.Any(c => c.Name == PopupTemplates.PROMOTION_PANEL && !c.IsDestroyed));
    }

    [Fact]
    public void Guest_features_that_need_facebook_open_the_connect_popup_with_their_reason()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();

        w.Tap("MainPanel/BottomBar/InviteButton");
        w.Frames(2);

        // OfType discards the nulls from children without the panel, and Single fails if the popup
        // is missing or was opened twice.
        var popup = w.Ui.Children.Select(c => c.GetBehaviour<FacebookConnectPanel>()).OfType<FacebookConnectPanel>().Single();
        Assert.Equal(MainLobbyScene.INVITE_NEEDS_FACEBOOK, popup.Message);
        Assert.Equal(PopupDepths.FACEBOOK_CONNECT, popup.Node.LocalPosition.Z);
    }

    [Fact]
    public void A_bonus_not_yet_due_is_reminded_once_per_sign_in()
    {
        using var w = new LobbyWorld();
        // The bonus data must be in place before the lobby is entered, as that is when the
        // reminder gets scheduled.
        w.Params.DailyBonus = new DailyBonusData { IsBonus = false, TimeLeft = 90 };
        w.EnterLobby();

        var (title, body, delay) = Assert.Single(w.Notifications.Scheduled);
        // TimeLeft is in minutes and the notification delay in seconds: 90 x 60 = 5,400.
        Assert.Equal((MainLobbyScene.DAILY_BONUS_TITLE, 5_400f), (title, delay));
        Assert.StartsWith("Guesty, ", body);
        // The phrase may be any one of ReminderPhrases, so the test strips the name prefix and
        // checks membership instead of a fixed text.
        Assert.Contains(body["Guesty, ".Length..], MainLobbyScene.ReminderPhrases);
        Assert.True(w.Params.IsDailyBonusChecked);

        // Showing the lobby a second time must leave the count at one, which IsDailyBonusChecked
        // records.
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        Assert.Single(w.Notifications.Scheduled);
    }

    /// <summary>
    /// No frame runs between a change and its check, so the badge has to react to the notification
    /// change itself rather than to a later update.
    /// </summary>
    [Fact]
    public void The_free_chips_badge_follows_the_pending_notifications()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();
        var badge = w.Find("MainPanel/GridPanel/Grid/MainPage/FreeChipsButton/BadgeView");
        Assert.False(badge.ActiveSelf);

        w.Params.AddNotification(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        Assert.True(badge.ActiveSelf);

        w.Params.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Pixel size times width gives the units compared: 1.5 x 800 = 1,200 is wide enough, 2 x 594 =
    /// 1,188 is not. Exactly 1,190 still counts as wide.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1190, false)]
    [InlineData(1.0, 1189, true)]
    [InlineData(1.5, 800, false)]
    [InlineData(2.0, 594, true)]
    public void A_screen_narrower_than_1190_units_gets_the_short_friends_button(double pixelSize, int width, bool narrow)
    {
        Assert.Equal(narrow, LobbyBarLayout.IsNarrow(pixelSize, width));
    }

    [Fact]
    public void At_1280_by_720_the_bar_items_share_the_width_with_equal_gaps()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();

        // The gaps are equal between the items' edges, not their centres. The centres lie 328,
        // 358, 243 and 143 apart because the items differ in width.
        Assert.Equal([-501f, -173f, 185f, 428f, 571f], LobbyBarLayout.BarCentres(1, 1280));
        Assert.Equal(-290f, w.Find("MainPanel/BottomBar").LocalPosition.Y);
        Assert.Equal(-501f, w.Find("MainPanel/BottomBar/UserView").LocalPosition.X);
        Assert.Equal(571f, w.Find("MainPanel/BottomBar/SettingsButton").LocalPosition.X);
        // The settings tip must share the button's centre, so a change to the bar layout has to
        // move both.
        Assert.Equal(571f, w.Find("MainPanel/BottomBar/SettingsPanelTip").LocalPosition.X);
        Assert.Equal(-416f, w.Find("MainPanel/GridPanel/Grid/MainPage/PlayNowButton").LocalPosition.X);
        Assert.Equal(416f, w.Find("MainPanel/GridPanel/Grid/MainPage/FreeChipsButton").LocalPosition.X);
        Assert.True(w.Find("MainPanel/BottomBar/FriendsLongButton").ActiveSelf);
        Assert.False(w.Find("MainPanel/BottomBar/FriendsShortButton").ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_lobby_asks_before_quitting_and_escape_again_keeps_playing()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();

        Escape(w);
        Assert.False(w.Platform.QuitRequested);
        Assert.Equal(MainLobbyScene.QUIT_QUESTION, w.Lobby.OpenConfirmation!.Message);

        // The same key opens and dismisses the question, so the second press must never count as a
        // confirmation. The 40 frames give the popup time to close before the null check.
        Escape(w);
        w.Frames(40);
        Assert.Null(w.Lobby.OpenConfirmation);
        Assert.False(w.Platform.QuitRequested);

        Escape(w);
        w.Frames(40);
        w.Tap(w.Lobby.OpenConfirmation!.Node.Find("Container/ConfirmButton")!);

        Assert.True(w.Platform.QuitRequested);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    /// <summary>
    /// Cancelling must have the same result as the second Escape: the question is gone, no quit is
    /// requested and the scene is unchanged.
    /// </summary>
    [Fact]
    public void Cancel_on_the_quit_question_keeps_the_lobby()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();
        Escape(w);
        w.Frames(40);

        w.Tap(w.Lobby.OpenConfirmation!.Node.Find("Container/CancelButton")!);
        w.Frames(40);

        Assert.Null(w.Lobby.OpenConfirmation);
        Assert.False(w.Platform.QuitRequested);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    /// <summary>
    /// The key goes into the input state of this test's world, and the frames that follow let the
    /// scene react before the caller checks anything.
    /// </summary>
    private static void Escape(LobbyWorld w)
    {
        Brannock.Engine.Input.InputState.Of(w.World).StrikeKey(Brannock.Engine.Input.Key.Escape);
        w.Frames(2);
    }
}

public sealed class PlayNowWithoutProfileTests
{
    [Fact]
    public void Without_the_own_profile_play_now_gives_the_button_back_instead_of_hanging()
    {
        using var w = new LobbyWorld();
        // Connecting by hand replaces EnterLobby, which would also deliver a profile. Here the
        // lobby opens with a connection only.
        Brannock.Client.Session.GameServerController.Instance.Connect();
        w.AcceptConnection();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);

        w.Lobby.OnClickPlayNow();
        // This table has company, free seats and a buy-in of 1,000, so only the missing profile,
        // and with it the balance, can stop the search.
        w.SendRoomList((2, 3, 9, 100, GameConfig.GAME_TYPE_CHALLENGE));

        Assert.Empty(w.RoomInfoRequests);
        Assert.True(w.Lobby.PlayNowButton!.IsEnabled);
        Assert.False(w.Progress.IsShowing);
    }
}

public sealed class LobbyAvatarTests
{
    [Fact]
    public void A_guest_without_a_facebook_id_gets_the_default_picture_and_no_download()
    {
        using var w = new LobbyWorld();
        // Added before the lobby opens so that the picture can be found. Its width of 100 is what
        // later identifies it on the widget.
        w.Resources.Add("Textures/default-avatar@2x.png", Png.Of(100, 100));
        w.EnterLobby();

        var picture = w.Find("MainPanel/BottomBar/UserView/Avatar").GetBehaviour<TextureWidget>()!;
        Assert.NotNull(picture.Texture);
        Assert.Equal(100, picture.Texture!.Width);
        // Checks the transfers that were started, not just finished ones, so even an unanswered
        // picture request would fail the test.
        Assert.DoesNotContain(w.Web.Started, t => t.Request.Url.EndsWith("/picture", StringComparison.Ordinal));
    }
}
