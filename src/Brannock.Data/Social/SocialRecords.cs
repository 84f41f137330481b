namespace Brannock.Data;

/// <summary>A buddy of a player, with the game server (buddy numbering) the buddy is on, when online.</summary>
public sealed record BuddyEntry(long UserId, string DisplayName, bool IsOnline, int ServerId);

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
