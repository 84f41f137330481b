using Brannock.Server.Tables;

namespace Brannock.EndToEnd.Tests.Table;

/// <summary>
/// Two headless players and the server's bots play whole hands over loopback. After every hand, the stacks each
/// player pieced together from the table messages equal the stacks the server settled.
/// </summary>
public sealed class TablePlayTests : IAsyncLifetime
{
    private const int TableRoom = 2; // the first table of the default list: blinds 10/20, buy-in 200..2000
    private const int HandsToWatch = 10;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(25);

    private readonly List<FinishedHand> _serverHands = new();
    private LoopbackStack _stack = null!;

    public async Task InitializeAsync()
    {
        _stack = await LoopbackStack.StartAsync(options =>
            options with { TargetSeatedPlayers = 3, AllowDevelopmentGuests = true, Timing = LoopbackStack.QuickTables });
        // Raised on the table's own queue, so the list is locked.
        Table.HandFinished += hand => { lock (_serverHands) _serverHands.Add(hand); };
    }

    private TableGame Table => _stack.GameServer.Zone.FindRoom(TableRoom)!.Table!;

    [Fact]
    public async Task Players_and_bots_play_whole_hands_and_every_player_sees_the_stacks_the_server_settled()
    {
        using var ann = new HeadlessTablePlayer("Ann Table");
        using var bo = new HeadlessTablePlayer("Bo Table");
        var players = new[] { ann, bo };

        foreach (var p in players) p.Connect(_stack.GamePort);
        Until(players, () => players.All(p => p.Connected is not null), "the connections");
        Assert.All(players, p => Assert.True(p.Connected));
        foreach (var p in players) p.LogIn();
        Until(players, () => players.All(p => p.LoggedIn), "the logins");
        foreach (var p in players) p.EnterLobby();
        Until(players, () => players.All(p => p.CurrentRoom == 1), "the lobby");
        foreach (var p in players) p.JoinTable(TableRoom);
        Until(players, () => players.All(p => p.CurrentRoom == TableRoom), "the table room");

        // Both watch from before the first hand (a single bot cannot start one), so hand n ends at their clear n + 1.
        Assert.Equal(0, await _stack.GameServer.Zone.FindRoom(TableRoom)!.Queue.InvokeAsync(() => Table.HandsPlayed));
        ann.Sit(8, 1000);
        bo.Sit(7, 1000);
        Until(players, () => players.All(p => p.HandResults.Count >= HandsToWatch), $"{HandsToWatch} hands");

        Assert.All(players, p => Assert.True(p.Problems.Count == 0, string.Join("\n", p.Problems)));
        Assert.All(players, p => Assert.True(p.Seat >= 0, $"{p.Name} lost the seat"));
        List<FinishedHand> settled;
        lock (_serverHands) settled = _serverHands.ToList();
        Assert.True(settled.Count >= HandsToWatch);
        foreach (var player in players)
            for (var i = 0; i < HandsToWatch; i++)
            {
                var server = settled[i];
                Assert.Equal(i + 1, server.HandNumber);
                Assert.True(server.Settled);
                foreach (var (seat, stack) in server.StacksAfter)
                    Assert.True(player.HandResults[i].TryGetValue(seat, out var seen) && seen == stack,
                        $"{player.Name}, hand {server.HandNumber}, seat {seat}: server {stack}, client saw {(player.HandResults[i].TryGetValue(seat, out var s) ? s : "nothing")}");
            }
        // The humans and at least one bot were dealt in.
        Assert.Contains(settled.Take(HandsToWatch), h => h.StacksAfter.Count >= 3);

        // And right now the table's seats hold what the players' last stack picture says, for the humans' own seats
        // once the table stands still between messages.
        var seats = await _stack.GameServer.Zone.FindRoom(TableRoom)!.Queue.InvokeAsync(() =>
            Table.Seats.Where(s => s is not null).ToDictionary(s => s!.UserId, s => s!.Number));
        Assert.Equal(ann.Seat, seats[ann.UserId]);
        Assert.Equal(bo.Seat, seats[bo.UserId]);
    }

    private static void Until(HeadlessTablePlayer[] players, Func<bool> condition, string what) =>
        Wait.Until(() =>
            {
                if (condition()) return true;
                foreach (var p in players) p.Pump();
                return false;
            }, what,
            () => string.Join("; ", players.Select(p =>
                $"{p.Name} seat {p.Seat} clears {p.Clears} hands {p.HandResults.Count} notices [{string.Join(" | ", p.Notices)}] problems [{string.Join(" | ", p.Problems)}]")),
            Patience);

    public async Task DisposeAsync() => await _stack.DisposeAsync();
}
