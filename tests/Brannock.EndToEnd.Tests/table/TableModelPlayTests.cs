using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Server.Tables;

namespace Brannock.EndToEnd.Tests.Table;

/// <summary>
/// The client's own table model, in a headless world signed in through the backend, plays against the server's bots;
/// after every hand it was dealt into, the chips its players show equal what the server settled.
/// </summary>
public sealed class TableModelPlayTests : IAsyncLifetime
{
    private const int TableRoom = 2;
    private const int HandsToCompare = 5;

    private readonly List<FinishedHand> _serverHands = new();
    private LoopbackStack _stack = null!;

    public async Task InitializeAsync()
    {
        _stack = await LoopbackStack.StartAsync(options =>
            options with { TargetSeatedPlayers = 3, Timing = LoopbackStack.QuickTables });
        _stack.GameServer.Zone.FindRoom(TableRoom)!.Table!.HandFinished += hand => { lock (_serverHands) _serverHands.Add(hand); };
    }

    [Fact]
    public void The_table_model_plays_whole_hands_and_shows_the_chips_the_server_settled()
    {
        using var client = new ClientWorld(_stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Tabby"));
        var (success, error) = client.ConnectAndLogIn();
        Assert.True(success, error);
        client.RunUntil(() => client.Server.LobbyRoomId != -1, "the lobby");
        RoomList.Instance.Refresh();
        client.RunUntil(() => RoomList.Instance.Rooms.ContainsKey(TableRoom), "the room list");

        client.Server.JoinRoom(TableRoom);
        client.RunUntil(() => client.Params.CurrentTable is { IsSyncronyzed: true }, "the table model");
        var table = client.Params.CurrentTable!;
        var problems = new List<string>();
        var compared = new List<long>();
        Dictionary<int, long>? afterAward = null;
        var dealtIn = false;

        // A calling station: calls or checks every time, buys in again when busted.
        table.onSetGameOptions += options =>
        {
            var me = table.MyPlayer();
            // Rebuy is looked at first, and only while the own player is seated, since the request
            // needs that seat number. Otherwise a call sends the amount asked and a check sends 0,
            // both as action "c".
            if (options.ContainsKey(GameConfig.GA_OPTION_REBUY) && me is not null) table.SendRebuy(1000, me.Sit);
            else if (options.TryGetValue(GameConfig.GA_OPTION_CALL, out var call)) table.SendAct("c", call.Amount);
            else if (options.ContainsKey(GameConfig.GA_OPTION_CHECK)) table.SendAct("c", 0);
        };
        // Someone else may take the chosen seat before the request arrives, so it asks again with
        // a seat that is free now.
        table.onSitIsTaken += _ => table.SendTakeSit(1000, table.GetFreeSitNum());
        client.Server.onExtensionResponse += response =>
        {
            switch (response.Command)
            {
                case "dealHoles":
                    // Field 2 is the seat dealt to. Hands the client sat out are not compared,
                    // because Compare relies on the client's own turn holding up the next hand.
                    dealtIn = table.MyPlayer() is { } me && response.Fields[2] == me.Sit.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "winners" or "defaultWinner":
                    // Reads the model, not the message, so the model must have applied the award
                    // before this handler runs. A further winners message replaces the snapshot,
                    // leaving the one after the final award.
                    afterAward = table.Players.ToDictionary(p => p.Key, p => (long)p.Value.Chips);
                    break;
                case "clear":
                    if (dealtIn && afterAward is not null) Compare(afterAward, problems, compared);
                    afterAward = null;
                    dealtIn = false;
                    break;
            }
        };

        table.SendTakeSit(1000, table.GetFreeSitNum());
        client.RunUntil(() => compared.Count >= HandsToCompare || problems.Count > 0, $"{HandsToCompare} hands played by the model");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // A repeated number would mean two client hands were checked against the same server hand,
        // so at least one was paired wrongly.
        Assert.Equal(compared.Count, compared.Distinct().Count());
        Assert.NotNull(table.MyPlayer());
    }

    /// <summary>
    /// The hand just ended is the server's last finished one: the next cannot end before this client acts in it.
    /// </summary>
    private void Compare(Dictionary<int, long> seen, List<string> problems, List<long> compared)
    {
        FinishedHand last;
        // Needs at least one finished hand, as [^1] throws on an empty list; the lock covers only
        // this read.
        lock (_serverHands) last = _serverHands[^1];
        compared.Add(last.HandNumber);
        foreach (var (seat, stack) in last.StacksAfter)
        {
            if (stack == 0 && !seen.ContainsKey(seat)) continue; // a busted bot stands up as the hand ends
            // A seat the model lacks counts as a difference and is reported as -1. Server 980
            // against a shown 960 is a problem, while server 0 with no seat shown was skipped
            // above.
            if (!seen.TryGetValue(seat, out var shown) || shown != stack)
                problems.Add($"hand {last.HandNumber}, seat {seat}: server {stack}, the model shows {(seen.TryGetValue(seat, out var s) ? s : -1)}");
        }
    }

    public async Task DisposeAsync() => await _stack.DisposeAsync();
}
