using Brannock.Data;

namespace Brannock.Backend.Catalog;

/// <summary>The parts of a daily bonus for a streak, and the offer the sign-in replies describe.</summary>
public sealed class DailyBonusCalculator(DailyBonusOptions options)
{
    public long StreakBonus(int streak) =>
        options.PerStreakDay * Math.Max(0, Math.Min(streak, Math.Max(1, options.MaxStreakDays)) - 1);

    public long Total(int streak) => options.Base + options.Vip + options.Team + StreakBonus(streak);

    /// <summary>Describes a claim made (or refused) at sign-in at <paramref name="now"/>.</summary>
    public DailyBonusOffer Describe(DailyBonusClaim claim, DateTimeOffset now)
    {
        // Without a bonus now, the parts describe the next one: the streak continues tomorrow.
        var streakShown = claim.Granted ? claim.Streak : claim.Streak + 1;
        var nextMidnight = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
        var minutesLeft = (int)Math.Ceiling((nextMidnight - now).TotalMinutes);
        return new DailyBonusOffer(
            IsBonus: claim.Granted,
            IsVip: options.Vip > 0,
            Vip: options.Vip,
            Base: options.Base,
            Team: options.Team,
            ConsecutiveDays: claim.Streak,
            ConsecutiveDaysBonus: StreakBonus(streakShown),
            MinutesLeft: claim.Granted ? 0 : minutesLeft,
            Total: claim.Granted ? claim.Amount : Total(streakShown));
    }
}

public sealed record DailyBonusOffer(bool IsBonus, bool IsVip, long Vip, long Base, long Team, int ConsecutiveDays,
    long ConsecutiveDaysBonus, int MinutesLeft, long Total);
