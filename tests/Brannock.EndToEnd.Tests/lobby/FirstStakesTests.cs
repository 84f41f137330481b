using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Hosting;
using Brannock.Screens.Lobby;

namespace Brannock.EndToEnd.Tests.Lobby;

/// <summary>
/// A brand-new player against the server's own table set: whatever table Play Now picks, the buy-in it takes is a
/// deep stack and a small part of the balance, and the browser opens on small stakes.
/// </summary>
public sealed class FirstStakesTests(StackFixture fixture) : IClassFixture<StackFixture>
{
    private static (ClientWorld Client, UserData Me) NewPlayerInLobby(LocalStack stack)
    {
        var client = new ClientWorld(stack);
        client.SignInAsGuest(ClientWorld.UniqueName("Newcomer"));
        // The models listen from their creation on: they must exist before the login replies arrive.
        _ = UserList.Instance;
        _ = RoomList.Instance;
        Assert.True(client.ConnectAndLogIn().Success);
        client.RunUntil(() => UserList.Instance.MyProfile is not null, "the own profile");
        // As the lobby does on arrival.
        RoomList.Instance.Refresh();
        client.RunUntil(() => RoomList.Instance.Rooms is { Count: > 0 }, "the room list");
        return (client, UserList.Instance.MyProfile!);
    }

    [Fact]
    public void Every_table_play_now_may_pick_for_a_new_player_seats_it_with_a_hundred_big_blinds_and_a_quarter_of_its_chips_at_most()
    {
        var (client, me) = NewPlayerInLobby(fixture.Stack);
        using var _ = client;

        // The players count is left out: bots come and go, and any of these may have company at the moment.
        var affordable = RoomList.Instance.Rooms!.Values
            .Where(r => r.Type == GameConfig.GAME_TYPE_CHALLENGE && r.MinBuyIn <= me.Points).ToList();

        Assert.NotEmpty(affordable);
        foreach (var room in affordable)
        {
            // The table screen's rule: the maximum when the balance pays it, else the minimum.
            var buyIn = me.Points >= room.MaxBuyIn ? room.MaxBuyIn : room.MinBuyIn;
            Assert.True(buyIn >= 100 * room.BigBlind, $"{room.Name}: {buyIn} is a short stack at {room.FormatedStakes}");
            Assert.True(buyIn <= me.Points / 4, $"{room.Name}: {buyIn} of {me.Points} chips");
        }
    }

    [Fact]
    public void The_browser_opens_on_the_smallest_stakes_and_the_beginner_bracket_holds_only_small_ones()
    {
        var (client, _) = NewPlayerInLobby(fixture.Stack);
        using var __ = client;
        var rooms = RoomList.Instance.Rooms!.Values.ToList();
        RoomFilterSettings Settings(string bracket) => new(bracket, RoomFilter.ANY_GAME_TYPE, RoomFilter.ROOM_SPEED_ANY,
            GameParams.HIDE_ROOM_TYPE_NO, GameParams.ROOM_SITS_TYPE_ANY, RoomFilter.SORT_BY_NAME, GameParams.SORT_ASCENDING);

        var all = RoomFilter.Apply(rooms, Settings(GameConfig.ROOM_TYPE_ALL));
        Assert.Equal(rooms.Min(r => r.BigBlind), all[0].BigBlind);

        var beginner = RoomFilter.Apply(rooms, Settings(GameConfig.ROOM_TYPE_BEGINNER));
        Assert.NotEmpty(beginner);
        Assert.All(beginner, r => Assert.True(r.BigBlind <= 1_000, $"{r.Name} at {r.FormatedStakes}"));
        foreach (var bracket in new[] { GameConfig.ROOM_TYPE_REGULAR, GameConfig.ROOM_TYPE_EXPERT, GameConfig.ROOM_TYPE_PRO })
            Assert.NotEmpty(RoomFilter.Apply(rooms, Settings(bracket)));
    }
}
