namespace Brannock.Protocol;

// The zone's messages: "str" ones field by field, keyed ones through their writers.

/// <summary>"roomInfo": the room whose players follow, then one <see cref="PlayerRecordLayout.RoomInfo"/> record each.</summary>
public static class RoomInfoFields
{
    public const int Room = StrFields.FirstValue;
    public const int FirstRecord = Room + 1;

    /// <param name="senderRoomId">The room the message is sent for (field 1): the lobby.</param>
    /// <param name="roomId">The table whose players are listed.</param>
    public static string Write(int senderRoomId, int roomId, IEnumerable<PlayerRecord> players)
    {
        var text = new StrText(ZoneMessages.RoomInfo, senderRoomId).Set(Room, roomId);
        foreach (var player in players) text.Append(PlayerRecordLayout.RoomInfo.Write(player));
        return text.ToString();
    }
}

/// <summary>"nopc": the room in field 1, its number of seated players in field 2.</summary>
public static class PlayersCountFields
{
    public const int Room = StrFields.Room;
    public const int Count = StrFields.FirstValue;

    public static string Write(int roomId, int count) =>
        new StrText(ZoneMessages.PlayersCount, roomId).Set(Count, count).ToString();
}

/// <summary>"pointsUpdate": the player's new chip balance.</summary>
public static class PointsUpdateFields
{
    public const int Balance = StrFields.FirstValue;

    public static string Write(int roomId, double balance) =>
        new StrText(ZoneMessages.PointsUpdate, roomId).Set(Balance, balance).ToString();
}

/// <summary>"friendsroom": the table a buddy sits at, or <see cref="InLobby"/>.</summary>
public static class BuddyRoomFields
{
    public const int Room = StrFields.FirstValue;
    public const int InLobby = -1;

    public static string Write(int senderRoomId, int buddyRoomId) =>
        new StrText(ZoneMessages.BuddyRoom, senderRoomId).Set(Room, buddyRoomId).ToString();
}

/// <summary>"logOK" and "logKO".</summary>
public static class LoginPayloads
{
    public static KeyedObject Ok(int usersOnline) =>
        ExtensionPayloads.Xml(ZoneMessages.LoginOk, (GameKeys.Login.UsersOnline, usersOnline));

    /// <summary>"logOK" with the seats the server holds for the player, so a returning client can go straight back.</summary>
    public static KeyedObject Ok(int usersOnline, IEnumerable<HeldSeatRecord> seats) =>
        Ok(usersOnline).Set(GameKeys.Login.Seats, KeyedValue.From(HeldSeatRecord.WriteAll(seats)));

    public static KeyedObject Failed(string error) =>
        ExtensionPayloads.Xml(ZoneMessages.LoginFailed, (GameKeys.Login.Error, error ?? ""));
}

/// <summary>"displayRoomList": the rooms, each under its own key, in the order given.</summary>
public static class RoomListPayload
{
    /// <summary>The key of a room in the "rooms" object; keys carry no meaning for the reader.</summary>
    public static string KeyOf(int roomId) => "r" + WireField.Number(roomId);

    public static KeyedObject Write(IEnumerable<RoomRecord> rooms)
    {
        var list = new KeyedObject();
        foreach (var room in rooms) list.Set(KeyOf(room.Id), RoomRecordLayout.Write(room));
        return ExtensionPayloads.Xml(ZoneMessages.RoomList, (GameKeys.RoomList.Rooms, list));
    }
}
