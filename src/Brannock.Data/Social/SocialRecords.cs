namespace Brannock.Data;

/// <summary>A buddy of a player, with the game server (buddy numbering) the buddy is on, when online, and the table
/// room there (-1: in the lobby or unknown).</summary>
public sealed record BuddyEntry(long UserId, string DisplayName, bool IsOnline, int ServerId, int RoomId = -1);

/// <summary>One leaderboard row.</summary>
public sealed record LeaderboardEntry(int Rank, long UserId, string DisplayName, long Balance, string CountryId);

public enum BuddyChange
{
    Added,
    Removed,
    Unchanged,
    UnknownBuddy,
    Self,
}
