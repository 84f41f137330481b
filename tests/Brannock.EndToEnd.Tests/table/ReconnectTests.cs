using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Server.Tables;

namespace Brannock.EndToEnd.Tests.Table;

/// <summary>
/// The real client against the real server and bots, through a relay whose sockets the test cuts: a dropped player
/// comes back by itself to the same seat and cards and plays on in the same hand, and a game started afresh while
/// the server holds the seat opens that table.
/// </summary>
public sealed class ReconnectTests : IAsyncLifetime
{
    private const int TableRoom = 2;

    private readonly List<FinishedHand> _serverHands = new();
    private LoopbackStack _stack = null!;

    public async Task InitializeAsync()
    {
        _stack = await LoopbackStack.StartAsync(options =>
            options with { TargetSeatedPlayers = 2, Timing = LoopbackStack.QuickTables with { TurnNormal = TimeSpan.FromSeconds(20) } });
        ServerTable.HandFinished += hand => { lock (_serverHands) _serverHands.Add(hand); };
    }

    public async Task DisposeAsync() => await _stack.DisposeAsync();

    private TableGame ServerTable => _stack.GameServer.Zone.FindRoom(TableRoom)!.Table!;

    [Fact]
    public void A_client_cut_off_mid_hand_reconnects_by_itself_and_acts_on_its_turn_in_the_same_hand()
    {
        using var proxy = new CuttableProxy(_stack.GamePort);
        using var client = new ClientWorld(_stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Cut"));
        client.Params.ServerList.Values.First().Port = proxy.Port;
        var table = SitDown(client);

        // Wait for a decision of our own, and cut the line instead of answering it.
        var asked = false;
        table.onSetGameOptions += options => asked |= options.Count > 1;
        client.RunUntil(() => asked, "the player's first decision");
        var me = table.MyPlayer()!;
        var seat = me.Sit;
        var cards = me.Cards.Select(c => (c.Value, c.Suit)).ToArray();
        var handNumber = ServerHandNumber();
        var reconnecting = false;
        client.Server.onReconnecting += () => reconnecting = true;
        proxy.Cut();
        client.RunUntil(() => reconnecting, "the client noticing the cut and retrying");

        // Back at the table: the model is new, the seat and the cards are the same, and the turn is still ours.
        TableData? back = null;
        var actedInHand = -1L;
        client.Server.onTableRoomJoined += _ =>
        {
            back = client.Params.CurrentTable;
            back!.onSetGameOptions += options =>
            {
                if (!options.TryGetValue(GameConfig.GA_OPTION_CALL, out var call) &&
                    !options.TryGetValue(GameConfig.GA_OPTION_CHECK, out call)) return;
                if (actedInHand < 0) actedInHand = ServerHandNumber();
                back.SendAct("c", call.Amount);
            };
        };
        client.RunUntil(() => actedInHand >= 0, "the player acting after the reconnect");

        Assert.False(client.Server.IsReconnecting);
        Assert.Equal(2, proxy.Accepted);
        Assert.NotSame(table, back);
        var again = back!.MyPlayer()!;
        Assert.Equal(seat, again.Sit);
        Assert.Equal(cards, again.Cards.Select(c => (c.Value, c.Suit)).ToArray());
        Assert.Equal(handNumber, actedInHand);

        // The hand ends with the chips the server settled, in the model of the client that was cut off.
        client.RunUntil(() => FinishedHand(handNumber) is not null, "the end of the hand");
        var finished = FinishedHand(handNumber)!;
        Assert.Contains(finished.Hand.Actions, a => a.Seat == seat && a.Kind is Poker.ActionKind.Call or Poker.ActionKind.Check);
        client.RunUntil(() => finished.StacksAfter.All(s => s.Value == 0 || back.Players.TryGetValue(s.Key, out var p) && (long)p.Chips == s.Value),
            "the model showing the settled stacks");
        Assert.Equal(finished.StacksAfter[seat], (long)back.MyPlayer()!.Chips);
        Assert.Empty(client.Messages);
    }

    [Fact]
    public void A_game_started_afresh_while_the_server_holds_the_seat_opens_that_table_not_the_lobby()
    {
        var device = "fresh-" + Guid.NewGuid().ToString("N");
        var name = ClientWorld.UniqueName("Fresh");
        int seat;
        using (var first = new ClientWorld(_stack, device))
        {
            first.SignInAsGuest(name);
            first.Params.SetPreference(GameParams.USER_NAME_PREF_KEY, name);
            var table = SitDown(first);
            first.RunUntil(() => table.MyPlayer() is { Cards.Count: 2 }, "a hand dealt to the player");
            seat = table.MyPlayer()!.Sit;
        } // the game ends: its connection closes

        using var client = new ClientWorld(_stack, device);
        var world = client.World;
        Viewport.Of(world).Resize(1280, 720);
        ScreenCatalog.RegisterStandIns(world);
        ScreenCatalog.RegisterScreen(world, ScreenNames.LOGIN_SCENE);
        client.Params.SetPreference(GameParams.USER_NAME_PREF_KEY, name);
        var scenes = new List<string>();
        world.Scenes.Load(ScreenNames.LOGIN_SCENE);
        client.RunUntil(() =>
        {
            if (world.Scenes.CurrentName is { } current && (scenes.Count == 0 || scenes[^1] != current)) scenes.Add(current);
            return world.Scenes.CurrentName == ScreenNames.GAME_ROOM_SCENE && client.Params.CurrentTable is { IsSyncronyzed: true };
        }, "the table opened by itself");

        Assert.Equal(new[] { ScreenNames.LOGIN_SCENE, ScreenNames.GAME_ROOM_SCENE }, scenes);
        Assert.Equal(TableRoom, client.Params.CurrentTable!.RoomData!.Id);
        Assert.Equal(seat, client.Params.CurrentTable.MyPlayer()?.Sit);
        Assert.Empty(client.Params.NavigationPath);
    }

    /// <summary>Connects (through whatever port the first server entry names), logs in and sits down at the table.</summary>
    private static TableData SitDown(ClientWorld client)
    {
        var (success, error) = client.ConnectAndLogIn();
        Assert.True(success, error);
        client.RunUntil(() => client.Server.LobbyRoomId != -1 && UserList.Instance.MyProfile is not null, "the lobby");
        RoomList.Instance.Refresh();
        client.RunUntil(() => RoomList.Instance.Rooms.ContainsKey(TableRoom), "the room list");
        client.Server.JoinRoom(TableRoom);
        client.RunUntil(() => client.Params.CurrentTable is { IsSyncronyzed: true }, "the table model");
        var table = client.Params.CurrentTable!;
        table.onSitIsTaken += _ => table.SendTakeSit(1000, table.GetFreeSitNum());
        table.SendTakeSit(1000, table.GetFreeSitNum());
        client.RunUntil(() => table.MyPlayer() is not null, "a seat");
        return table;
    }

    private long ServerHandNumber() =>
        _stack.GameServer.Zone.FindRoom(TableRoom)!.Queue.InvokeAsync(() => ServerTable.CurrentHand?.Config.HandNumber ?? -1).GetAwaiter().GetResult();

    private FinishedHand? FinishedHand(long number)
    {
        lock (_serverHands) return _serverHands.LastOrDefault(h => h.HandNumber == number);
    }
}
