/*
 * Covers purchases, buddy lists, friendships and leaderboards on both stores, through an abstract
 * class that the two sealed classes run with their own fixture. The tests fix the status returned
 * for repeated or impossible requests as well as the data left behind. Buddies and friends are
 * separate relations with their own calls: a buddy entry carries online state, while a friendship
 * holds in both directions.
 */
namespace Brannock.Data.Tests;

public abstract class SocialAndPurchaseTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void An_order_is_credited_once_and_recorded()
    {
        var player = _fixture.Guest("Buyer", 100);
        var order = new PurchaseOrder(player.UserId, "GPA.1234", "1010", "google", 55_000);

        Assert.Equal(PurchaseStatus.Credited, _fixture.Store.CompletePurchase(order));
        Assert.Equal(PurchaseStatus.Duplicate, _fixture.Store.CompletePurchase(order));
        // The user is not part of what makes an order unique, so another account presenting the
        // same order id is refused as a duplicate too.
        Assert.Equal(PurchaseStatus.Duplicate, _fixture.Store.CompletePurchase(order with { UserId = _fixture.Guest("Other").UserId }));

        var account = _fixture.Store.GetAccount(player.UserId)!;
        // 100 + 55,000, credited and counted once out of three attempts.
        Assert.Equal((55_100L, 1), (account.Balance, account.PurchasesCount));
        Assert.NotNull(account.LastPurchaseAt);
        Assert.Equal("1010", _fixture.Store.FindPurchase("GPA.1234")!.PackageId);
        Assert.Single(_fixture.Store.GetPurchases(player.UserId));
    }

    [StoreFact]
    public void Buddies_carry_their_online_state()
    {
        var me = _fixture.Sandbox("Me").UserId;
        var online = _fixture.Sandbox("Online").UserId;
        var offline = _fixture.Sandbox("Offline").UserId;

        Assert.Equal(BuddyChange.Added, _fixture.Store.AddBuddy(me, online));
        Assert.Equal(BuddyChange.Added, _fixture.Store.AddBuddy(me, offline));
        Assert.Equal(BuddyChange.Unchanged, _fixture.Store.AddBuddy(me, offline));
        // The player's own id and an id without an account each get a status of their own rather
        // than an exception.
        Assert.Equal(BuddyChange.Self, _fixture.Store.AddBuddy(me, me));
        Assert.Equal(BuddyChange.UnknownBuddy, _fixture.Store.AddBuddy(me, 987_654));
        _fixture.Store.MarkOnline(online, 3);

        var buddies = _fixture.Store.GetBuddies(me);
        // A buddy who is not online reports server -1.
        Assert.Equal([(online, true, 3), (offline, false, -1)], buddies.Select(b => (b.UserId, b.IsOnline, b.ServerId)));
        Assert.Equal(BuddyChange.Removed, _fixture.Store.RemoveBuddy(me, online));
        Assert.Equal(BuddyChange.Unchanged, _fixture.Store.RemoveBuddy(me, online));
        Assert.Single(_fixture.Store.GetBuddies(me));
    }

    [StoreFact]
    public void Leaderboards_rank_by_balance_worldwide_by_country_and_among_friends()
    {
        var me = _fixture.Sandbox("Me", 5_000, "DE").UserId;
        var friend = _fixture.Sandbox("Friend", 9_000, "US").UserId;
        var rich = _fixture.Sandbox("Rich", 90_000, "DE").UserId;
        _fixture.Guest("Poor", 10);
        Assert.True(_fixture.Store.AddFriendship(me, friend));
        // The reversed pair is the same friendship, so there is nothing to add.
        Assert.False(_fixture.Store.AddFriendship(friend, me));

        Assert.Equal(["Rich", "Friend", "Me", "Poor"], _fixture.Store.TopByBalance(10).Select(row => row.DisplayName));
        // Rank is counted within the country: Me is third worldwide but second in DE.
        Assert.Equal([(1, rich), (2, me)], _fixture.Store.TopByCountry("DE", 10).Select(row => (row.Rank, row.UserId)));
        // The friends' board includes the player who asks, while GetFriends does not.
        Assert.Equal([friend, me], _fixture.Store.TopAmongFriends(me, 10).Select(row => row.UserId));
        Assert.Equal([friend], _fixture.Store.GetFriends(me).Select(account => account.UserId));
        Assert.Single(_fixture.Store.TopByBalance(1));
    }
}

public sealed class SqliteSocialAndPurchaseTests() : SocialAndPurchaseTests(StoreFixture.Sqlite());

public sealed class PostgresSocialAndPurchaseTests() : SocialAndPurchaseTests(StoreFixture.Postgres()), IPostgresStoreTests;
