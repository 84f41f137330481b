/*
 * Builds the XML replies that the tests feed to the client as if a backend had sent them. The
 * constants are fragments that Init and InitMobi join into a complete sign-in response, and the
 * parameters let a test replace or drop one part while the rest stays valid. Fragments refer to
 * each other by id, so a change to one may need a matching change in another.
 */
namespace Brannock.Client.Tests.Backend;

/// <summary>Recorded backend replies, shaped like the real backend's.</summary>
internal static class Replies
{
    public const string Servers =
        "<gameServers><server_list>" +
        "<item><server_id>1</server_id><server_name>Las Vegas 1</server_name><server_ip>10.0.0.1</server_ip><port>9339</port></item>" +
        "<item><server_id>2</server_id><server_name>London</server_name><server_ip>10.0.0.2</server_ip><port>9340</port></item>" +
        "</server_list></gameServers>";

    /// <summary>
    /// The element names are the server names without spaces, and the numbers are separate ids: 11
    /// stands for Las Vegas 1, whose server_id above is 1. Buddy uses 11 as its default server.
    /// </summary>
    public const string BuddyServers = "<buddyServers><LasVegas1>11</LasVegas1><London>12</London></buddyServers>";

    /// <summary>
    /// The amounts agree: a base of 2000 and a cs_newbonus of 2000 make the total of 4000.
    /// </summary>
    public const string Bonus =
        "<dailyBonus><is_bonus>1</is_bonus><vip_check>0</vip_check><vip_bonus>0</vip_bonus><base_bonus>2000</base_bonus>" +
        "<team_bonus>0</team_bonus><cs_times>3</cs_times><cs_newbonus>2000</cs_newbonus><credit_countdown>0</credit_countdown>" +
        "<total_bonus>4000</total_bonus></dailyBonus>";

    public const string Packages =
        "<paymentPackages><paymentPackage><id>1009</id><title>10K</title><currency>10000</currency><price>$0.99</price>" +
        "<loyalty_pts>1</loyalty_pts><reward_pts>2</reward_pts><description>d</description></paymentPackage></paymentPackages>";

    /// <summary>
    /// The wrapping element is a parameter so the same rows can serve different lists; without uids
    /// the element is empty but still present.
    /// </summary>
    public static string Friends(string element, params string[] uids) =>
        $"<{element}>" + string.Concat(uids.Select(uid =>
            $"<allFriend><uid>{uid}</uid><first_name>F{uid}</first_name><pic_square>http://pic/{uid}</pic_square></allFriend>")) +
        $"</{element}>";

    public static string Buddy(string id, string serverId = "11", string online = "1") =>
        $"<onlineBuddy><player_id>{id}</player_id><username>B{id}</username><pic>http://pic/{id}</pic>" +
        $"<online>{online}</online><serverId>{serverId}</serverId></onlineBuddy>";

    /// <summary>
    /// Friends and buddies default to null because a default value must be a constant, and theirs
    /// are built by method calls. Left out, they give friends 7 and 8, with 7 also online; pass an
    /// empty string to omit a section.
    /// </summary>
    public static string Init(string userData = "<userData><player_id>1001</player_id><username>Ann</username><device_id>dev-x</device_id></userData>",
        string servers = Servers, string? friends = null, string? buddies = null, string hash = "<userHash>h-1</userHash>",
        string key = "<googlePlayPublicKey>KEY</googlePlayPublicKey>", string promo = "") =>
        "<?xml version=\"1.0\"?><response>" + userData + servers + BuddyServers +
        (friends ?? Friends("allFriends", "7", "8")) + (buddies ?? "<onlineBuddies>" + Buddy("7") + "</onlineBuddies>") +
        Bonus + Packages + hash + key + promo + "</response>";

    /// <summary>
    /// The guest form of the reply: it has no friends, buddies or buddy servers. With withUser
    /// false the userData element is missing altogether, not empty.
    /// </summary>
    public static string InitMobi(string deviceId = BackendWorld.DeviceId, string name = "Guesty", bool withUser = true) =>
        "<response>" +
        (withUser ? $"<userData><player_id>501</player_id><username>{name}</username><device_id>{deviceId}</device_id></userData>" : "") +
        Servers + Bonus + Packages + "<userHash>g-hash</userHash><googlePlayPublicKey>GKEY</googlePlayPublicKey></response>";
}
