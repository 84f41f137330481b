/*
 * Races several logins of one account against each other and checks that a single session wins and
 * that only its own logout takes the account offline. Each attempt ends with the account offline,
 * so the next one starts from the same state.
 */
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Zone;

/// <summary>Logins of one account that arrive at the same moment on different connections.</summary>
public sealed class ConcurrentLoginTests
{
    [Theory]
    [InlineData(2, 300)]
    [InlineData(4, 100)]
    public async Task Of_simultaneous_logins_exactly_one_session_survives_and_its_end_marks_the_account_offline(int logins, int attempts)
    {
        await using var zone = new TestZone();
        const string name = "Rita Race";
        var id = zone.LogIn(name, new RecordingSink()).Id;
        zone.Zone.LogOut(zone.Zone.FindUser(id)!);

        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var sinks = Enumerable.Range(0, logins).Select(_ => new RecordingSink()).ToArray();
            var users = new ServerUser?[logins];
            // Holds the threads until all have arrived, so that the logins overlap as closely as
            // possible.
            using var start = new Barrier(logins);
            var threads = Enumerable.Range(0, logins).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                // Each thread writes only its own slot, so no lock is needed; the Join calls below
                // make the results visible to the test thread.
                users[i] = zone.Zone.LogIn("BrannockZone", name, "", sinks[i], out _);
            })).ToArray();
            foreach (var thread in threads) thread.Start();
            foreach (var thread in threads) thread.Join();

            var open = Enumerable.Range(0, logins).Where(i => sinks[i].ClosedWith is null).ToArray();
            Assert.True(open.Length == 1, $"attempt {attempt}: {open.Length} of {logins} connections stayed open");
            var survivor = users[open[0]]!;
            Assert.Same(survivor, zone.Zone.FindUser(id));
            Assert.True(zone.IsOnline(id), $"attempt {attempt}: the surviving session is not shown online");

            // Every replaced connection ends on its own, then the survivor's does.
            foreach (var replaced in users.Where(u => u != survivor)) zone.Zone.LogOut(replaced!);
            // The replaced sessions log out while the survivor holds the account, so a logout that
            // went by account and not by session would fail here.
            Assert.True(zone.IsOnline(id), $"attempt {attempt}: a replaced connection's end took the account offline");
            zone.Zone.LogOut(survivor);
            Assert.Null(zone.Zone.FindUser(id));
            Assert.False(zone.IsOnline(id), $"attempt {attempt}: the account stayed online after its session ended");
        }
    }
}
