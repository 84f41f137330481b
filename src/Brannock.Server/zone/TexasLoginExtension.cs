/*
 * Answers the commands a connected user sends to the zone. Handle picks a branch by command; the
 * private methods read the parameters, ask the zone for data and send the reply under Name, while
 * the ticket, bonus-card and cash-out commands are passed on to zone.Rewards. Login replies are
 * built here but returned to the caller instead of being sent. Apart from the zone it is given,
 * the class keeps no state between requests. Room details are put together on the room's own
 * queue, so that reply can leave after Handle has returned.
 */
using Brannock.Protocol;
using Brannock.Server.Hosting;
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
            case ZoneRequests.DisplayRoomList: SendRoomList(user); break;
            case ZoneRequests.GetRoomInfo: SendRoomInfo(user, parameters); break;
            case ZoneRequests.SetProfile: user.SendObject(Name, zone.Profiles.OwnProfile(user.Id, zone.GlobalJackpot)); break;
            case ZoneRequests.GetProfile: SendOtherProfile(user, parameters); break;
            case ZoneRequests.GetBuddyRoom: SendBuddyRoom(user, parameters); break;
            case ZoneRequests.GetGifts: user.SendObject(Name, zone.Gifts.Catalogue.Write()); break;
            case ZoneRequests.GetTopPlayers: SendTopPlayers(user, parameters); break;
            case ZoneRequests.PayForGift: ConfirmGiftPayment(user, parameters); break;
            // The reward commands share one handler, which gets the command to tell them apart and
            // the user's id instead of the connection.
            case ZoneRequests.TicketUpdate: zone.Rewards.Handle(user.Id, command, parameters); break;
            case ZoneRequests.DropBonusCard: zone.Rewards.Handle(user.Id, command, parameters); break;
            case ZoneRequests.CashOut: zone.Rewards.Handle(user.Id, command, parameters); break;
            // The command is text chosen by the client, so it passes through LogText.ClientText
            // before it reaches the log.
            default: user.LogRefusal($"{Name}: user {user.Id} sent '{LogText.ClientText(command)}', which this server does not offer"); break;
        }
    }

    /// <summary>The answer to a successful login, naming the seats the server holds for the user.</summary>
    public async Task<KeyedObject> LoginOkAsync(int userId) =>
        LoginPayloads.Ok(zone.UsersOnline, await zone.HeldSeatsAsync(userId).ConfigureAwait(false));

    public static KeyedObject LoginFailed(string error) => LoginPayloads.Failed(error);

    private void SendRoomList(ServerUser user)
    {
        var rooms = zone.Tables.Select(room =>
        {
            // Relies on each room in zone.Tables having a table. The seat count comes from the
            // table's snapshot because this code does not run on the room's queue.
            var table = room.Table!;
            return LobbyRooms.Record(room.Id, table.Config, room.UserCount, room.MaxUsers, table.SeatedCountSnapshot);
        });
        user.SendObject(Name, RoomListPayload.Write(rooms));
    }

    private void SendRoomInfo(ServerUser user, KeyedObject p)
    {
        // Both conditions must hold: a readable id, and a room that has a table. A room without
        // one is refused just like an unknown id.
        if (!p.TryGetInt(GameKeys.RoomInfoRequest.Id, out var id) || zone.FindRoom(id) is not { Table: { } table } room)
        {
            user.LogRefusal($"{ZoneRequests.GetRoomInfo} from user {user.Id}: no such table");
            return;
        }
        // The seats are walked inside the room's queue, not on the calling thread. Empty seats are
        // null and drop out, and ToArray finishes the walk before the text is written.
        room.Queue.Post(() =>
        {
            var players = table.Seats.Where(s => s is not null).Select(s => PlayerRecords.Of(s!.Number, s.Player, s.Chips)).ToArray();
            user.SendText(Name, RoomInfoFields.Write(zone.Lobby.Id, room.Id, players));
        });
    }

    private void SendOtherProfile(ServerUser user, KeyedObject p)
    {
        if (!p.TryGetInt(GameKeys.OtherProfileRequest.UserId, out var id) || zone.Profiles.OtherProfile(id) is not { } profile)
        {
            user.LogRefusal($"{ZoneRequests.GetProfile} from user {user.Id}: no such profile");
            return;
        }
        user.SendObject(Name, profile);
    }

    private void SendTopPlayers(ServerUser user, KeyedObject p)
    {
        // Each bound falls back by itself: a request with only First = 10 asks for 10 to 50, and
        // an empty request for 1 to 50.
        var first = p.TryGetInt(GameKeys.TopPlayers.First, out var min) ? min : 1;
        var last = p.TryGetInt(GameKeys.TopPlayers.Last, out var max) ? max : 50;
        user.SendObject(Name, zone.Leaderboard.Write(first, last));
    }

    /// <summary>"bd" never moves chips: the giver paid when the receiver accepted. It is only checked and logged.</summary>
    private void ConfirmGiftPayment(ServerUser user, KeyedObject p)
    {
        // The id is read as text and trimmed before parsing. A missing or non-numeric value
        // becomes -1 and is still handed to ConfirmPayment.
        var giftId = p.TryGetValue(GameKeys.GiftPayment.GiftId, out var value) && WireField.TryInteger(value.ToText().Trim(), out var id) ? id : -1;
        // Without a receiver id the || stops early and ConfirmPayment is not called; both outcomes
        // end in the same log line.
        if (!p.TryGetInt(GameKeys.GiftPayment.ReceiverId, out var receiverId) || !zone.Gifts.ConfirmPayment(user.Id, receiverId, giftId))
            zone.Log($"{ZoneRequests.PayForGift} from user {user.Id}: no accepted gift of theirs to confirm; nothing is charged");
    }

    /// <summary>A buddy is named first name + "_" + user id + "_0"; the answer is their table room or the lobby mark.</summary>
    private void SendBuddyRoom(ServerUser user, KeyedObject p)
    {
        // The lobby mark is the starting answer, so a missing name, a malformed one, an unknown
        // buddy or one outside a game room still gets a reply.
        var roomId = BuddyRoomFields.InLobby;
        if (p.TryGetString(GameKeys.BuddyRoomRequest.UserName, out var name))
        {
            var parts = name.Split(GameKeys.BuddyRoomRequest.NameSeparator);
            // Counting from the end lets the first name hold the separator: "Mary_Ann_42_0" splits
            // into four parts and parts[^2] is still "42".
            if (parts.Length >= 3 && WireField.TryInteger(parts[^2], out var buddyId) && zone.FindUser(buddyId)?.Room is { IsGame: true } room)
                roomId = room.Id;
        }
        user.SendText(Name, BuddyRoomFields.Write(zone.Lobby.Id, roomId));
    }
}
