/*
 * Follows one buddy entry from the lobby to a table to logged out. The joins are polled for in the
 * store, while the log-out is checked straight after the call.
 */
using Brannock.Server.Tests.Zone;

namespace Brannock.Server.Tests.Social;

/// <summary>Two accounts, one the other's buddy: the buddy list follows the buddy's server and table.</summary>
public sealed class BuddyPresenceTests
{
    [Fact]
    public async Task A_buddy_is_listed_with_the_server_and_the_table_they_are_at_and_offline_after_logging_out()
    {
        await using var zone = new TestZone();
        var ann = zone.LogIn("Ann Buddy", new RecordingSink());
        var bo = zone.LogIn("Bo Buddy", new RecordingSink());
        Assert.Equal(Brannock.Data.BuddyChange.Added, zone.Store.AddBuddy(ann.Id, bo.Id));
        var table = zone.Zone.Tables.First();

        zone.Zone.Join(bo, zone.Zone.Lobby);
        // Room id -1 is what the list shows while Bo is at no table; the second condition ties the
        // wait to the lobby join itself.
        await TestZone.WaitUntilAsync(() => zone.Store.GetBuddies(ann.Id).Single().RoomId == -1 && bo.Room == zone.Zone.Lobby, "Bo in the lobby");
        zone.Zone.Join(bo, table);
        await TestZone.WaitUntilAsync(() => zone.Store.GetBuddies(ann.Id).Single().RoomId == table.Id, "Bo at the table");
        var entry = zone.Store.GetBuddies(ann.Id).Single();
        Assert.True(entry.IsOnline);
        Assert.Equal(zone.Zone.ServerId, entry.ServerId);
        // The link runs one way: Ann added Bo, so Bo's own list stays empty.
        Assert.Empty(zone.Store.GetBuddies(bo.Id));

        zone.Zone.LogOut(bo);
        Assert.False(zone.Store.GetBuddies(ann.Id).Single().IsOnline);
    }
}
