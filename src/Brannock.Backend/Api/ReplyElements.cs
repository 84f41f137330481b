/*
 * Turns accounts, servers, packages, bonus offers and player lists into XML fragments that the
 * endpoints combine into one reply. The methods only read their arguments and a fixed name table,
 * so they can be called in any order. Sequences are enumerated while the elements are being built,
 * so a lazy query runs inside the call. Yes/no values are written as 1 or 0, and methods that
 * write picture addresses need the caller's origin to make them.
 */
using System.Globalization;
using System.Xml.Linq;
using Brannock.Backend.Catalog;
using Brannock.Data;

namespace Brannock.Backend.Api;

/// <summary>The XML elements the sign-in, buddy and leaderboard replies are made of.</summary>
internal static class ReplyElements
{
    /// <summary>Buddy-map element per game-server name; the client matches servers by these names.</summary>
    private static readonly (string Element, string ServerName)[] BuddyServerNames =
    [
        ("NewYork", "New York"), ("MonteCarlo", "Monte Carlo"), ("LasVegas", "Las Vegas (SJC)"), ("Sydney", "Sydney"),
        ("Athens", "Athens"), ("London", "London"), ("LasVegas2", "Las Vegas 2"), ("LasVegas1", "Las Vegas 1"),
    ];

    /// <summary>
    /// XElement ignores null content, so an account without a device id gets no device_id element
    /// at all rather than an empty one.
    /// </summary>
    public static XElement UserData(Account account, string? deviceId) => new("userData",
        new XElement("player_id", account.UserId),
        new XElement("username", account.DisplayName),
        deviceId is null ? null : new XElement("device_id", deviceId));

    public static XElement GameServers(IEnumerable<GameServerEntry> servers) => new("gameServers",
        new XElement("server_list", servers.Select(server => new XElement("item",
            new XElement("server_id", server.Id),
            new XElement("server_name", server.Name),
            new XElement("server_ip", server.Ip),
            new XElement("port", server.Port)))));

    /// <summary>Each game server's number in the buddy numbering is its own id.</summary>
    public static XElement BuddyServers(IEnumerable<GameServerEntry> servers) => new("buddyServers",
        servers.Where(server => server.Id > 0).SelectMany(server => BuddyServerNames.Where(entry => entry.ServerName == server.Name)
            .Select(entry => new XElement(entry.Element, server.Id))));

    /// <summary>
    /// The currency element holds the number of chips in the package, not a currency code; the cost
    /// is in price.
    /// </summary>
    public static XElement PaymentPackages(IEnumerable<ChipPackageOption> packages) => new("paymentPackages",
        packages.Select(package => new XElement("paymentPackage",
            new XElement("id", package.Id),
            new XElement("title", ChipPackageCatalog.Title(package)),
            new XElement("currency", package.Chips),
            new XElement("price", package.Price),
            new XElement("loyalty_pts", package.LoyaltyPoints),
            new XElement("reward_pts", package.RewardPoints),
            new XElement("description", package.Description))));

    /// <summary>
    /// The meaning of the parts depends on is_bonus. After a granted claim, cs_newbonus belongs to
    /// the current streak and credit_countdown is 0. Otherwise cs_times stays at the current
    /// streak, say 3, while cs_newbonus and total_bonus describe day 4 and credit_countdown gives
    /// the minutes until midnight UTC.
    /// </summary>
    public static XElement DailyBonus(DailyBonusOffer offer) => new("dailyBonus",
        new XElement("is_bonus", offer.IsBonus ? 1 : 0),
        new XElement("vip_check", offer.IsVip ? 1 : 0),
        new XElement("vip_bonus", offer.Vip),
        new XElement("base_bonus", offer.Base),
        new XElement("team_bonus", offer.Team),
        new XElement("cs_times", offer.ConsecutiveDays),
        new XElement("cs_newbonus", offer.ConsecutiveDaysBonus),
        new XElement("credit_countdown", offer.MinutesLeft),
        new XElement("total_bonus", offer.Total));

    /// <summary>
    /// Only the outer name varies; each child is called allFriend. The suffix opens a query string,
    /// so it relies on PictureUrl returning an address without one.
    /// </summary>
    public static XElement Friends(string elementName, IEnumerable<(long UserId, string FirstName)> friends, string origin) =>
        new(elementName, friends.Select(friend => new XElement("allFriend",
            new XElement("uid", friend.UserId),
            new XElement("first_name", friend.FirstName),
            new XElement("pic_square", BackendContext.PictureUrl(origin, friend.UserId) + "?type=square"))));

    /// <summary>
    /// An offline buddy's server number is 0, a number the buddy-server map never hands out (only positive
    /// server ids get one): -1 would name every game server that has no buddy number.
    /// </summary>
    public const int NoBuddyServer = 0;

    /// <summary>
    /// Server and room are meaningful only while the buddy is online: online on server 3 in room 12
    /// gives 1, 3, 12, and offline gives 0, 0, -1 whatever the entry still holds. An online buddy
    /// whose server id is not positive gets server 0 but keeps the room.
    /// </summary>
    public static XElement OnlineBuddies(IEnumerable<BuddyEntry> buddies, string origin) => new("onlineBuddies",
        buddies.Select(buddy => new XElement("onlineBuddy",
            new XElement("player_id", buddy.UserId),
            new XElement("username", buddy.DisplayName),
            new XElement("pic", BackendContext.PictureUrl(origin, buddy.UserId)),
            new XElement("online", buddy.IsOnline ? 1 : 0),
            new XElement("serverId", buddy.IsOnline && buddy.ServerId > 0 ? buddy.ServerId : NoBuddyServer),
            new XElement("roomId", buddy.IsOnline ? buddy.RoomId : -1))));

    /// <summary>
    /// Rows are written in the order received and carry no rank, so the caller must supply them
    /// already sorted.
    /// </summary>
    public static XElement Leaderboard(string elementName, IEnumerable<LeaderboardEntry> rows, string origin) =>
        new(elementName, rows.Select(row => new XElement("item",
            new XElement("player_id", row.UserId),
            new XElement("username", row.DisplayName),
            new XElement("pic", BackendContext.PictureUrl(origin, row.UserId)),
            new XElement("points", row.Balance.ToString(CultureInfo.InvariantCulture)),
            new XElement("countryId", row.CountryId))));
}
