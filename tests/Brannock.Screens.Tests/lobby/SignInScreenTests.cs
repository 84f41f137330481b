/*
 * Follows sign-in from the first screen to the lobby in a LobbyWorld, where the test plays both
 * backend and game server. The steps depend on each other: the initMobi reply supplies the user
 * hash and server list, then come the connection, the login, the lobby room and the profile, which
 * opens the lobby. Most tests stop or disturb this chain at one step and check the status line,
 * the buttons and the busy indicator. The Facebook tests branch off before initMobi and end at the
 * sandbox account prompt or its request.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;

namespace Brannock.Screens.Tests.Lobby;

public sealed class SignInScreenTests
{
    /// <summary>
    /// A stored name is all it takes for the sign-in screen to start on its own, so tests using
    /// this world never tap a button. The preference is written while the world is being built,
    /// before any scene is shown.
    /// </summary>
    private static LobbyWorld ReturningGuest(string name = "Guesty") =>
        new(preferences: p => p.SetPreference(GameParams.USER_NAME_PREF_KEY, name));

    /// <summary>
    /// Reading the status runs a frame first, so that a pending label change is visible. The call
    /// therefore advances the world and is not a pure query.
    /// </summary>
    private static string Status(LobbyWorld w)
    {
        w.Frame();
        return w.Find("MainPanel/StatusLabel").GetBehaviour<Label>()!.Text;
    }

    private static bool Shown(LobbyWorld w, string name) => w.Find("MainPanel/" + name).ActiveSelf;

    [Fact]
    public void A_returning_guest_is_signed_in_and_reaches_the_lobby_with_a_status_at_every_step()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);

        Assert.Equal(LoginTexts.IDLE, Status(w));
        Assert.True(Shown(w, "ProgressIndicator"));
        Assert.False(Shown(w, "ConnectOrvellButton"));
        // The stored name is part of the request path, and Assert.Single also rules out a
        // duplicate request.
        Assert.Contains("/username/Guesty/", Assert.Single(w.Pending("initMobi/")).Request.Url);

        w.Reply("initMobi/", LobbyReplies.InitMobi());
        Assert.Equal("We are connecting you to server Las Vegas 1. Please wait...", Status(w));
        // Host and port come from the server list in the reply, and the id of the chosen server is
        // remembered with them.
        Assert.Equal(("10.0.0.1", 9339), Assert.Single(w.Client.ConnectCalls));
        Assert.Equal(1, w.Params.CurrentServerId);

        w.AcceptConnection();
        Assert.Equal(LoginTexts.CONNECTED, Status(w));
        var login = Assert.Single(w.Client.Requests.OfType<LoginMessage>());
        // A guest types no password. The login carries a value composed of three parts joined by
        // ampersands, so a change to their order or separator breaks this check.
        Assert.Equal(("TestZone", "Guesty", "501&g-hash&1"), (login.Zone, login.UserName, login.Password));

        w.AcceptLogin(usersOnline: 150);
        Assert.Equal(LoginTexts.LOGIN_OK, Status(w));

        // The profile is requested once the lobby room has been joined, and the screen moves on
        // only after the profile has arrived.
        w.JoinLobbyRoom();
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_SET_PROFILE));
        w.SendProfile(points: 1_234_567, xp: 700);
        w.Frames(2);

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
        Assert.Equal("$1,234,567", w.Find("MainPanel/BottomBar/BalanceView/BalanceLabel").GetBehaviour<Label>()!.Text);
        // The 150 users reported at login appear multiplied by twelve: 150 x 12 = 1,800.
        Assert.Equal("1,800 Players Online", w.Find("MainPanel/TopBar/PlayersOnlineLabel").GetBehaviour<Label>()!.Text);
        Assert.Equal("Las Vegas 1", w.Find("MainPanel/TopBar/CurrentServerLabel").GetBehaviour<Label>()!.Text);
        Assert.Empty(w.Messages);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    /// <summary>
    /// Without stored preferences nothing may start by itself: no request is pending, and the back
    /// path is empty.
    /// </summary>
    [Fact]
    public void A_first_start_waits_for_the_player_with_both_buttons_and_no_busy_indicator()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);

        Assert.True(Shown(w, "ConnectFBButton"));
        Assert.True(Shown(w, "ConnectOrvellButton"));
        Assert.False(Shown(w, "ProgressIndicator"));
        Assert.Empty(w.Pending("initMobi/"));
        Assert.Equal([], w.Params.NavigationPath);
        Assert.Equal(ScreenNames.LOGIN, w.Params.CurrentSceneName);
    }

    /// <summary>
    /// A name made only of spaces is treated like an empty one, so the check has to look at the
    /// trimmed text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    public void A_blank_guest_name_is_refused_and_the_popup_stays(string typed)
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Tap("MainPanel/ConnectOrvellButton");
        w.Frames(40);
        var panel = w.Login.GuestPanel!;
        Assert.True(panel.Node.ActiveSelf);

        panel.NameInput!.Text = typed;
        w.Tap("MainPanel/GuestLoginPanel/Container/OkButton");

        // Comparing the whole list means exactly one popup text. The guest popup has to remain
        // open so that the player can correct the name.
        Assert.Equal([LoginTexts.EMPTY_GUEST_NAME], w.PopupTexts);
        Assert.Empty(w.Pending("initMobi/"));
        Assert.True(panel.Node.ActiveSelf);
    }

    [Fact]
    public void A_refused_guest_name_asks_again_and_a_free_name_signs_in()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Tap("MainPanel/ConnectOrvellButton");
        w.Frames(40);
        var panel = w.Login.GuestPanel!;
        // The surrounding spaces must be gone before the name is put into the request path, as the
        // next check shows.
        panel.NameInput!.Text = "  Neo ";
        w.Tap("MainPanel/GuestLoginPanel/Container/OkButton");
        Assert.Contains("/username/Neo/", Assert.Single(w.Pending("initMobi/")).Request.Url);
        // Guests sign in with DbId 1, whereas the Facebook tests below expect 0.
        Assert.Equal("1", w.Params.DbId);

        w.Reply("initMobi/", LobbyReplies.Refused("This name is already taken."));

        Assert.Equal(["This name is already taken."], w.PopupTexts);
        Assert.True(panel.Node.ActiveSelf);
        // A refusal by the backend stops the chain before any game server is contacted.
        Assert.Empty(w.Client.ConnectCalls);

        panel.NameInput.Text = "Neo2";
        // The popup is still the same object, so the second attempt reuses it without reopening
        // it.
        panel.OnClickOk();
        w.Reply("initMobi/", LobbyReplies.InitMobi(name: "Neo2"));
        w.Frames(40);

        Assert.False(panel.Node.ActiveSelf);
        Assert.False(Shown(w, "ConnectOrvellButton"));
        Assert.False(Shown(w, "ConnectFBButton"));
        Assert.Single(w.Client.ConnectCalls);
        // The accepted name is stored, which is what lets the next start sign in without asking.
        Assert.Equal("Neo2", w.Params.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
    }

    [Fact]
    public void A_stored_name_the_backend_refuses_opens_the_guest_popup()
    {
        using var w = ReturningGuest("Taken");
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Reply("initMobi/", LobbyReplies.Refused("This name is already taken."));
        w.Frames(40);

        Assert.True(w.Login.GuestPanel!.Node.ActiveSelf);
        // The refused name is filled in, so the player can edit it instead of typing it again.
        Assert.Equal("Taken", w.Login.GuestPanel.NameInput!.Text);
        Assert.False(Shown(w, "ProgressIndicator"));
    }

    [Fact]
    public void A_failed_connection_is_told_in_the_status_and_a_message()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Reply("initMobi/", LobbyReplies.InitMobi());

        w.AcceptConnection(success: false, error: "Connection refused");

        // The reason is appended to a fixed prefix, so the player sees the same error in the
        // status and in the message.
        Assert.Equal(LoginTexts.CONNECT_FAILED + "Connection refused", Status(w));
        Assert.Contains(w.PopupTexts, t => t.StartsWith("Connect is failed to", StringComparison.Ordinal) && t.EndsWith("Connection refused", StringComparison.Ordinal));
        // After a failed connection the screen stays busy and offers no retry button, unlike after
        // a refused login.
        Assert.True(Shown(w, "ProgressIndicator"));
        Assert.False(w.LoginSent);
    }

    [Fact]
    public void A_refused_login_closes_the_connection_and_brings_both_buttons_back()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Reply("initMobi/", LobbyReplies.InitMobi());
        w.AcceptConnection();

        w.RefuseLogin("Your session has expired.");

        Assert.Equal(LoginTexts.LOGIN_FAILED + "Your session has expired.", Status(w));
        // The connection was open when the login was refused, so it must be closed before the
        // buttons offer a new attempt.
        Assert.Equal(1, w.Client.DisconnectCalls);
        Assert.False(Shown(w, "ProgressIndicator"));
        Assert.True(Shown(w, "ConnectFBButton"));
        Assert.True(Shown(w, "ConnectOrvellButton"));

        // A profile arriving after the refusal no longer moves the screen on.
        w.SendProfile();
        w.Frames(2);
        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
    }

    /// <summary>
    /// Host and port must both match the chosen server for the open connection to be kept. The
    /// second row differs in the host only, the third in the port only.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.1", 9339, false)]
    [InlineData("10.0.0.7", 9339, true)]
    [InlineData("10.0.0.1", 9400, true)]
    public void An_open_connection_is_used_only_when_it_goes_to_the_chosen_server(string ip, int port, bool reconnects)
    {
        using var w = ReturningGuest();
        w.Params.CurrentServerId = 1;
        // This call is recorded too, so the connect counts below start at one.
        w.Client.Connect(ip, port);
        w.Client.Connected = true;
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Reply("initMobi/", LobbyReplies.InitMobi());

        // A matching connection is logged in on right away. Otherwise it is dropped, and no login
        // may be sent on it.
        Assert.Equal(reconnects ? 0 : 1, w.Client.Requests.OfType<LoginMessage>().Count());
        Assert.Equal(reconnects ? 1 : 0, w.Client.DisconnectCalls);
        // Still only the setup call: the new connection is not opened in the same step as the
        // disconnect.
        Assert.Single(w.Client.ConnectCalls);

        // Long enough for the delayed reconnect to come due. The total then reaches two, and the
        // last call must go to the server from the list.
        w.World.RunFor(1.1f);

        Assert.Equal(reconnects ? 2 : 1, w.Client.ConnectCalls.Count);
        if (reconnects) Assert.Equal(("10.0.0.1", 9339), w.Client.ConnectCalls[^1]);
    }

    [Fact]
    public void Leaving_the_screen_cancels_a_pending_reconnect()
    {
        using var w = ReturningGuest();
        w.Params.CurrentServerId = 1;
        w.Client.Connect("10.0.0.7", 9339);
        w.Client.Connected = true;
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Reply("initMobi/", LobbyReplies.InitMobi());
        // Confirms that the old connection was dropped and a reconnect is therefore pending.
        // Without this, the test could pass with nothing to cancel.
        Assert.Equal(1, w.Client.DisconnectCalls);

        w.Show(ScreenNames.TABLES_LIST_SCENE);
        // Runs longer than the 1.1 seconds after which the reconnect has happened in the test
        // above, so a timer that survived the scene change would show up as a second connect call.
        w.World.RunFor(1.5f);

        Assert.Single(w.Client.ConnectCalls);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void Without_a_server_list_the_configured_server_is_used_and_the_status_stays()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Reply("initMobi/", LobbyReplies.InitMobi(servers: "<gameServers><server_list></server_list></gameServers>"));

        Assert.Equal(("10.0.0.9", 9000), Assert.Single(w.Client.ConnectCalls));
        // With no entry chosen from a list, the id stays at -1. There is no server name to show
        // either, so the status keeps its idle text.
        Assert.Equal(-1, w.Params.CurrentServerId);
        Assert.Equal(LoginTexts.IDLE, Status(w));
    }

    /// <summary>
    /// The hash is needed for the login, so a reply without it must not lead to a connection. The
    /// screen stays busy and shows no buttons of its own accord.
    /// </summary>
    [Fact]
    public void A_reply_without_a_user_hash_leaves_the_screen_waiting()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Reply("initMobi/", LobbyReplies.InitMobi(hash: ""));

        Assert.Empty(w.Client.ConnectCalls);
        Assert.True(Shown(w, "ProgressIndicator"));
    }

    /// <summary>
    /// A message announcing a restart is acted on instead of shown: the connection is closed and
    /// opened again. The two connect calls are the first one and this reconnect.
    /// </summary>
    [Fact]
    public void A_restart_notice_reconnects_without_a_popup()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Reply("initMobi/", LobbyReplies.InitMobi());
        w.AcceptConnection();

        w.Client.InjectAdminMessage("Restarting... in 2 minutes");
        w.Deliver();

        Assert.Empty(w.PopupTexts);
        Assert.Equal(1, w.Client.DisconnectCalls);
        Assert.Equal(2, w.Client.ConnectCalls.Count);
    }

    [Fact]
    public void Other_server_messages_open_the_message_popup_in_front_of_the_screen()
    {
        using var w = ReturningGuest();
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Client.InjectAdminMessage("Maintenance tonight");
        w.Deliver();

        // Other messages are only displayed. The predicate makes sure that exactly one message
        // popup was added, and its depth places it in front of the screen.
        var popup = Assert.Single(w.Ui.Children, c => c.GetBehaviour<AdminMessagePanel>() is not null);
        Assert.Equal("Maintenance tonight", popup.GetBehaviour<AdminMessagePanel>()!.Message);
        Assert.Equal(PopupDepths.MESSAGE, popup.LocalPosition.Z);
    }

    /// <summary>
    /// Both a name and the Facebook flag are stored here, and the flag wins: no guest request goes
    /// out and DbId becomes 0.
    /// </summary>
    [Fact]
    public void Stored_facebook_sign_in_is_preferred_to_the_guest_name()
    {
        using var w = new LobbyWorld(preferences: p =>
        {
            p.SetPreference(GameParams.USER_NAME_PREF_KEY, "Ann");
            p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        });
        // The player typed the sandbox password earlier in this run; a fresh run would be asked for it.
        ((SandboxFacebookSdk)FacebookNativeController.Instance.Sdk).Password = "ann-secret";
        w.Show(ScreenNames.LOGIN_SCENE);

        Assert.Equal(LoginTexts.FACEBOOK_LOGIN, Status(w));
        Assert.Equal("0", w.Params.DbId);
        Assert.Empty(w.Pending("initMobi/"));
        Assert.True(Shown(w, "ProgressIndicator"));
    }

    [Fact]
    public void Escape_on_the_sign_in_screen_asks_before_quitting()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);

        // One press only opens the question. Quitting takes the tap on the confirm button, as in
        // the lobby.
        Brannock.Engine.Input.InputState.Of(w.World).StrikeKey(Brannock.Engine.Input.Key.Escape);
        w.Frames(40);
        Assert.False(w.Platform.QuitRequested);
        var question = w.Ui.GetBehaviourInChildren<ConfirmPanel>()!;
        Assert.Equal(LoginScene.QUIT_QUESTION, question.Message);

        w.Tap(question.Node.Find("Container/ConfirmButton")!);
        Assert.True(w.Platform.QuitRequested);
    }

    [Fact]
    public void The_sandbox_identity_asks_for_its_account_name_first()
    {
        using var w = new LobbyWorld();
        w.Show(ScreenNames.LOGIN_SCENE);

        w.Tap("MainPanel/ConnectFBButton");
        w.Frames(40);
        var panel = w.Login.GuestPanel!;
        Assert.True(panel.Node.ActiveSelf);
        Assert.True(panel.AsksForSandboxName);
        panel.NameInput!.Text = "Sandy";
        panel.PasswordInput!.Text = "sandy-secret";
        panel.OnClickOk();
        w.Frames(2);

        // The typed name and password are handed to the SDK object, which then signs in with them.
        // No initMobi request may go out before that sign-in has been answered.
        var sandbox = Assert.IsType<SandboxFacebookSdk>(FacebookNativeController.Instance.Sdk);
        Assert.Equal("Sandy", sandbox.AccountName);
        Assert.Equal("sandy-secret", sandbox.Password);
        Assert.Equal("0", w.Params.DbId);
        Assert.Equal(LoginTexts.FACEBOOK_LOGIN, Status(w));
        Assert.Empty(w.Pending("initMobi/"));
    }

    [Fact]
    public void A_guest_choosing_facebook_in_the_lobby_is_asked_for_the_sandbox_account_and_signs_in_with_it()
    {
        using var w = GuestAskedForAccountInTheLobby();
        var panel = w.Login.GuestPanel!;
        Assert.True(panel.Node.ActiveSelf);
        Assert.True(panel.AsksForSandboxName);
        // Choosing Facebook must not fall back to the stored guest name, which would otherwise
        // sign the player in again as a guest.
        Assert.Empty(w.Pending("initMobi/"));

        panel.NameInput!.Text = "Sandy";
        panel.PasswordInput!.Text = "sandy-secret";
        panel.OnClickOk();
        w.Frames(2);

        Assert.Equal(LoginTexts.FACEBOOK_LOGIN, Status(w));
        // Checks the identity request itself, since the status text alone would not prove that
        // anything was sent.
        Assert.Contains(w.Web.Started, t => t.Request.Url.EndsWith(SandboxFacebookSdk.SignInPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ways of closing the prompt must lead back to the lobby with the guest session intact.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_the_sandbox_account_prompt_returns_the_guest_to_the_lobby_still_signed_in(bool byEscape)
    {
        using var w = GuestAskedForAccountInTheLobby();
        var panel = w.Login.GuestPanel!;

        if (byEscape)
        {
            // The first Escape leaves the name field, which has the focus; the second closes the prompt.
            for (var i = 0; i < 2; i++)
            {
                Brannock.Engine.Input.InputState.Of(w.World).StrikeKey(Brannock.Engine.Input.Key.Escape);
                w.Frames(2);
            }
        }
        else w.Tap(panel.Node.Find("Container/CloseButton")!);
        w.Frames(40);

        // Escape on the sign-in screen normally asks about quitting, but here it has to end the
        // prompt without touching the application.
        Assert.False(w.Platform.QuitRequested);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
        // The swap flag must be cleared on cancel, and zero disconnects show that the guest's
        // connection was kept throughout rather than opened again.
        Assert.False(w.Params.IsSwappingLogin);
        Assert.Equal(0, w.Client.DisconnectCalls);
        Assert.DoesNotContain(w.Web.Started, t => t.Request.Url.Contains("/sandbox/identity/", StringComparison.Ordinal));
    }

    /// <summary>A guest in the lobby taps Online Friends, then the popup's Facebook button: sign-in opens and,
    /// with no sandbox account preset, asks for one.</summary>
    private static LobbyWorld GuestAskedForAccountInTheLobby()
    {
        // The world is returned alive at the prompt, and the caller owns it, which is why both
        // tests take it with a using declaration.
        var w = new LobbyWorld(preferences: p => p.SetPreference(GameParams.USER_NAME_PREF_KEY, "Guesty"));
        w.EnterLobby();
        w.Lobby.OnClickOnlineFriends();
        w.Frames(2);
        var popup = w.Ui.Children.Select(c => c.GetBehaviour<FacebookConnectPanel>()).OfType<FacebookConnectPanel>().Single();
        Assert.Equal(MainLobbyScene.FRIENDS_NEED_FACEBOOK, popup.Message);
        popup.OnClickFBConnect();
        w.Frames(40);
        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
        return w;
    }
}
