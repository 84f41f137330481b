/*
 * Answers the requests a logged-in user makes outside a table. Handle picks the method by command;
 * that method reads the parameters, looks things up in the zone and replies to the asking user
 * with a keyed object or a "%"-separated text. Room details are gathered on the table room's
 * queue, while the other answers are built on the caller's thread. LoginOk and LoginFailed only
 * build login replies and send nothing.
 */
using Brannock.Protocol;
using Brannock.Server.Lobby;
using Brannock.Server.Tables;

namespace Brannock.Server.Zone;

/// <summary>
/// The zone extension: the lobby's room list and room details, profiles, and where a buddy sits.
/// Each request is checked; a malformed one is logged and answered with nothing.
/// </summary>
public sealed class TexasLoginExtension(GameZone zone)
{
    public const string Name = ExtensionConventions.ZoneExtension;

    public void Handle(ServerUser user, string command, KeyedObject parameters)
    {
        switch (command)
        {
            case "displayRoomList": SendRoomList(user); break;
            case "getRoomInfo": SendRoomInfo(user, parameters); break;
            case "sp": user.SendObject(Name, zone.Profiles.OwnProfile(user.Id, zone.GlobalJackpot)); break;
            case "pi": SendOtherProfile(user, parameters); break;
            case "br": SendBuddyRoom(user, parameters); break;
            default: zone.Log($"texasLogin: user {user.Id} sent '{command}', which this server does not offer"); break;
        }
    }

    /// <summary>The answer to a successful login.</summary>
    public KeyedObject LoginOk() => new KeyedObject().Set("_cmd", "logOK").Set("usersOnline", (long)zone.UsersOnline);

    public static KeyedObject LoginFailed(string error) => new KeyedObject().Set("_cmd", "logKO").Set("err", error);

    private void SendRoomList(ServerUser user)
    {
        var rooms = new KeyedObject();
        foreach (var room in zone.Tables)
        {
            // Uses the table's seated-count snapshot instead of walking its seats, since this does
            // not run on the room's queue.
            var table = room.Table!;
            rooms.Set("r" + room.Id, RoomRecord.Format(room.Id, table.Config, room.UserCount, room.MaxUsers, table.SeatedCountSnapshot));
        }
        user.SendObject(Name, new KeyedObject().Set("_cmd", "displayRoomList").Set("rooms", rooms));
    }

    private void SendRoomInfo(ServerUser user, KeyedObject p)
    {
        // The pattern also refuses the lobby, which is a known room but has no table.
        if (!p.TryGetInt("id", out var id) || zone.FindRoom(id) is not { Table: { } table } room)
        {
            zone.Log($"getRoomInfo from user {user.Id}: no such table");
            return;
        }
        room.Queue.Post(() =>
        {
            // Seats are read on the queue that the table works on. Field 1 of the message is the
            // lobby's id and field 2 the table's, so table 5 with nobody seated gives
            // "roomInfo%1%5".
            var fields = new List<string> { WireText.Field(room.Id) };
            foreach (var seat in table.Seats)
                if (seat is not null) fields.AddRange(PlayerRecords.RoomInfo(seat.Number, seat.Player, seat.Chips));
            user.SendText(Name, WireText.Message("roomInfo", zone.Lobby.Id, fields));
        });
    }

    private void SendOtherProfile(ServerUser user, KeyedObject p)
    {
        if (!p.TryGetInt("userid", out var id) || zone.Profiles.OtherProfile(id) is not { } profile)
        {
            zone.Log($"pi from user {user.Id}: no such profile");
            return;
        }
        user.SendObject(Name, profile);
    }

    /// <summary>"br" names a buddy as first name + "_" + user id + "_0"; the answer is their table room or -1.</summary>
    private void SendBuddyRoom(ServerUser user, KeyedObject p)
    {
        var roomId = -1;
        if (p.TryGetString("username", out var name))
        {
            // Counts from the end, so underscores in the first name do no harm: "Mary_Ann_42_0"
            // still yields 42. A name that does not parse, or a buddy who is offline or in the
            // lobby, leaves -1.
            var parts = name.Split('_');
            if (parts.Length >= 3 && int.TryParse(parts[^2], out var buddyId) && zone.FindUser(buddyId)?.Room is { IsGame: true } room)
                roomId = room.Id;
        }
        user.SendText(Name, WireText.Message("friendsroom", zone.Lobby.Id, roomId));
    }
}
