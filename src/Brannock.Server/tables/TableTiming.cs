namespace Brannock.Server.Tables;

/// <summary>The pauses of a table. Simulations set them all to zero.</summary>
public sealed record TableTiming
{
    public TimeSpan TurnNormal { get; init; } = TimeSpan.FromSeconds(16);
    public TimeSpan TurnFast { get; init; } = TimeSpan.FromSeconds(11);
    /// <summary>Added to the turn time so a click made at the last moment still arrives in time.</summary>
    public TimeSpan TurnGrace { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan BeforeFirstHand { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan BetweenHands { get; init; } = TimeSpan.FromSeconds(4);
    /// <summary>Extra pause per pot awarded, so the winner animation is seen.</summary>
    public TimeSpan PerPot { get; init; } = TimeSpan.FromSeconds(1.5);
    public TimeSpan RebuyWindow { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan BotThinkMin { get; init; } = TimeSpan.FromSeconds(0.8);
    public TimeSpan BotThinkMax { get; init; } = TimeSpan.FromSeconds(2.5);

    /// <summary>
    /// For audits and soak runs: the next hand starts as soon as one ends and bots answer at once; people keep their
    /// normal turn time and rebuy window.
    /// </summary>
    public static readonly TableTiming Fast = new()
    {
        BeforeFirstHand = TimeSpan.Zero, BetweenHands = TimeSpan.Zero, PerPot = TimeSpan.Zero,
        BotThinkMin = TimeSpan.Zero, BotThinkMax = TimeSpan.Zero,
    };

    public static readonly TableTiming Instant = new()
    {
        TurnGrace = TimeSpan.Zero, BeforeFirstHand = TimeSpan.Zero, BetweenHands = TimeSpan.Zero,
        PerPot = TimeSpan.Zero, RebuyWindow = TimeSpan.Zero, BotThinkMin = TimeSpan.Zero, BotThinkMax = TimeSpan.Zero,
    };
}
