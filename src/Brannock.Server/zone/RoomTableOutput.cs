/*
 * Wraps a table's output in protocol messages, sending game traffic through the room's own user
 * list and notices, balances and seat counts through the zone.
 */
using Brannock.Protocol;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Server.Zone;

/// <summary>A table's messages, delivered to the users of its room (on the room's queue).</summary>
public sealed class RoomTableOutput(ServerRoom room, GameZone zone) : ITableOutput
{
    private const string Extension = ExtensionConventions.TableExtension;

    public void ToRoom(string text) => room.Broadcast(new ExtensionResponseMessage(Extension, text));

    /// <summary>
    /// A user no longer in the room is skipped silently.
    /// </summary>
    public void ToUser(int userId, string text) => room.FindUser(userId)?.SendText(Extension, text);

    public void ToUser(int userId, KeyedObject message) => room.FindUser(userId)?.SendObject(Extension, message);

    /// <summary>
    /// Looked up zone-wide, so it still reaches a player who left the room but stays logged in.
    /// </summary>
    public void Notice(int userId, string text) => zone.FindUser(userId)?.Send(new AdminMessageMessage(text));

    public void BalanceChanged(int userId, long balance) =>
        zone.FindUser(userId)?.SendText(ExtensionConventions.ZoneExtension, PointsUpdateFields.Write(room.Id, balance));

    /// <summary>
    /// Only posted to the lobby's queue, where the broadcast then runs.
    /// </summary>
    public void SeatedCountChanged(int count) =>
        zone.ToLobby(new ExtensionResponseMessage(ExtensionConventions.ZoneExtension, PlayersCountFields.Write(room.Id, count)));
}
