using Brannock.Poker;

namespace Brannock.Server.Tables;

public sealed record TableGameOptions
{
    public TableTiming Timing { get; init; } = new();
    /// <summary>How long a dropped player's seat is kept.</summary>
    public AwayRules Away { get; init; } = new();
    /// <summary>The shuffle; null takes the cryptographically strong source.</summary>
    public IRandomSource? Shuffle { get; init; }
    /// <summary>Bots' dice (thinking times, bluffs); null takes a fresh seeded source.</summary>
    public IRandomSource? BotRandom { get; init; }
    /// <summary>Receives each finished hand (hand-history writing); may be null.</summary>
    public IHandHistorySink? Histories { get; init; }
    /// <summary>How a newcomer or a player back from sitting out joins a running game.</summary>
    public BlindEntry BlindEntry { get; init; } = BlindEntry.PostBigBlind;
    /// <summary>Share of every pot, in basis points (1/10,000), that goes into the jackpot pool; 0 takes none.</summary>
    public int JackpotShareBasisPoints { get; init; }
    public Action<string> Log { get; init; } = _ => { };
}

/// <summary>Takes each finished hand's history.</summary>
public interface IHandHistorySink
{
    void Write(string tableName, HandHistory history);
}
