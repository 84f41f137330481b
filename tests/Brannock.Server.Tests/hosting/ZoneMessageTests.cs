/*
 * Exercises lobby queries, object relay, chat and repeated logins against a started arena in which
 * Abuser One and Good Two are seated in a running hand and Watcher Three only looks on. Tests send
 * raw JSON and wait for the matching answer. Where a message must not arrive, they sync the client
 * first and then count what it received.
 */
using System.Text.Json;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.RawClient;

namespace Brannock.Server.Tests.Hosting;

/// <summary>What the lobby learns about a table, and how objects between users are relayed, over a real socket.</summary>
public sealed class ZoneMessageTests
{
    /// <summary>
    /// Gives an empty string for every other message, so callers can compare the result without
    /// checking the type first.
    /// </summary>
    private static string ZoneText(JsonElement m) =>
        Type(m) == "extensionResponse" && m.GetProperty("ext").GetString() == "texasLogin" ? ServerArena.Text(m) : "";

    [Fact]
    public async Task The_lobby_reads_the_table_record_its_seated_players_and_the_count_changes()
    {
        await using var arena = await ServerArena.StartAsync();
        var lobby = await arena.ConnectAsync("Lobby Four", 1);

        await lobby.SendAsync("""{"type":"extensionRequest","ext":"texasLogin","cmd":"displayRoomList","form":"xml","params":{}}""");
        var list = await lobby.WaitForAsync(m => Type(m) == "extensionResponse" && m.TryGetProperty("data", out var d)
            && d.GetProperty("_cmd").GetString() == "displayRoomList", "the room list");
        // Rooms arrive as an object with one property per room, and Single fails the test if the
        // lobby lists more than the one table.
        var record = list.GetProperty("data").GetProperty("rooms").EnumerateObject().Single().Value.GetString()!.Split(',');
        Assert.True(record.Length >= 15);
        Assert.Equal(new[] { "Arena", "2" }, record[..2]);
        Assert.Equal(new[] { "2", "10", "20", "Challenge" }, record[4..8]);
        Assert.Equal(new[] { "50000", "6" }, record[10..12]);

        await lobby.SendAsync("""{"type":"extensionRequest","ext":"texasLogin","cmd":"getRoomInfo","form":"xml","params":{"id":2}}""");
        var info = (await lobby.WaitForAsync(m => ZoneText(m).StartsWith("roomInfo%", StringComparison.Ordinal), "roomInfo"))
            .GetProperty("text").GetString()!.Split('%');
        // Three leading fields are followed by six for each seated player, so two players give 15.
        // Name and chips open each group, and seat and user id follow at offsets three and four.
        Assert.Equal(3 + 2 * 6, info.Length);
        Assert.Equal("2", info[2]);
        Assert.Equal(new[] { "Abuser One", "1000" }, info[3..5]);
        Assert.Equal(new[] { "0", arena.Abuser.UserId.ToString() }, info[6..8]);
        Assert.Equal(new[] { "Good Two", "1000" }, info[9..11]);
        Assert.Equal(new[] { "1", arena.Good.UserId.ToString() }, info[12..14]);

        await arena.Watcher.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":500.0,"sitNo":3}""");
        // Two players were seated, so the watcher's buy-in makes three. Its 500 chips leave 19500
        // of a balance of 20000.
        await lobby.WaitForAsync(m => ZoneText(m) == "nopc%2%3", "the new players count");
        await arena.Watcher.WaitForAsync(m => ZoneText(m) == "pointsUpdate%2%19500", "the watcher's new balance");
    }

    [Fact]
    public async Task An_object_reaches_only_users_in_the_senders_room_and_carries_the_true_sender()
    {
        await using var arena = await ServerArena.StartAsync();
        var lobby = await arena.ConnectAsync("Lobby Four", 1);
        // Good Two is listed twice and the lobby user is in another room, so one list tests both
        // duplicate removal and the room limit.
        var sent = $$$"""{"type":"sendObject","userIds":[{{{arena.Good.UserId}}},{{{lobby.UserId}}},{{{arena.Good.UserId}}}],"object":{"_cmd":"wave","sit":4}}""";

        await arena.Watcher.SendAsync(sent);

        var got = await arena.Good.WaitForAsync(m => Type(m) == "objectReceived", "the object");
        Assert.Equal(arena.Watcher.UserId, got.GetProperty("senderId").GetInt32());
        Assert.Equal("wave", got.GetProperty("object").GetProperty("_cmd").GetString());
        // Each client completes a round trip before the counts, giving a second copy or a stray
        // delivery the chance to show up.
        await arena.Watcher.SyncAsync();
        await arena.Good.SyncAsync();
        await lobby.SyncAsync();
        Assert.Equal(1, arena.Good.Count(m => Type(m) == "objectReceived"));
        Assert.Equal(0, lobby.Count(m => Type(m) == "objectReceived"));
    }

    [Fact]
    public async Task A_chat_line_reaches_the_room_with_the_senders_id_and_not_the_lobby()
    {
        await using var arena = await ServerArena.StartAsync();
        var lobby = await arena.ConnectAsync("Lobby Four", 1);

        await arena.Watcher.SendAsync("""{"type":"sendPublicMessage","roomId":2,"text":"  nice hand  "}""");

        var line = await arena.Good.WaitForAsync(m => Type(m) == "publicMessage", "the chat line");
        Assert.Equal((arena.Watcher.UserId, "nice hand"), (line.GetProperty("senderId").GetInt32(), line.GetProperty("text").GetString()));
        await arena.Watcher.WaitForAsync(m => Type(m) == "publicMessage", "the own line back");
        await lobby.SyncAsync();
        Assert.Equal(0, lobby.Count(m => Type(m) == "publicMessage"));
    }

    [Fact]
    public async Task A_second_login_of_the_same_account_ends_the_first_connection_and_keeps_the_chips()
    {
        await using var arena = await ServerArena.StartAsync();
        // Taken before the second login and compared again both after the takeover and after the
        // hand, so chips lost or doubled at either point are caught.
        var chips = arena.ChipsInStore();

        var again = await arena.ConnectAsync("Good Two");

        Assert.Equal(arena.Good.UserId, again.UserId);
        await arena.Good.WaitClosedAsync();
        Assert.Contains(arena.Good.Received(), m => Type(m) == "close");
        await again.SyncAsync();
        Assert.Equal(chips, arena.ChipsInStore());
        // The seat in the running hand stays until the hand ends; the table plays on.
        await arena.Abuser.TableRequestAsync("act", """{"_cmd":"act","action":"f","chips":-1}""");
        // Good Two had 980 left after posting 20. The fold gives it the pot of 30, its own 20 and
        // the other player's 10, which makes 1010.
        await arena.Abuser.WaitForAsync(m => ServerArena.Text(m) == "defaultWinner%2%1%1010%3", "the absent player's win");
        await arena.Abuser.WaitForAsync(m => ServerArena.Text(m) == "userLost%2%1", "the old seat freed after the hand");
        Assert.Equal(chips, arena.ChipsInStore());
    }

    [Fact]
    public async Task A_login_names_the_seats_the_server_holds_for_the_player_and_none_for_a_watcher()
    {
        await using var arena = await ServerArena.StartAsync();

        var again = await arena.ConnectAsync("Good Two");
        var watcher = await arena.ConnectAsync("Watcher Three");

        // The 980 expected below is the stack during the hand: the 1000 buy-in less the big blind
        // of 20.
        var seats = LoginSeats(await again.WaitForAsync(IsLoginOk, "logOK"));
        var seat = Assert.Single(seats);
        Assert.Equal(ServerArena.TableRoom, seat.GetProperty("room").GetInt32());
        Assert.Equal(1, seat.GetProperty("seat").GetInt32());
        Assert.Equal(980, seat.GetProperty("chips").GetInt64());
        Assert.True(seat.GetProperty("inHand").GetBoolean());
        Assert.Empty(LoginSeats(await watcher.WaitForAsync(IsLoginOk, "logOK")));
    }

    /// <summary>
    /// Some extension responses carry text instead of data, so the property is probed rather than
    /// read directly.
    /// </summary>
    private static bool IsLoginOk(JsonElement m) =>
        Type(m) == "extensionResponse" && m.TryGetProperty("data", out var d) && d.GetProperty("_cmd").GetString() == "logOK";

    /// <summary>
    /// A missing seats property throws, so a player without a seat must still be sent an empty
    /// list.
    /// </summary>
    private static List<JsonElement> LoginSeats(JsonElement m) => m.GetProperty("data").GetProperty("seats").EnumerateArray().ToList();
}
