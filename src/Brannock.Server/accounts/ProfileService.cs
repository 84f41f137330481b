using System.Globalization;
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Tables;

namespace Brannock.Server.Accounts;

/// <summary>Profiles as the client reads them, built from the store's accounts and statistics.</summary>
public sealed class ProfileService(IGameStore store, string avatarUrlFormat)
{
    /// <summary>The public profile of an account, or null for an unknown id.</summary>
    public PlayerProfile? Find(int userId, bool isBot = false)
    {
        var account = store.GetAccount(userId);
        return account is null ? null : ToProfile(account, isBot);
    }

    public PlayerProfile ToProfile(Account account, bool isBot = false) => new()
    {
        UserId = (int)account.UserId,
        Name = account.DisplayName,
        AvatarUrl = AvatarUrl(account.UserId),
        Balance = account.Balance,
        Xp = account.Experience,
        IsBot = isBot,
        FbId = "",
    };

    public string AvatarUrl(long userId) =>
        string.IsNullOrEmpty(avatarUrlFormat) ? "" : string.Format(CultureInfo.InvariantCulture, avatarUrlFormat, userId);

    /// <summary>The own profile answer ("onSetProfile").</summary>
    public KeyedObject OwnProfile(int userId, long globalJackpot)
    {
        var account = store.GetAccount(userId);
        if (account is null) return OwnProfileRecord.Unknown();
        return new OwnProfileRecord
        {
            UserId = userId,
            Name = account.DisplayName,
            AvatarUrl = AvatarUrl(userId),
            Points = account.Balance,
            Experience = account.Experience,
            CountryId = account.CountryId,
            ConsecutiveDays = account.DailyBonusStreak,
            GlobalJackpot = globalJackpot,
            BonusCards = RewardPayloads.CardList(store.GetBonusCards(userId)),
        }.Write();
    }

    /// <summary>Another user's profile answer ("gp"), or null when there is no such account.</summary>
    public KeyedObject? OtherProfile(int userId)
    {
        var account = store.GetAccount(userId);
        if (account is null) return null;
        return new OtherProfileRecord
        {
            UserId = userId,
            Name = account.DisplayName,
            Balance = account.Balance,
            CountryId = account.CountryId,
            Country = account.CountryId,
            AvatarUrl = AvatarUrl(userId),
            FbId = account.Kind == AccountKind.Sandbox ? WireField.Number(account.UserId) : "",
            ConsecutiveDays = account.DailyBonusStreak,
            Experience = account.Experience,
            // The statistics are the counts of experience-earning hands by kind, which the experience tab shows.
            Stats = store.GetHandKinds(userId).Select(kind => new KeyValuePair<int, string>(kind.Key, WireField.Number(kind.Value))).ToArray(),
            Achievements = store.GetAchievements(userId),
        }.Write();
    }
}
