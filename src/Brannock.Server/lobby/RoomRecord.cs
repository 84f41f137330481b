using Brannock.Server.Config;

namespace Brannock.Server.Lobby;

/// <summary>
/// One table of the lobby list as a comma-separated record: name, id, users, max users, players,
/// small blind, big blind, type, two unused fields, max buy-in, seats, two unused fields, fast flag.
/// </summary>
public static class RoomRecord
{
    public static string Format(int roomId, TableConfig table, int users, int maxUsers, int players) =>
        string.Join(',',
            Tables.WireText.Field(table.Name), Field(roomId), Field(users), Field(maxUsers), Field(players),
            Field(table.SmallBlind), Field(table.BigBlind), table.Type,
            Field(table.MinBuyIn), "0", // not read by the client; the minimum buy-in is handy for other tools
            Field(table.MaxBuyIn), Field(table.Seats), "0", "0", table.Fast ? "1" : "0");

    private static string Field(long value) => Tables.WireText.Field(value);
}
