using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Lobby;

namespace Brannock.EndToEnd.Tests.Lobby;

/// <summary>
/// The real sign-in screen and lobby, headless, against the real backend and game server on loopback (with
/// bots seated, so Play Now has tables with company): a returning guest is signed in by itself, sees the lobby
/// with the balance the server holds, and Play Now takes it to a table.
/// </summary>
public sealed class LobbyScreensTests : IAsyncLifetime
{
    private LoopbackStack _stack = null!;

    public async Task InitializeAsync() =>
        _stack = await LoopbackStack.StartAsync(options => options with { TargetSeatedPlayers = 3 });

    public async Task DisposeAsync() => await _stack.DisposeAsync();

    [Fact]
    public void A_returning_guest_is_signed_in_by_itself_sees_the_lobby_and_play_now_seats_it_at_a_table()
    {
        using var client = new ClientWorld(_stack);
        var world = client.World;
        Viewport.Of(world).Resize(1280, 720);
        ScreenCatalog.RegisterStandIns(world);
        foreach (var screen in new[] { ScreenNames.LOGIN_SCENE, ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.FREE_CHIPS_SCENE })
            ScreenCatalog.RegisterScreen(world, screen);
        var name = ClientWorld.UniqueName("Lobby");
        client.Params.SetPreference(GameParams.USER_NAME_PREF_KEY, name);

        world.Scenes.Load(ScreenNames.LOGIN_SCENE);
        client.RunUntil(() => LobbyOf(world) is { } lobby && lobby.IsActiveAndEnabled && client.Params.CurrentSceneName == ScreenNames.LOBBY,
            "the main lobby");
        // The bots take their seats in the background: the list is asked again until a table has company.
        var asks = 0;
        client.RunUntil(() =>
        {
            if (++asks % 30 == 0) RoomList.Instance.Refresh();
            return UserList.Instance.MyProfile is { } me &&
                   PlayNowRules.Candidates(RoomList.Instance.Rooms.Values, me.Points).Count > 0;
        }, "a table Play Now may choose");

        var profile = UserList.Instance.MyProfile!;
        var ui = LobbyOf(world)!.Node.Parent!;
        Assert.Equal("$" + Utility.NumberFormat(profile.Points, 0), LabelAt(ui, "MainPanel/BottomBar/BalanceView/BalanceLabel"));
        Assert.EndsWith(" Players Online", LabelAt(ui, "MainPanel/TopBar/PlayersOnlineLabel"));
        Assert.Equal(client.Params.GetCurrentServer()!.Name, LabelAt(ui, "MainPanel/TopBar/CurrentServerLabel"));
        Assert.Equal(name, profile.Name);

        LobbyOf(world)!.OnClickPlayNow();
        client.RunUntil(() => world.Scenes.CurrentName == ScreenNames.GAME_ROOM_SCENE, "the table Play Now chose");

        var table = client.Params.CurrentTable!;
        Assert.Equal(GameConfig.GAME_TYPE_CHALLENGE, table.RoomData!.Type);
        Assert.True(table.RoomData.MinBuyIn <= profile.Points);
        Assert.True(client.Params.IsAutoPlay);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], client.Params.NavigationPath);
        Assert.Empty(client.Messages);
    }

    private static MainLobbyScene? LobbyOf(World world) =>
        world.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<MainLobbyScene>()).FirstOrDefault(s => s is not null);

    private static string LabelAt(Node ui, string path) => ui.Find(path)!.GetBehaviour<Label>()!.Text;
}
