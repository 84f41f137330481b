/*
 * Drives repeated logins of the same account through a TestZone and checks that they settle on one
 * account, one live session and one presence. Two tests race tasks over many rounds, because a bad
 * interleaving shows up only sometimes; the third replaces and ends sessions in a fixed order.
 * Presence is read back from the store, while sessions and counts come from the zone.
 */
using Brannock.Server.Hosting;

namespace Brannock.Server.Tests.Zone;

/// <summary>Logins whose writes (a new guest's account, the claim with presence) are queued and awaited.</summary>
public sealed class QueuedLoginTests
{
    [Fact]
    public async Task First_logins_of_one_new_guest_at_once_all_open_the_same_account_credited_once()
    {
        await using var zone = new TestZone();
        const int logins = 8;
        var startingBalance = new GameServerOptions().DevelopmentGuestBalance;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            // A new name each round makes every round create an account; with a reused name only
            // the first would exercise the creation.
            var name = $"Nadia New {attempt}";
            var sinks = Enumerable.Range(0, logins).Select(_ => new RecordingSink()).ToArray();
            var results = await Task.WhenAll(sinks.Select(sink =>
                Task.Run(() => zone.Zone.LogInAsync("BrannockZone", name, "", sink))));

            Assert.All(results, r => Assert.True(r.User is not null, $"attempt {attempt}: {r.Error}"));
            // Eight results must reduce to one id, and a single starting balance on it shows that
            // the simultaneous logins did not pay the credit twice.
            var id = Assert.Single(results.Select(r => r.User!.Id).Distinct());
            Assert.Equal(startingBalance, zone.Store.GetAccount(id)!.Balance);
            Assert.True(zone.IsOnline(id), $"attempt {attempt}: the account is not shown online");
        }
    }

    [Fact]
    public async Task A_logout_of_the_replaced_session_while_the_new_login_writes_leaves_the_account_online()
    {
        await using var zone = new TestZone();
        const string name = "Otto Overlap";
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var first = zone.LogIn(name, new RecordingSink());
            // Each task blocks on this until the other arrives, so the old session's logout
            // overlaps the login that replaces it.
            using var start = new Barrier(2);
            var login = Task.Run(() =>
            {
                start.SignalAndWait();
                return zone.Zone.LogInAsync("BrannockZone", name, "", new RecordingSink());
            });
            var logout = Task.Run(() =>
            {
                start.SignalAndWait();
                zone.Zone.LogOut(first);
            });
            await logout;
            var (second, error) = await login;

            Assert.True(second is not null, error);
            Assert.Same(second, zone.Zone.FindUser(second!.Id));
            Assert.True(zone.IsOnline(second.Id), $"attempt {attempt}: the new session is not shown online");
            // Ending the remaining session must clear presence, and it lets the next round start
            // with nobody logged in.
            zone.Zone.LogOut(second);
            Assert.False(zone.IsOnline(second.Id), $"attempt {attempt}: still online after the last session ended");
        }
    }

    [Fact]
    public async Task The_count_online_counts_an_account_once_however_often_its_session_is_replaced()
    {
        await using var zone = new TestZone();
        var first = zone.LogIn("Count Ada", new RecordingSink());
        var other = zone.LogIn("Count Ben", new RecordingSink());
        var again = zone.LogIn("Count Ada", new RecordingSink());
        Assert.Equal(2, zone.Zone.UsersOnline);

        // Ending the session already replaced must leave the count at 2, and ending the live one
        // twice must lower it only once, to 1.
        zone.Zone.LogOut(first);
        Assert.Equal(2, zone.Zone.UsersOnline);
        zone.Zone.LogOut(again);
        zone.Zone.LogOut(again);
        Assert.Equal(1, zone.Zone.UsersOnline);
        zone.Zone.LogOut(other);
        Assert.Equal(0, zone.Zone.UsersOnline);
    }
}
