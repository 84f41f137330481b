using Brannock.Protocol;
using Brannock.Server.Config;

namespace Brannock.Server.Lobby;

/// <summary>A table room as the lobby list shows it.</summary>
public static class LobbyRooms
{
    public static RoomRecord Record(int roomId, TableConfig table, int users, int maxUsers, int players) => new()
    {
        Name = table.Name,
        Id = roomId,
        UsersCount = users,
        MaxUsers = maxUsers,
        PlayersCount = players,
        SmallBlind = table.SmallBlind,
        BigBlind = table.BigBlind,
        Type = table.Type,
        // The client derives the minimum from the big blind; other tools read it here.
        MinBuyIn = table.MinBuyIn,
        MaxBuyIn = table.MaxBuyIn,
        Seats = table.Seats,
        Fast = table.Fast,
    };
}
