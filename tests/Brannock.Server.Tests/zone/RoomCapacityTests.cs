/*
 * Fills a small lobby almost to its limit, then releases more joins at once than there are places
 * left. The joins run on threads of their own, but the room's answers arrive later through its
 * queue, so the test polls the recording sinks before it counts who was admitted and who was
 * refused.
 */
using Brannock.Protocol;
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Zone;

/// <summary>A room's capacity holds however many people try to enter it at the same moment.</summary>
public sealed class RoomCapacityTests
{
    private const int Capacity = 10;

    [Fact]
    public async Task Simultaneous_joins_fill_the_last_places_and_no_more()
    {
        await using var zone = new TestZone(lobbyMaxUsers: Capacity);
        var lobby = zone.Zone.Lobby;
        // Seven of the ten places are taken first, which leaves exactly three for the 24 late
        // users to compete for.
        var present = Enumerable.Range(0, Capacity - 3).Select(i => new RecordingSink()).ToArray();
        for (var i = 0; i < present.Length; i++) zone.Zone.Join(zone.LogIn("Early " + i, present[i]), lobby);
        await TestZone.WaitUntilAsync(() => present.All(s => s.Sent().OfType<RoomJoinedMessage>().Any()), "the first users in the lobby");

        var sinks = Enumerable.Range(0, 24).Select(_ => new RecordingSink()).ToArray();
        var users = sinks.Select((sink, i) => zone.LogIn("Late " + i, sink)).ToArray();
        // The barrier opens only when all 24 threads have reached it, so each needs its own
        // thread; pool tasks blocked here could wait for the pool to grow.
        using var start = new Barrier(users.Length);
        var threads = users.Select(user => new Thread(() =>
        {
            start.SignalAndWait();
            zone.Zone.Join(user, lobby);
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        static bool Admitted(RecordingSink s) => s.Sent().OfType<RoomJoinedMessage>().Any();
        static bool Refused(RecordingSink s) => s.Sent().OfType<AdminMessageMessage>().Any();
        // Thread.Join above proves only that the calls returned; a sink without either message has
        // not been answered yet, and counting now could miss an admission.
        await TestZone.WaitUntilAsync(() => sinks.All(s => Admitted(s) || Refused(s)), "an answer to every join");
        // The user list is read on the room's own queue, so the count cannot fall in the middle of
        // a change made there.
        var inRoom = await lobby.Queue.InvokeAsync(() => lobby.Users.Count);
        Assert.Equal(Capacity, inRoom);
        Assert.Equal(Capacity, lobby.UserCount);
        Assert.Equal(3, sinks.Count(Admitted));
        // A refused user is in no room, so nothing they send reaches the full one.
        Assert.All(users.Zip(sinks), p => Assert.Equal(Admitted(p.Second), p.First.Room == lobby));
        Assert.All(sinks.Where(s => !Admitted(s)), s =>
            Assert.Equal("This room is full.", Assert.Single(s.Sent().OfType<AdminMessageMessage>()).Text));
    }
}
