/*
 * Reads accounts and statistics from the store on every call and shapes them in three ways: a
 * PlayerProfile object, the user's own profile answer and the answer about another user. All three
 * take their picture address from AvatarUrl. Nothing is cached or written here, so a reply
 * reflects the store at the moment of the call.
 */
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

    /// <summary>
    /// The id is narrowed to int, so it has to lie within int range. IsBot is the caller's word and
    /// is not read from the account.
    /// </summary>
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

    /// <summary>
    /// The id replaces {0} in the format: "/graph/{0}/picture" with id 42 gives
    /// "/graph/42/picture". With no format set, the address is empty.
    /// </summary>
    public string AvatarUrl(long userId) =>
        string.IsNullOrEmpty(avatarUrlFormat) ? "" : string.Format(CultureInfo.InvariantCulture, avatarUrlFormat, userId);

    /// <summary>The own profile answer ("onSetProfile").</summary>
    public KeyedObject OwnProfile(int userId, long globalJackpot)
    {
        var account = store.GetAccount(userId);
        var profile = new KeyedObject().Set("_cmd", "onSetProfile");
        // An unknown account still gets an answer, holding only the command name, where
        // OtherProfile returns null instead.
        if (account is null) return profile;
        return profile
            .Set("myuid", (long)userId)
            .Set("name", account.DisplayName)
            .Set("av", AvatarUrl(userId))
            .Set("points", account.Balance)
            .Set("fans", account.Experience)
            .Set("rpts", "0")
            .Set("lpts", "0")
            .Set("vip", "0")
            .Set("club", "")
            .Set("cid", account.CountryId)
            .Set("consec", account.DailyBonusStreak.ToString(CultureInfo.InvariantCulture))
            .Set("gj", globalJackpot)
            .Set("bh", "");
    }

    /// <summary>Another user's profile answer ("gp"), or null when there is no such account.</summary>
    public KeyedObject? OtherProfile(int userId)
    {
        var account = store.GetAccount(userId);
        if (account is null) return null;
        var stats = store.GetStatistics(userId);
        // Balance and experience travel as text here, while OwnProfile sets them unconverted under
        // other keys, so the two answers cannot share one builder as they stand. The "fbid" field
        // is filled for sandbox accounts only.
        var player = new KeyedObject()
            .Set("id", (long)userId)
            .Set("n", account.DisplayName)
            .Set("b", account.Balance.ToString(CultureInfo.InvariantCulture))
            .Set("cid", account.CountryId)
            .Set("c", account.CountryId)
            .Set("vip", "0")
            .Set("club", "")
            .Set("p", AvatarUrl(userId))
            .Set("fbid", account.Kind == AccountKind.Sandbox ? account.UserId.ToString(CultureInfo.InvariantCulture) : "")
            .Set("consec", account.DailyBonusStreak.ToString(CultureInfo.InvariantCulture))
            .Set("pr", account.Experience.ToString(CultureInfo.InvariantCulture))
            .Set("myachi", "");
        // The keys are positions: 0 hands played, 1 hands won, 2 biggest win, 3 best hand. An
        // account without statistics sends this object empty rather than leaving it out.
        var statObject = new KeyedObject();
        if (stats is not null)
        {
            statObject.Set("0", stats.HandsPlayed.ToString(CultureInfo.InvariantCulture));
            statObject.Set("1", stats.HandsWon.ToString(CultureInfo.InvariantCulture));
            statObject.Set("2", stats.BiggestWin.ToString(CultureInfo.InvariantCulture));
            statObject.Set("3", stats.BestHand);
        }
        return new KeyedObject().Set("_cmd", "gp").Set("player", player).Set("stats", statObject);
    }
}
