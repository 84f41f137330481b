using Brannock.Client.Services;
using Brannock.Client.Session;

namespace Brannock.Screens.Lobby;

/// <summary>
/// Which tables Play Now may seat the player at. From the lobby list it takes only tables that already have
/// someone to play against and at least two free seats (one may fill while the details are fetched), and whose
/// minimum buy-in the player can pay; once the fresh details are in, one free seat is enough.
/// </summary>
public static class PlayNowRules
{
    /// <summary>A room of the lobby list worth asking about.</summary>
    public static bool IsCandidate(RoomData room, double balance) =>
        room.Type == GameConfig.GAME_TYPE_CHALLENGE &&
        room.PlayersCount >= 1 &&
        room.PlayersCount < room.MaxPlayers - 1 &&
        room.MinBuyIn <= balance;

    /// <summary>A candidate whose fresh details still leave a seat and someone to play against.</summary>
    public static bool IsStillPlayable(RoomData room) =>
        room.PlayersCount > 0 && room.PlayersCount < room.MaxPlayers;

    /// <summary>Every candidate of the list, in the list's order.</summary>
    public static List<RoomData> Candidates(IEnumerable<RoomData> rooms, double balance) =>
        rooms.Where(room => IsCandidate(room, balance)).ToList();
}
