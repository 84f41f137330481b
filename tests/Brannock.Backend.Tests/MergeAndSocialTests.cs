/*
 * Covers guest merges, the buddy list and the leaderboards. Accounts come from guest or sandbox
 * sign-ins, actions go through the HTTP helpers, and results are checked both in the XML replies
 * and directly in the host's store. Each test gets its own backend, so the lists hold just the
 * accounts it creates.
 */
namespace Brannock.Backend.Tests;

public sealed class MergeAndSocialTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task A_guest_merge_moves_the_balance_once()
    {
        var guestReply = await _backend.InitMobiAsync("device-M", "Mobile Guest");
        var guestId = long.Parse(guestReply.Text("./userData/player_id"));
        var player = await _backend.SandboxSignInAsync("Social Self");
        // Both balances are read after the sign-ins, so whatever those credited is already counted
        // and only the merge can change them.
        var guestBalance = _backend.Host.Store.GetAccount(guestId)!.Balance;
        var playerBalance = _backend.Host.Store.GetAccount(player.Id)!.Balance;

        var first = await _backend.MergeAsync("device-M", player, guestReply.Text("./userHash"));
        // The repeat carries no guest hash and still answers "1": a merge already made into the
        // same account counts as done, and the sums below show that it moves nothing more.
        var second = await _backend.MergeAsync("device-M", player);

        Assert.Equal(("1", "1"), (first.Text("./userData"), second.Text("./userData")));
        Assert.Equal(playerBalance + guestBalance, _backend.Host.Store.GetAccount(player.Id)!.Balance);
        Assert.Equal(0, _backend.Host.Store.GetAccount(guestId)!.Balance);
        // The merge also ends the guest's session, so the hash that proved it is no longer live.
        Assert.False(_backend.Host.Store.IsLive(guestId, guestReply.Text("./userHash"), Data.AccountKind.Guest));
    }

    [Fact]
    public async Task A_merge_into_a_second_account_or_of_an_unknown_device_is_refused()
    {
        var guest = await _backend.InitMobiAsync("device-M2", "Twice Merged");
        var first = await _backend.SandboxSignInAsync("First Owner");
        var second = await _backend.SandboxSignInAsync("Second Owner");
        // Checked at once because the refusal below depends on the device already belonging to the
        // first account.
        Assert.Equal("1", (await _backend.MergeAsync("device-M2", first, guest.Text("./userHash"))).Text("./userData"));
        var before = _backend.Host.Store.GetAccount(second.Id)!.Balance;

        var elsewhere = await _backend.MergeAsync("device-M2", second);
        var unknown = await _backend.MergeAsync("device-none", second);

        Assert.Equal("0", elsewhere.Text("./userData"));
        Assert.Equal("merge_refused", elsewhere.ErrorCode);
        Assert.Equal("0", unknown.Text("./userData"));
        Assert.Equal(before, _backend.Host.Store.GetAccount(second.Id)!.Balance);
    }

    [Fact]
    public async Task Buddies_are_added_listed_and_removed()
    {
        var me = await _backend.SandboxSignInAsync("Buddy Owner");
        var buddy = await _backend.SandboxSignInAsync("Good Buddy");
        // Puts the buddy on server 1, which the listed record must show as online "1" and serverId
        // "1".
        _backend.Host.Store.MarkOnline(buddy.Id, 1);

        var added = await _backend.ModifyBuddyAsync(me, buddy.Id, "add");
        // The list has to be fetched between the add and the delete; the later fetch shows the
        // removal.
        var listed = await _backend.RefreshBuddiesAsync(me);
        // Adding oneself must be refused, which the reply shows as "0" in buddyUpdate.
        var self = await _backend.ModifyBuddyAsync(me, me.Id, "add");
        var removed = await _backend.ModifyBuddyAsync(me, buddy.Id, "delete");
        var empty = await _backend.RefreshBuddiesAsync(me);

        Assert.Equal("1", added.Text("./buddyUpdate"));
        var record = Assert.Single(listed.All("./onlineBuddies/onlineBuddy"));
        Assert.Equal((buddy.Id.ToString(), "Good Buddy", "1", "1"), (record.Element("player_id")!.Value,
            record.Element("username")!.Value, record.Element("online")!.Value, record.Element("serverId")!.Value));
        // Only the end of the address is compared, because the port differs from run to run.
        Assert.EndsWith($"/sandbox/graph/{buddy.Id}/picture", record.Element("pic")!.Value);
        Assert.Equal("0", self.Text("./buddyUpdate"));
        Assert.Equal("1", removed.Text("./buddyUpdate"));
        // An empty list must keep its onlineBuddies element. The count alone could not show that,
        // since All is also empty when the element is missing.
        Assert.True(empty.Has("./onlineBuddies"));
        Assert.Empty(empty.All("./onlineBuddies/onlineBuddy"));
    }

    [Fact]
    public async Task Leaderboards_list_friends_and_country_rows_richest_first()
    {
        var me = await _backend.SandboxSignInAsync("Leader Me");
        var friend = await _backend.SandboxSignInAsync("Leader Friend");
        // The extra 50,000 puts the friend clearly ahead, so the expected order does not hang on a
        // tie.
        _backend.Host.Store.Credit(friend.Id, 50_000, "test", "boost");
        // With this player moved to DE, the US board must hold the friend alone.
        _backend.Host.Store.SetCountry(me.Id, "DE");

        var friends = await _backend.FriendsTopAsync(me);
        var country = await _backend.CountryTopAsync(me, "US");

        var rows = friends.All("./friendsTop/item");
        // The friends board includes the player who asks, and lists the other sandbox account
        // although no buddy was added.
        Assert.Equal([friend.Id.ToString(), me.Id.ToString()], rows.Select(row => row.Element("player_id")!.Value));
        // Parsing is the check here: text that is not a number throws, while the value itself is
        // not compared.
        Assert.All(rows, row => double.Parse(row.Element("points")!.Value));
        Assert.Equal("US", rows[0].Element("countryId")!.Value);
        Assert.Equal([friend.Id.ToString()], country.All("./countryTop/item").Select(row => row.Element("player_id")!.Value));
    }
}
