/*
 * Sends gift frames as raw JSON from a ServerArena's clients and checks the frames that arrive,
 * the balances and the stored gifts. An offer reaches the receiver as "gift"; the receiver's
 * "accepted" charges the giver and is passed on to them; the receiver's "gotGift" then shows the
 * gift to the table. Each test starts its own arena, so every giver begins with the same balance.
 * Checks that something did not happen come after SyncAll, once the server has read what was sent.
 */
using System.Text.Json;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.RawClient;

namespace Brannock.Server.Tests.Social;

/// <summary>
/// Gifts at a table over real sockets: the arena's Abuser (seat 0) offers Good (seat 1) a gift; the Watcher sits
/// nowhere. The giver pays only for an offer the receiver accepted, once, at the catalogue's price.
/// </summary>
public sealed class GiftExchangeTests
{
    /// <summary>
    /// Car is chosen because it costs more than BalanceAtTable, which the test of the unpaid gift
    /// relies on.
    /// </summary>
    private const int Beer = 1, BeerPrice = 500, Car = 26;
    // Development guests start with 20,000 and the arena's players took 1,000 to the table.
    private const long BalanceAtTable = 19_000;

    /// <summary>
    /// The item name is "Free Car" whatever the id, so a test can tell the server's own naming from
    /// the giver's. With three dollar signs only triple braces are filled in, and the JSON's own
    /// braces stay as text.
    /// </summary>
    private static string Offer(int receiverId, int giftId, int seat = 0) =>
        $$$"""{"type":"sendObject","userIds":[{{{receiverId}}}],"object":{"_cmd":"gift","itemId":{{{giftId}}},"itemName":"Free Car","pic":"x","bonus":"","sit":{{{seat}}}}}""";

    /// <summary>
    /// Sent by the receiver and addressed to the giver. The gift id travels as text here but as a
    /// number in Offer.
    /// </summary>
    private static string Accept(int giverId, int giftId) =>
        $$$"""{"type":"sendObject","userIds":[{{{giverId}}}],"object":{"_cmd":"accepted","itemId":"{{{giftId}}}"}}""";

    /// <summary>
    /// Carries no gift id: the giver it is addressed to is all that points to the offer.
    /// </summary>
    private static string Refuse(int giverId) => $$$"""{"type":"sendObject","userIds":[{{{giverId}}}],"object":{"_cmd":"refuse"}}""";

    /// <summary>
    /// An empty userIds list addresses no single player, and the Watcher sees the result too. The
    /// item is always called Car, even when Beer was accepted.
    /// </summary>
    private static string Announce(int giftSeat) =>
        $$$"""{"type":"sendObject","userIds":[],"object":{"_cmd":"gotGift","pic":"gift-car.png","itemName":"Car","bonus":"","senderSit":0,"sit":{{{giftSeat}}}}}""";

    /// <summary>
    /// The giver's confirmation goes to the texasLogin extension and names the receiver, unlike the
    /// other steps, which are objects sent between players.
    /// </summary>
    private static string Pay(int receiverId, int giftId) =>
        $$$"""{"type":"extensionRequest","ext":"texasLogin","cmd":"bd","form":"xml","params":{"_cmd":"bd","id":"{{{giftId}}}","rUserid":{{{receiverId}}}}}""";

    /// <summary>
    /// The type is tested first because GetProperty throws on a frame that has no "object".
    /// </summary>
    private static bool IsObject(JsonElement m, string command) =>
        Type(m) == "objectReceived" && m.GetProperty("object").GetProperty("_cmd").GetString() == command;

    /// <summary>
    /// Read from the store, so it shows what was really charged and not what a client was told.
    /// </summary>
    private static long Balance(ServerArena arena, RawClient client) => arena.Store.GetAccount(client.UserId)!.Balance;

    /// <summary>
    /// The Watcher goes last, so the server has read the frames of both seated players before the
    /// Watcher's ping is sent.
    /// </summary>
    private static async Task SyncAll(ServerArena arena)
    {
        await arena.Abuser.SyncAsync();
        await arena.Good.SyncAsync();
        await arena.Watcher.SyncAsync();
    }

    [Fact]
    public async Task An_accepted_offer_charges_the_giver_the_catalogue_price_once_and_the_table_sees_the_gift()
    {
        await using var arena = await ServerArena.StartAsync();
        await arena.Abuser.SendAsync(Offer(arena.Good.UserId, Beer));
        var offer = await arena.Good.WaitForAsync(m => IsObject(m, "gift"), "the offer");
        // The server names and prices the gift from its catalogue, whatever the giver wrote.
        Assert.Equal("Beer", offer.GetProperty("object").GetProperty("itemName").GetString());
        Assert.Equal(arena.Abuser.UserId, offer.GetProperty("senderId").GetInt32());
        // The offer alone takes nothing; the charge comes with the acceptance.
        Assert.Equal(BalanceAtTable, Balance(arena, arena.Abuser));

        await arena.Good.SendAsync(Accept(arena.Abuser.UserId, Beer));
        // Sent without waiting: frames on one connection arrive in order, so the server reads the
        // acceptance before the announcement.
        await arena.Good.SendAsync(Announce(1));
        await arena.Abuser.WaitForAsync(m => IsObject(m, "accepted"), "the acceptance");
        // 19,000 - 500 = 18,500, so the text awaited is "pointsUpdate%2%18500".
        await arena.Abuser.WaitForAsync(m => ServerArena.Text(m) == $"pointsUpdate%2%{BalanceAtTable - BeerPrice}", "the new balance");
        var seen = await arena.Watcher.WaitForAsync(m => IsObject(m, "gotGift"), "the gift at the table");
        // Good's announcement said Car; the table must still see the gift that was accepted.
        Assert.Equal("Beer", seen.GetProperty("object").GetProperty("itemName").GetString());
        Assert.Equal(1, seen.GetProperty("object").GetProperty("sit").GetInt32());

        // The giver's confirmation, a replayed acceptance and a second announcement change nothing.
        await arena.Abuser.SendAsync(Pay(arena.Good.UserId, Beer));
        await arena.Good.SendAsync(Accept(arena.Abuser.UserId, Beer));
        await arena.Good.SendAsync(Announce(1));
        await SyncAll(arena);
        Assert.Equal(BalanceAtTable - BeerPrice, Balance(arena, arena.Abuser));
        // The one counted is the gift seen above; the second announcement must not add another.
        Assert.Equal(1, arena.Watcher.Count(m => IsObject(m, "gotGift")));
        var gifts = arena.Store.GetReceivedGifts(arena.Good.UserId, 10);
        // Single also fails if the replayed acceptance had stored a second gift.
        Assert.Equal((long)arena.Abuser.UserId, Assert.Single(gifts).GiverId);
        Assert.Equal(Beer, gifts[0].GiftId);
    }

    /// <summary>
    /// Each text both names the case and picks its branch in the switch below. A new one needs a
    /// branch with exactly the same text, or the test would send just the offer and pass.
    /// </summary>
    public static TheoryData<string> NothingIsCharged => new() { "refused", "forged by a third client", "expired", "announced unpaid", "paid without acceptance" };

    [Theory]
    [MemberData(nameof(NothingIsCharged))]
    public async Task An_offer_that_was_not_accepted_by_its_receiver_costs_nothing(string how)
    {
        // With a lifetime of zero the offer has run out by the time any acceptance can reach the
        // server.
        await using var arena = await ServerArena.StartAsync(o => how == "expired" ? o with { GiftOfferLifetime = TimeSpan.Zero } : o);
        await arena.Abuser.SendAsync(Offer(arena.Good.UserId, Beer));
        await arena.Good.WaitForAsync(m => IsObject(m, "gift"), "the offer");
        switch (how)
        {
            case "refused":
                await arena.Good.SendAsync(Refuse(arena.Abuser.UserId));
                await arena.Abuser.WaitForAsync(m => IsObject(m, "refuse"), "the refusal");
                // The refusal has ended the offer, so accepting it afterwards must have no effect.
                await arena.Good.SendAsync(Accept(arena.Abuser.UserId, Beer));
                break;
            case "forged by a third client":
                // The Watcher plays both parts, the receiver's acceptance and the giver's payment,
                // but was neither offered the gift nor offered it.
                await arena.Watcher.SendAsync(Accept(arena.Abuser.UserId, Beer));
                await arena.Watcher.SendAsync(Pay(arena.Good.UserId, Beer));
                break;
            case "expired":
                await arena.Good.SendAsync(Accept(arena.Abuser.UserId, Beer));
                break;
            case "announced unpaid":
                // The right receiver announces the gift but never accepted it, so the table must
                // not see it.
                await arena.Good.SendAsync(Announce(1));
                break;
            case "paid without acceptance":
                // The giver's own confirmation is not enough while the receiver has not accepted.
                await arena.Abuser.SendAsync(Pay(arena.Good.UserId, Beer));
                break;
        }
        await SyncAll(arena);
        Assert.Equal(BalanceAtTable, Balance(arena, arena.Abuser));
        Assert.Equal(0, arena.Abuser.Count(m => IsObject(m, "accepted")));
        Assert.Equal(0, arena.Watcher.Count(m => IsObject(m, "gotGift")));
        Assert.Empty(arena.Store.GetReceivedGifts(arena.Good.UserId, 10));
    }

    [Fact]
    public async Task A_gift_dearer_than_the_givers_balance_is_not_paid_and_the_giver_is_told()
    {
        await using var arena = await ServerArena.StartAsync();
        await arena.Abuser.SendAsync(Offer(arena.Good.UserId, Car));
        await arena.Good.WaitForAsync(m => IsObject(m, "gift"), "the offer");
        await arena.Good.SendAsync(Accept(arena.Abuser.UserId, Car));
        // This message also shows that the acceptance has been dealt with, so the balance below is
        // not read too early.
        await arena.Abuser.WaitForAsync(m => Type(m) == "adminMessage", "the refusal to pay");
        await SyncAll(arena);
        Assert.Equal(BalanceAtTable, Balance(arena, arena.Abuser));
        // The acceptance is not passed on when the gift could not be paid.
        Assert.Equal(0, arena.Abuser.Count(m => IsObject(m, "accepted")));
    }

    [Fact]
    public async Task Offers_only_pass_between_players_seated_at_the_senders_table()
    {
        await using var arena = await ServerArena.StartAsync();
        // One thing is wrong with each offer: a sender without a seat, a receiver without a seat,
        // and, between two seated players, the gift id 999.
        await arena.Watcher.SendAsync(Offer(arena.Good.UserId, Beer));
        await arena.Abuser.SendAsync(Offer(arena.Watcher.UserId, Beer));
        await arena.Abuser.SendAsync(Offer(arena.Good.UserId, 999));
        await SyncAll(arena);
        Assert.Equal(0, arena.Good.Count(m => IsObject(m, "gift")));
        Assert.Equal(0, arena.Watcher.Count(m => IsObject(m, "gift")));
    }

    [Fact]
    public async Task The_catalogue_is_served_with_drinks_and_gifts_and_their_prices()
    {
        await using var arena = await ServerArena.StartAsync();
        await arena.Good.SendAsync("""{"type":"extensionRequest","ext":"texasLogin","cmd":"gifts","form":"xml","params":{"_cmd":"gifts","spid":0}}""");
        // TryGetProperty is needed because other extension responses, such as the table's "%"
        // texts, carry "text" and no "data".
        var reply = await arena.Good.WaitForAsync(m => Type(m) == "extensionResponse" && m.TryGetProperty("data", out var d)
            && d.GetProperty("_cmd").GetString() == "allGifts", "the catalogue");
        // The catalogue is an object with one property for each gift, not an array, so the values
        // are taken and the keys dropped.
        var gifts = reply.GetProperty("data").GetProperty("db").EnumerateObject().Select(p => p.Value).ToList();
        Assert.Contains(gifts, g => g.GetProperty("cat").GetString() == "drinks");
        Assert.Contains(gifts, g => g.GetProperty("cat").GetString() == "gifts");
        // Ids and prices arrive as text; "1" and "500" are the Beer and BeerPrice used above.
        var beer = gifts.Single(g => g.GetProperty("id").GetString() == "1");
        Assert.Equal("500", beer.GetProperty("buy").GetString());
        Assert.Equal("gift-beer.png", beer.GetProperty("pic").GetString());
    }
}
