/*
 * Copies a player's profile and table state into the protocol's player record, so seat messages
 * carry the same fields whichever overload built them.
 */
using Brannock.Protocol;

namespace Brannock.Server.Tables;

/// <summary>A seated player's profile and state as the player record of the table and lobby texts.</summary>
public static class PlayerRecords
{
    public static PlayerRecord Of(int seat, PlayerProfile p, long chips, bool sitOut = false, bool rebuy = false) => new()
    {
        Seat = seat,
        Name = p.Name,
        Chips = chips,
        AvatarUrl = p.AvatarUrl,
        Balance = p.Balance,
        UserId = p.UserId,
        CountryId = p.Country,
        Vip = p.Vip,
        Xp = p.Xp,
        ClubName = p.ClubName,
        HeadsUpWins = p.HeadsUpWins,
        FbId = p.FbId,
        ClubMembers = p.ClubMembers,
        ClubRank = p.ClubRank,
        ClubLevel = p.ClubLevel,
        ClubConsec = p.ClubConsec,
        SitOut = sitOut,
        Rebuy = rebuy,
    };

    /// <summary>
    /// TableSeat.Chips takes a hand's result after it is recorded, so callers wanting the stack in
    /// play pass it to the longer overload.
    /// </summary>
    public static PlayerRecord Of(TableSeat seat) => Of(seat.Number, seat.Player, seat.Chips, seat.SitOut, seat.AwaitingRebuy);
}
