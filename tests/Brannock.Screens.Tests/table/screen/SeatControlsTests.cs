/*
 * Tests the controls around a seat: the sit-out box, standing up, leaving the table, chat, the
 * free chips button and gift offers. The tests bring a TableScreenWorld into a state with server
 * messages, act through taps, the back key or direct calls, and then read the client's recorded
 * requests, the room joins and the current scene. Leaving depends on two things the world
 * prepares: a joined lobby room and a navigation path that starts with the main lobby. Dealt cards
 * matter as well, since leaving in the middle of a hand asks for confirmation first.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Screen;

public sealed class SeatControlsTests
{
    [Fact]
    public void Only_the_players_own_tick_of_sit_out_reaches_the_server()
    {
        using var t = new TableScreenWorld();
        // The sit-out field of the seat structure sets the box. Such changes must not be sent back
        // to the server as if the player had made them.
        t.SeatThree(mySitOut: "1");
        Assert.True(t.Screen.SitOutCbx!.IsChecked);
        t.SeatThree(mySitOut: "0");
        Assert.False(t.Screen.SitOutCbx.IsChecked);
        Assert.Empty(t.Requests("sitout"));

        t.Tap(t.Screen.SitOutCbx.Node);
        Assert.Equal(1, Assert.Single(t.Requests("sitout")).Parameters!.GetInt("st"));
        t.Tap(t.Screen.SitOutCbx.Node);
        // The list now holds both requests, so the last one belongs to the second tap: st is 1 for
        // a tick and 0 for an untick.
        Assert.Equal(0, t.Requests("sitout")[^1].Parameters!.GetInt("st"));
    }

    [Fact]
    public void A_sit_out_the_server_decides_ticks_the_box_and_is_told_once_and_one_tap_brings_the_player_back()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();

        t.Str("onsitout", "1", "0");   // two missed turns
        t.Run(0.1f);
        // The box is already ticked, so the repeat must not add a second message popup.
        t.Str("onsitout", "1", "0");   // said again: nothing changes
        t.Run(0.1f);

        Assert.True(t.Screen.SitOutCbx!.IsChecked);
        Assert.Equal([GameRoomScene.SAT_OUT_MESSAGE], t.Messages);
        Assert.Empty(t.Requests("sitout"));

        // Setting IsChecked from outside counts as the player's own change and sends st 0, while
        // the server's onsitout sends nothing. The screen has to keep these two sources apart.
        t.Screen.SitOutCbx.IsChecked = false;   // one untick
        Assert.Equal(0, Assert.Single(t.Requests("sitout")).Parameters!.GetInt("st"));
        t.Str("onsitout", "0", "0");
        Assert.False(t.Screen.SitOutCbx.IsChecked);
        // The server's confirmation matches the box, so the count stays at the one request from
        // the untick.
        Assert.Single(t.Requests("sitout"));
    }

    [Fact]
    public void A_sit_out_the_player_asked_for_is_not_explained()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        // The player's tick comes before the server's onsitout, so that message only confirms a
        // known state and SAT_OUT_MESSAGE stays away.
        t.Screen.SitOutCbx!.IsChecked = true;
        t.Str("onsitout", "1", "0");
        t.Run(0.1f);

        Assert.True(t.Screen.SitOutCbx.IsChecked);
        Assert.Empty(t.Messages);
        Assert.Single(t.Requests("sitout"));
    }

    [Fact]
    public void Escape_in_a_hand_in_progress_asks_first_and_escape_again_keeps_the_seat()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.Line("clear%12");
        // Holding cards is what makes leaving need a question; with the same seats and no deal,
        // the lobby button leaves at once.
        t.Line("dealHoles%12%0%14%0%13%0%2");

        t.W.PressBack();
        Assert.Equal(GameRoomScene.LEAVE_HAND_QUESTION, t.Screen.OpenConfirmation!.Message);
        // With the question open, the back key answers it with no instead of asking again or
        // leaving.
        t.W.PressBack();
        t.Run(0.6f);

        Assert.Null(t.Screen.OpenConfirmation);
        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, t.W.CurrentScene);
        // A join request may carry no room id; -1 stands in for it and cannot match the lobby's id
        // of 1.
        Assert.DoesNotContain(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));

        // The earlier refusal is not remembered: the back key asks afresh, and this time the
        // answer is yes.
        t.W.PressBack();
        t.Run(0.6f);
        t.Tap(t.Screen.OpenConfirmation!.Node.Find("Container/ConfirmButton")!);
        t.Run(0.1f);

        Assert.Contains(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, t.W.CurrentScene);
    }

    [Fact]
    public void Cancel_on_the_leave_question_keeps_the_player_at_the_table()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.Line("clear%12");
        t.Line("dealHoles%12%0%14%0%13%0%2");
        // The lobby button goes through the same question as the back key.
        t.Tap(t.W.Ui.Find("MainPanel/UiPanel/TopBar/LobbyButton")!);
        t.Run(0.6f);

        t.Tap(t.Screen.OpenConfirmation!.Node.Find("Container/CancelButton")!);
        t.Run(0.6f);

        Assert.Null(t.Screen.OpenConfirmation);
        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, t.W.CurrentScene);
        Assert.DoesNotContain(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));
    }

    [Fact]
    public void Stand_up_sends_the_players_seat()
    {
        using var t = new TableScreenWorld();
        // Seat 3 rather than 0, so a seat number left at its default would not pass.
        t.Seat(TableScreenWorld.Seat(3, "Ann Lee", TableScreenWorld.MyUserId, 2000));
        t.Tap(t.Screen.StandUpButton!);

        Assert.Equal(3, Assert.Single(t.Requests("standReq")).Parameters!.GetInt("sit"));
        // The buttons go away on the server's userLost, not on the tap, which has only asked.
        t.Str("userLost", "3");
        Assert.False(t.Screen.StandUpButton!.ActiveSelf);
        Assert.False(t.Screen.ChatButton!.ActiveSelf);
    }

    [Fact]
    public void All_in_refuses_standing_up_and_leaving_with_the_error_sound()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        // Sets the flag on the table model directly, which spares the test a played hand.
        t.Me!.IsAllIn = true;

        t.Tap(t.Screen.StandUpButton!);
        t.W.PressBack();

        Assert.Empty(t.Requests("standReq"));
        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, t.W.CurrentScene);
        Assert.DoesNotContain(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));
        var error = t.Screen.TableView!.errorSound;
        // Two refused actions, the tap and the back key, so the error sound is played twice.
        Assert.Equal(2, ((SilentAudio)t.World.Audio).Played.Count(s => s == error));
    }

    [Fact]
    public void The_lobby_button_joins_the_lobby_room_and_goes_back_to_the_lobby()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.Tap(t.W.Ui.Find("MainPanel/UiPanel/TopBar/LobbyButton")!);
        t.Run(0.1f);

        Assert.Contains(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, t.W.CurrentScene);
        // Going back takes the main lobby entry off the path, which held nothing else.
        Assert.Empty(t.W.Params.NavigationPath);
    }

    [Fact]
    public void The_back_key_of_a_watcher_leaves_for_the_screen_on_top_of_the_path()
    {
        using var t = new TableScreenWorld();
        // The path is now main lobby, then tables list. Back takes the top entry as its target and
        // leaves the main lobby beneath it.
        t.W.Params.PushNavigation(ScreenNames.TABLES_LIST_SCENE);
        t.SeatThree(meSeated: false);
        t.W.PressBack();

        Assert.Contains(TableScreenWorld.LobbyId, t.RoomJoins.Select(id => id ?? -1));
        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, t.W.CurrentScene);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], t.W.Params.NavigationPath);
    }

    [Fact]
    public void Leaving_with_nothing_to_go_back_to_lands_in_the_lobby()
    {
        using var t = new TableScreenWorld();
        // Removes the entry the world pushed, so there is no target to take and the main lobby
        // serves as the fallback.
        t.W.Params.ClearNavigation();
        t.Screen.OnClickBack();
        t.Run(0.1f);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, t.W.CurrentScene);
    }

    [Fact]
    public void Free_chips_remembers_the_table_for_back()
    {
        using var t = new TableScreenWorld();
        t.Tap(t.W.Ui.Find("MainPanel/UiPanel/TopBar/FreeChipsButton")!);
        t.Run(0.1f);
        Assert.Equal(ScreenNames.FREE_CHIPS_SCENE, t.W.CurrentScene);
        // Going forward adds the table to the path instead of taking an entry off, so back from
        // free chips can find it.
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.GAME_ROOM_SCENE], t.W.Params.NavigationPath);
    }

    [Fact]
    public void Chat_button_toggles_the_bar()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        var bar = t.Screen.ChatBar!;
        Assert.True(bar.IsHidden());
        t.Tap(t.Screen.ChatButton!);
        // The bar needs time to move before IsHidden gives its settled state.
        t.Run(1f);
        Assert.False(bar.IsHidden());
        t.Tap(t.Screen.ChatButton!);
        t.Run(1f);
        Assert.True(bar.IsHidden());
    }

    [Fact]
    public void The_free_chips_badge_follows_the_notifications()
    {
        using var t = new TableScreenWorld();
        var badge = t.W.Ui.Find("MainPanel/UiPanel/TopBar/FreeChipsButton/BadgeView")!;
        Assert.False(badge.ActiveSelf);
        // No step is run before the next check, so the badge must react to the change itself and
        // not to a later frame.
        t.W.Params.AddNotification(1);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void Accepting_a_gift_offline_only_closes_the_popup()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        // User 101 is Bo in seat 2. The offer carries no names of people, so the popup has to find
        // the giver and the receiver among the seated players.
        t.W.Client.InjectObjectReceived(101, new KeyedObject
        {
            { "_cmd", "gift" }, { "itemId", "7" }, { "itemName", "Rose" }, { "pic", "gift-rose.png" }, { "bonus", "" }, { "sit", 2 },
        });
        t.Step();
        var popup = t.Screen.GiftOfferPanel!;
        Assert.True(popup.Node.ActiveSelf);
        Assert.Equal(("Bo", "Ann Lee", "Rose"), (popup.GiverNameLabel!.Text, popup.ReceiverNameLabel!.Text, popup.GiftNameLabel!.Text));
        // The sprite name is the picture's file name without its extension: gift-rose.png becomes
        // gift-rose.
        Assert.Equal("gift-rose", popup.Icon!.SpriteName);
        t.Run(0.6f);

        // The connection drops after the popup has opened, and the request count is taken before
        // the tap, so the comparison covers just what accepting would send.
        t.W.Client.Connected = false;
        var sent = t.W.Client.Requests.Count;
        t.Tap(t.Find(popup.Node, "Container/AcceptButton"));
        t.Run(0.6f);

        Assert.Equal(sent, t.W.Client.Requests.Count);
        Assert.False(popup.Node.ActiveSelf);
    }

    [Fact]
    public void Accepting_a_gift_lets_the_room_see_it_and_the_giver_pay()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.W.Client.InjectObjectReceived(101, new KeyedObject
        {
            { "_cmd", "gift" }, { "itemId", "7" }, { "itemName", "Rose" }, { "pic", "gift-rose.png" }, { "bonus", "" }, { "sit", 2 },
        });
        t.Step();
        t.Run(0.6f);
        t.Tap(t.Find(t.Screen.GiftOfferPanel!.Node, "Container/AcceptButton"));

        var sent = t.W.Client.Requests.OfType<SendObjectMessage>().ToList();
        // Accepting sends two objects. This one goes to the giver alone and names the item by its
        // id.
        var accepted = Assert.Single(sent, m => m.Object.GetString("_cmd") == "accepted");
        Assert.Equal([101], accepted.UserIds);
        Assert.Equal("7", accepted.Object.GetString("itemId"));
        // The second object names both seats, 2 for the giver and 0 for the player, so a receiver
        // can tell who gave to whom.
        var gotGift = Assert.Single(sent, m => m.Object.GetString("_cmd") == "gotGift");
        Assert.Equal((2, 0), (gotGift.Object.GetInt("senderSit"), gotGift.Object.GetInt("sit")));
        t.Run(0.6f);
        Assert.False(t.Screen.GiftOfferPanel.Node.ActiveSelf);
    }

    [Fact]
    public void Refusing_a_gift_tells_the_giver_and_a_refusal_is_reported_to_the_giver()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        t.W.Client.InjectObjectReceived(101, new KeyedObject
        {
            { "_cmd", "gift" }, { "itemId", "7" }, { "itemName", "Rose" }, { "pic", "gift-rose.png" }, { "bonus", "" }, { "sit", 2 },
        });
        t.Step();
        t.Run(0.6f);
        t.Tap(t.Find(t.Screen.GiftOfferPanel!.Node, "Container/RefuseButton"));
        Assert.Contains(t.W.Client.Requests, r => r is SendObjectMessage { Object: var o } && o.GetString("_cmd") == "refuse");

        // Now the same player is in the giver's role: a refusal arriving from user 101 must show
        // up as a message.
        t.W.Client.InjectObjectReceived(101, new KeyedObject { { "_cmd", "refuse" } });
        t.Step();
        t.Run(0.1f);
        Assert.Contains("Your gift is refused.", t.Messages);
    }
}
