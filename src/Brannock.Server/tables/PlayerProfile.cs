/*
 * Holds a player's public details, which a seat carries and PlayerRecords turns into message
 * fields. The values are fixed once set, so Balance is the figure at creation: chips moved through
 * the ledger later do not show here.
 */
namespace Brannock.Server.Tables;

/// <summary>What others see of a player at a table: the account's public profile.</summary>
public sealed record PlayerProfile
{
    public required int UserId { get; init; }
    public required string Name { get; init; }
    public string AvatarUrl { get; init; } = "";
    public long Balance { get; init; }
    public int Country { get; init; }
    public bool Vip { get; init; }
    public long Xp { get; init; }
    public string ClubName { get; init; } = "No Club";
    public int HeadsUpWins { get; init; }
    public string FbId { get; init; } = "";
    public int ClubMembers { get; init; }
    public int ClubRank { get; init; }
    public int ClubLevel { get; init; }
    public int ClubConsec { get; init; }
    public bool IsBot { get; init; }
}
