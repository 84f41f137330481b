namespace Brannock.Server.Tables;

/// <summary>The player records of the table messages, field for field as the client reads them.</summary>
public static class PlayerRecords
{
    /// <summary>18 fields, for "sitStructure".</summary>
    public static IEnumerable<string> SeatStructure(int seat, PlayerProfile p, long chips, bool sitOut, bool rebuy) => new[]
    {
        WireText.Field(seat), WireText.Field(p.Name), WireText.Field(chips), WireText.Field(p.AvatarUrl),
        WireText.Field(p.Balance), WireText.Field(p.UserId), WireText.Field(p.Country), WireText.Field(p.Vip),
        WireText.Field(p.Xp), WireText.Field(p.ClubName), WireText.Field(p.HeadsUpWins), WireText.Field(p.FbId),
        WireText.Field(p.ClubMembers), WireText.Field(p.ClubRank), WireText.Field(p.ClubLevel),
        WireText.Field(p.ClubConsec), WireText.Field(sitOut), WireText.Field(rebuy),
    };

    /// <summary>16 fields, for "sitJoined".</summary>
    public static IEnumerable<string> SeatJoined(int seat, PlayerProfile p, long chips) => new[]
    {
        WireText.Field(p.Name), WireText.Field(p.UserId), WireText.Field(chips), WireText.Field(seat),
        WireText.Field(p.AvatarUrl), WireText.Field(p.Balance), WireText.Field(p.Country), WireText.Field(p.Vip),
        WireText.Field(p.Xp), WireText.Field(p.ClubName), WireText.Field(p.HeadsUpWins), WireText.Field(p.FbId),
        WireText.Field(p.ClubMembers), WireText.Field(p.ClubRank), WireText.Field(p.ClubLevel),
        WireText.Field(p.ClubConsec),
    };

    /// <summary>6 fields, for "roomInfo".</summary>
    public static IEnumerable<string> RoomInfo(int seat, PlayerProfile p, long chips) => new[]
    {
        WireText.Field(p.Name), WireText.Field(chips), WireText.Field(p.AvatarUrl), WireText.Field(seat),
        WireText.Field(p.UserId), WireText.Field(p.Balance),
    };
}
