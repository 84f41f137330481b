/*
 * Checks how lobby rooms are read from comma-separated records and how the room list follows the
 * server's messages. The first tests parse RoomData directly; the others inject "displayRoomList",
 * "nopc" or "roomInfo" through a SessionWorld and look at RoomList.Instance after the step. The
 * list reacts only once it exists, so tests touch the instance, directly or through ListRoom,
 * before sending anything.
 */
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Session;

public class RoomListTests
{
    /// <summary>
    /// Sends a full list in the order given, which matters when a bad record stands in the middle.
    /// The keys only label the records; the resulting rooms are keyed by the id inside each record.
    /// </summary>
    private static void SendList(SessionWorld world, params (string Key, KeyedValue Record)[] rooms)
    {
        var list = new KeyedObject();
        foreach (var (key, record) in rooms) list.Set(key, record);
        world.Client.InjectExtensionResponse(new KeyedObject { { "_cmd", "displayRoomList" }, { "rooms", list } });
        world.Step();
    }

    /// <summary>
    /// A record needs fifteen fields; the comma at the end of the first one supplies an empty
    /// fifteenth, the speed. The minimum buy-in is ten times the big blind, so 2000 gives 20000 and
    /// 101 gives 1010. Only speed 1 reads as "Fast", empty counts as 0, and fields past the
    /// fifteenth are ignored.
    /// </summary>
    [Theory]
    [InlineData("Gold,12,3,20,2,1000,2000,Challenge,a,b,400000,9,c,d,", 12, 20000.0, 0, "Normal")]
    [InlineData("Silver,7,0,10,0,50.5,101,Bingo,,,5000,6,,,1", 7, 1010.0, 1, "Fast")]
    [InlineData("Bronze,8,0,10,0,1,2,Royal,,,500,6,,,2,extra,fields", 8, 20.0, 2, "Normal")]
    public void Room_records_are_read_field_by_field(string record, int id, double minBuyIn, int fast, string speed)
    {
        var room = new RoomData(record);
        Assert.Equal((id, minBuyIn, fast, speed), (room.Id, room.MinBuyIn, room.FastRoom, room.FormatedSpeed));
    }

    [Fact]
    public void A_room_record_gives_its_display_texts()
    {
        var room = new RoomData("Gold,12,3,20,2,1000,2000,Challenge,a,b,400000,9,c,d,");
        Assert.Equal(("Gold", 3, 20, "Challenge"), (room.Name, room.UsersCount, room.MaxUsers, room.Type));
        // The players text uses the fifth and twelfth fields, 2 seated of 9 seats, and not the
        // user counts 3 and 20.
        Assert.Equal(("$1K / $2K", "$20K", "$400K", "2 / 9"),
            (room.FormatedStakes, room.FormatedMinBuyIn, room.FormatedMaxBuyIn, room.FormatedPlayers));
    }

    /// <summary>
    /// The first record lacks the final comma and so has fourteen fields. Field numbers in the
    /// messages count from zero: the id is field 1, the big blind field 6.
    /// </summary>
    [Theory]
    [InlineData("Gold,12,3,20,2,1000,2000,Challenge,a,b,400000,9,c,d", "Incorrect number of attributes in Room data!")]
    [InlineData("Gold,twelve,3,20,2,1000,2000,Challenge,a,b,400000,9,c,d,", "Field 1")]
    [InlineData("Gold,12,3,20,2,1000,big,Challenge,a,b,400000,9,c,d,", "Field 6")]
    public void A_malformed_room_record_is_refused_and_leaves_the_room_unchanged(string record, string error)
    {
        var room = new RoomData();
        var e = Assert.Throws<FormatException>(() => room.Deserialize(record));
        Assert.Contains(error, e.Message);
        // Even when field 6 is the bad one, the name and id before it aren't taken over, so values
        // must be parsed in full before any is assigned.
        Assert.Equal((-1, "Room", "Unknown"), (room.Id, room.Name, room.Type));
    }

    [Fact]
    public void A_full_list_replaces_the_rooms_without_tournaments()
    {
        using var world = new SessionWorld();
        var updates = 0;
        RoomList.Instance.onUpdate += () => updates++;
        // ListRoom sends a full list of its own. It accounts for the first of the two updates, and
        // its room 1 is gone after the second list.
        world.ListRoom(1);

        SendList(world, ("a", SessionWorld.RoomRecord(5)), ("b", SessionWorld.RoomRecord(6, type: "Tournament")),
            ("c", SessionWorld.RoomRecord(7)));

        Assert.Equal([5, 7], RoomList.Instance.Rooms.Keys);
        Assert.Equal(2, updates);
        // The manual clock's start time in Unix seconds.
        Assert.Equal(1772600767, RoomList.Instance.LastUpdateTime);
    }

    [Fact]
    public void An_empty_list_empties_the_rooms_and_still_reports()
    {
        using var world = new SessionWorld();
        world.ListRoom(1);
        var updates = 0;
        RoomList.Instance.onUpdate += () => updates++;

        SendList(world);

        Assert.Empty(RoomList.Instance.Rooms);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// One case has too few fields, the other repeats room id 5. Both end the reading at "b": room
    /// 5 stays, room 7 is never reached, and neither the update event nor the time stamp follows.
    /// The problem is logged below error level.
    /// </summary>
    [Theory]
    [InlineData("Broken,9,1")]
    [InlineData("Dup")]
    public void A_bad_record_stops_the_list_there_and_reports_nothing(string badRecord)
    {
        using var world = new SessionWorld();
        var updates = 0;
        RoomList.Instance.onUpdate += () => updates++;
        var bad = badRecord == "Dup" ? SessionWorld.RoomRecord(5) : badRecord;
        world.Clock.Advance(TimeSpan.FromHours(1));

        SendList(world, ("a", SessionWorld.RoomRecord(5)), ("b", bad), ("c", SessionWorld.RoomRecord(7)));

        Assert.Equal([5], RoomList.Instance.Rooms.Keys);
        Assert.Equal((0, 0.0), (updates, RoomList.Instance.LastUpdateTime));
        Assert.False(world.LoggedErrors);
        Assert.True(world.Log.Contains("displayRoomList"));
    }

    [Fact]
    public void A_players_count_update_reaches_only_listed_rooms()
    {
        using var world = new SessionWorld();
        var room = world.ListRoom(12);
        var counts = new List<int>();
        room.onPlayersCountUpdate += counts.Add;

        world.Str("nopc", 12, "6");
        world.Str("nopc", 13, "1");
        // Text that isn't a number leaves the count at 6 and raises no event, just like the update
        // for unlisted room 13.
        world.Str("nopc", 12, "many");

        Assert.Equal(6, room.PlayersCount);
        Assert.Equal([6], counts);
    }

    /// <summary>
    /// A player takes six fields, and an incomplete rest is dropped: 13 fields give two players, 10
    /// give one, 2 give none.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(12, 2)]
    [InlineData(13, 2)]
    [InlineData(10, 1)]
    public void Room_details_read_every_complete_player_record(int playerFields, int expectedPlayers)
    {
        using var world = new SessionWorld();
        var room = world.ListRoom(12, speed: "1");
        var updates = 0;
        room.onUpdate += () => updates++;
        var players = new[] { "Ann", "1500", "http://a", "3", "100", "9000", "Bo", "700.5", "", "5", "101", "12" };
        var fields = new[] { "12" }.Concat(players.Concat([""]).Take(playerFields)).ToArray();

        world.Str("roomInfo", 12, fields);

        Assert.Equal(expectedPlayers, room.Players.Count);
        // The count from the details replaces the 2 of the room record, even with 0, and the
        // update is raised once whatever the number of players.
        Assert.Equal((expectedPlayers, 1), (room.PlayersCount, updates));
        if (expectedPlayers > 0)
        {
            // Players are keyed by seat, the fourth of their six fields. The fast flag comes from
            // the room, which was listed with speed "1".
            var ann = room.Players[3];
            Assert.Equal(("Ann", 1500.0, 100, 9000.0, true), (ann.Name, ann.Chips, ann.UserId, ann.Balance, ann.IsFastTable));
        }
    }

    [Fact]
    public void Room_details_for_an_unknown_room_are_ignored()
    {
        using var world = new SessionWorld();
        var room = world.ListRoom(12);
        world.Str("roomInfo", 40, "40", "Ann", "1500", "", "3", "100", "9000");
        Assert.Empty(room.Players);
    }

    [Fact]
    public void Refresh_and_room_details_ask_the_lobby_extension()
    {
        using var world = new SessionWorld();
        RoomList.Instance.Refresh();
        RoomList.Instance.RequestRoomInfo(12);
        // A negative id sends nothing, so the single request found below is the one for room 12.
        RoomList.Instance.RequestRoomInfo(-1);

        var list = Assert.Single(world.Requests("displayRoomList"));
        Assert.Equal(("texasLogin", "xml", -1, 0), (list.Extension, list.Form, list.RoomId, list.Parameters!.Count));
        var info = Assert.Single(world.Requests("getRoomInfo"));
        Assert.Equal(12, info.Parameters!.GetInt("id"));
    }

    [Fact]
    public void A_bad_later_list_keeps_the_last_good_one()
    {
        using var world = new SessionWorld();
        var table = world.ListRoom(12);
        var stamp = RoomList.Instance.LastUpdateTime;

        // With a good list already in place, a bad one is discarded whole: room 5 was readable but
        // isn't taken over, and the same room object stays listed.
        SendList(world, ("a", SessionWorld.RoomRecord(5)), ("b", "Broken,9,1"));

        Assert.Same(table, Assert.Single(RoomList.Instance.Rooms).Value);
        Assert.Equal(stamp, RoomList.Instance.LastUpdateTime);
    }
}
