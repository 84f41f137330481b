/*
 * Round-trips player and room records between the protocol's writers and the client's readers. For
 * a player record, Receive writes it in the chosen layout, delivers it and returns the client's
 * PlayerData; Check then walks the PlayerField values, using Value for what was sent and Read for
 * what arrived. The room test injects a list of two rooms and compares them directly. Sent and
 * Arrives must be kept in step, as they differ only in the texts whose separators turn into
 * blanks.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Client.Tests.Model;
using Brannock.Client.Tests.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Wire;

/// <summary>
/// Every record layout written as the server writes it (through the protocol's layouts and field encoding) and
/// read back by the client's own readers: each field must land in its own place, in any current culture.
/// </summary>
public sealed class RecordRoundTripTests
{
    private const int LobbyId = 1;

    /// <summary>Separators in texts, large, negative and fractional numbers, every flag set.</summary>
    private static readonly PlayerRecord Sent = new()
    {
        Seat = 4,
        Name = "Ann%Lee, Jr.\n",
        Chips = 12850.5,
        AvatarUrl = "http://img.test/a.png?s=1&t=2",
        Balance = 123_456_789_012.25,
        UserId = 2_000_000_000,
        CountryId = 372,
        Vip = true,
        Xp = 1234.75,
        ClubName = "Smith, Jones & Co",
        HeadsUpWins = 17,
        FbId = "",
        ClubMembers = 250,
        ClubRank = 3,
        ClubLevel = 4,
        ClubConsec = -2,
        SitOut = true,
        Rebuy = true,
    };

    /// <summary>What arrives: the texts with blanks where the separators were.</summary>
    private static readonly PlayerRecord Arrives = Sent with { Name = "Ann Lee  Jr. ", ClubName = "Smith  Jones & Co" };

    public static TheoryData<string, string> LayoutsInCultures()
    {
        var data = new TheoryData<string, string>();
        // Pairs the layouts with both cultures, so a layout added to All is tested without a
        // change here. Only the name is passed on, and the test looks the layout up again.
        foreach (var layout in PlayerRecordLayout.All)
        foreach (var culture in CultureScope.Cultures)
            data.Add(layout.Name, culture);
        return data;
    }

    [Theory]
    [MemberData(nameof(LayoutsInCultures))]
    public void Every_player_record_layout_arrives_field_for_field(string layoutName, string culture)
    {
        using var scope = new CultureScope(culture);
        using var t = new TableFixture();
        // Single throws if the name is missing or shared, so layout names have to be unique.
        var layout = PlayerRecordLayout.All.Single(l => l.Name == layoutName);

        // The record's own avatar shows only for a player without a social id, so the social id travels apart.
        Check(layout, Receive(t, layout, Sent), Arrives);
        // This second record goes to the same seat of the same fixture, so the new social id must
        // replace the empty one. The avatar is skipped because the record's own address is not
        // what shows for such a player.
        var social = Sent with { FbId = "100004321" };
        Check(layout, Receive(t, layout, social), Arrives with { FbId = social.FbId }, skip: PlayerField.AvatarUrl);
    }

    [Theory]
    [MemberData(nameof(CultureScope.Cultures), MemberType = typeof(CultureScope))]
    public void The_room_record_arrives_field_for_field(string culture)
    {
        using var scope = new CultureScope(culture);
        using var world = new SessionWorld();
        // Touching the singleton makes sure the room list exists before the rooms are injected.
        _ = RoomList.Instance;
        var fast = new RoomRecord
        {
            Name = "High, Stakes 100%", Id = 12, UsersCount = 3, MaxUsers = 20, PlayersCount = 2, SmallBlind = 2500.5,
            BigBlind = 5001, Type = RoomTypes.Royal, MinBuyIn = 50010, MaxBuyIn = 1.5e12, Seats = 6, Fast = true,
        };
        // Differs from the first room in name, id, speed and type. The negative id checks that the
        // sign survives and that the room is still found under it.
        var normal = fast with { Name = "Low", Id = -7, Fast = false, Type = RoomTypes.Bingo };

        world.Client.InjectExtensionResponse(RoomListPayload.Write([fast, normal]));
        world.Step();

        var room = RoomList.Instance.Rooms[12];
        // The comma and the percent sign each become one blank, hence the double blank inside the
        // name and the one at its end. MaxUsers (20) and Seats (6) differ so that a swap would
        // show; Seats is read as MaxPlayers.
        Assert.Equal(
            ("High  Stakes 100 ", 12, 3, 20, 2, 2500.5, 5001.0, "Royal", 1.5e12, 6, 1, 50010.0),
            (room.Name, room.Id, room.UsersCount, room.MaxUsers, room.PlayersCount, room.SmallBlind, room.BigBlind,
                room.Type, room.MaxBuyIn, room.MaxPlayers, room.FastRoom, room.MinBuyIn));
        var slow = RoomList.Instance.Rooms[-7];
        Assert.Equal(("Low", GameConfig.ROOM_SPEED_NORMAL, "Bingo"), (slow.Name, slow.FastRoom, slow.Type));
    }

    /// <summary>
    /// Delivers one record by the route its layout belongs to and returns the player now at that
    /// seat. Room info is a zone message and ends up in the room's players; the others are table
    /// lines and end up in the table's. A layout that is neither RoomInfo nor SeatStructure is sent
    /// as a sit-joined message, so a new one needs its own branch.
    /// </summary>
    private static PlayerData Receive(TableFixture t, PlayerRecordLayout layout, PlayerRecord record)
    {
        if (layout == PlayerRecordLayout.RoomInfo)
        {
            t.Session.Client.InjectStr(RoomInfoFields.Write(LobbyId, TableFixture.RoomId, [record]), ExtensionConventions.ZoneExtension);
            t.Session.Step();
            return t.Room.Players[record.Seat];
        }
        var text = layout == PlayerRecordLayout.SeatStructure
            ? SeatStructureFields.Write(TableFixture.RoomId, [record])
            : SitJoinedFields.Write(TableFixture.RoomId, record);
        // Counts the values after the message's leading fields before the client reads them. A
        // separator left in the name or club name would add a field and fail here, with a clearer
        // cause than a shifted value.
        Assert.Equal(layout.FieldCount, StrText.Split(text).Length - StrFields.FirstValue);
        t.Line(text);
        return t.Table.Players[record.Seat];
    }

    /// <summary>Each field of the layout arrives; a field the layout does not carry keeps the reader's default.</summary>
    private static void Check(PlayerRecordLayout layout, PlayerData received, PlayerRecord expected, PlayerField? skip = null)
    {
        // A fresh object supplies the defaults expected for fields the layout leaves out, so a
        // value landing in such a field is caught as well.
        var untouched = new PlayerData();
        foreach (var field in Enum.GetValues<PlayerField>())
        {
            // With skip left null this comparison is never true, so no field is passed over.
            if (field == skip) continue;
            var want = layout.Has(field) ? Value(expected, field) : Read(untouched, field);
            // Both sides are boxed, so Equals needs the same type as well as the same value: an
            // int 4 and a double 4.0 would not match. Value and Read must therefore return the
            // same type for a field.
            Assert.True(Equals(want, Read(received, field)),
                $"{layout}: {field} arrived as {Read(received, field)}, expected {want}.");
        }
    }

    /// <summary>
    /// Gives the sent side of the comparison. It is asked only for fields the layout has, so an
    /// unknown field throws here only once a layout carries it.
    /// </summary>
    private static object Value(PlayerRecord r, PlayerField field) => field switch
    {
        PlayerField.Seat => r.Seat,
        PlayerField.Name => r.Name,
        PlayerField.Chips => r.Chips,
        PlayerField.AvatarUrl => r.AvatarUrl,
        PlayerField.Balance => r.Balance,
        PlayerField.UserId => r.UserId,
        PlayerField.CountryId => r.CountryId,
        PlayerField.Vip => r.Vip,
        PlayerField.Xp => r.Xp,
        PlayerField.ClubName => r.ClubName,
        PlayerField.HeadsUpWins => r.HeadsUpWins,
        PlayerField.FbId => r.FbId,
        PlayerField.ClubMembers => r.ClubMembers,
        PlayerField.ClubRank => r.ClubRank,
        PlayerField.ClubLevel => r.ClubLevel,
        PlayerField.ClubConsec => r.ClubConsec,
        PlayerField.SitOut => r.SitOut,
        PlayerField.Rebuy => r.Rebuy,
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, "A player field this test does not know."),
    };

    /// <summary>
    /// Gives the client's side under the client's own names, such as Sit for Seat. It runs for
    /// every field not skipped, so a new PlayerField makes the test throw until it is mapped here.
    /// </summary>
    private static object Read(PlayerData p, PlayerField field) => field switch
    {
        PlayerField.Seat => p.Sit,
        PlayerField.Name => p.Name,
        PlayerField.Chips => p.Chips,
        PlayerField.AvatarUrl => p.Avatar,
        PlayerField.Balance => p.Balance,
        PlayerField.UserId => p.UserId,
        PlayerField.CountryId => p.CountryId,
        PlayerField.Vip => p.IsVIP,
        PlayerField.Xp => p.Xp,
        PlayerField.ClubName => p.ClubName,
        PlayerField.HeadsUpWins => p.HeadsUpWins,
        PlayerField.FbId => p.FbID,
        PlayerField.ClubMembers => p.ClubMemebersCount,
        PlayerField.ClubRank => p.ClubRank,
        PlayerField.ClubLevel => p.ClubLevel,
        PlayerField.ClubConsec => p.ClubConsec,
        PlayerField.SitOut => p.IsSitOut,
        PlayerField.Rebuy => p.IsRebuy,
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, "A player field the client does not read."),
    };
}
