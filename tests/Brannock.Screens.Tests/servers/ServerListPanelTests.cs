/*
 * Checks the lobby's server bar: what its tiles show, how it opens and closes, and how choosing
 * another casino leads back through sign-in to the lobby. SignedIn answers the start-up request
 * with a server list and ReachLobby then plays the server's side of the connection in order.
 * ReachLobby is used again after a switch, because the new casino goes through the same steps.
 * Requests get no answer until a test supplies one, so the order of replies and frames matters.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Servers;
using Brannock.Screens.Tests.Lobby;

namespace Brannock.Screens.Tests.Servers;

/// <summary>The lobby's server bar and the move to another casino through the sign-in screen.</summary>
public sealed class ServerListPanelTests
{
    /// <summary>
    /// The user name is stored before the sign-in screen is shown. The reply to initMobi carries
    /// the server list, so it has to come before the connection is accepted.
    /// </summary>
    private static LobbyWorld SignedIn(string servers)
    {
        var w = new LobbyWorld(preferences: p => p.SetPreference(GameParams.USER_NAME_PREF_KEY, "Guesty"));
        w.Show(ScreenNames.LOGIN_SCENE);
        w.Reply("initMobi/", LobbyReplies.InitMobi(servers: servers));
        ReachLobby(w);
        return w;
    }

    /// <summary>
    /// Connection, login, room and profile follow one another as the client waits for them; 130
    /// frames later the lobby must be the current scene.
    /// </summary>
    private static void ReachLobby(LobbyWorld w)
    {
        w.AcceptConnection();
        w.AcceptLogin();
        w.JoinLobbyRoom();
        w.SendProfile();
        w.Frames(130);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    // The sign-in's daily bonus popup covers the lobby, so the bar is opened by its handler; the button's own
    // tap is covered where no popup is up.
    private static ServerListPanel Open(LobbyWorld w, bool tap = false)
    {
        if (tap) w.Tap("MainPanel/TopBar/ChangeServerButton");
        else w.Lobby.OnClickChangeServer();
        // Gives the bar time to slide in. The lookup also finds a hidden bar, so the assertion on
        // ActiveSelf is what proves that it opened.
        w.Frames(120);
        var bar = w.Ui.GetBehaviourInChildren<ServerListPanel>(includeInactive: true)!;
        Assert.True(bar.Node.ActiveSelf);
        return bar;
    }

    private static string ServerName(LobbyWorld w) => w.Find("MainPanel/TopBar/CurrentServerLabel").GetBehaviour<Label>()!.Text;

    [Fact]
    public void The_bar_shows_every_casino_with_its_picture_and_the_current_one_says_so()
    {
        using var w = SignedIn(LobbyReplies.TwoServers);
        var bar = Open(w);

        Assert.Equal(new[] { "Las Vegas 1", "London" }, bar.Tiles.Select(t => t.NameLabel!.Text));
        Assert.Equal(new[] { "server-1", "server-2" }, bar.Tiles.Select(t => t.Picture!.SpriteName));
        // A clip centre of 0 means that the grid rests unscrolled after the slide.
        Assert.Equal(0f, bar.GridPanel!.ClipCenter.Y);

        var current = bar.Tiles.Single(t => t.Data!.Id == w.Params.CurrentServerId);
        // Choosing the casino already in use only brings up a message; the scene must not change.
        current.OnClickServer();
        w.Frames(30);

        Assert.Equal(["You are already on the server " + current.Data!.Name + "!"], w.PopupTexts);
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    [Fact]
    public void Choosing_another_casino_signs_in_there_and_the_lobby_shows_its_name()
    {
        using var w = SignedIn(LobbyReplies.TwoServers);
        var before = w.Params.GetCurrentServer()!;
        var bar = Open(w);
        var other = bar.Tiles.Single(t => t.Data!.Id != before.Id).Data!;

        bar.Tiles.Single(t => t.Data == other).OnClickServer();
        // A few frames are enough for the scene change. The chosen id is already stored by then,
        // and the store has lost its synchronised state.
        w.Frames(3);
        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
        Assert.Equal(other.Id, w.Params.CurrentServerId);
        Assert.False(StoreController.Instance.IsSyncronized);

        w.Reply("initMobi/", LobbyReplies.InitMobi(servers: LobbyReplies.TwoServers));
        Assert.Equal(1, w.Client.DisconnectCalls);
        // The new connection is looked for only after 1.1 seconds. The last connect call is the
        // one that counts, since the first sign-in made one too.
        w.World.RunFor(1.1f);
        Assert.Equal((other.Ip, other.Port), w.Client.ConnectCalls[^1]);
        ReachLobby(w);

        Assert.Equal(other.Name, ServerName(w));
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void No_casinos_listed_is_not_an_error_for_the_bar()
    {
        using var w = new LobbyWorld();
        // Enters without SignedIn, so no server list is supplied and no popup covers the button,
        // which lets Open tap it for real.
        w.EnterLobby();
        w.Frames(130);
        var bar = Open(w, tap: true);

        Assert.Empty(bar.Tiles);
        Assert.True(bar.Node.ActiveSelf);
        Assert.Equal(0f, bar.GridPanel!.ClipCenter.Y);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void The_button_closes_an_open_bar()
    {
        using var w = SignedIn(LobbyReplies.TwoServers);
        var bar = Open(w);

        // The same handler that opened the bar closes it when called again.
        w.Lobby.OnClickChangeServer();
        w.Frames(60);

        Assert.False(bar.Node.ActiveSelf);
    }
}
