/*
 * Follows a scratch ticket from the connected time that earns it to the TicketUpdate request that
 * credits it. The tests report connects and disconnects to the rewards, move the virtual clock and
 * compare ticket messages with balances. Between them they pin down the twenty minutes, the single
 * credit per ticket, and what survives a disconnect or a restart.
 */
using Brannock.Protocol;

namespace Brannock.Server.Tests.Rewards;

public sealed class ScratchTicketTests
{
    /// <summary>
    /// Gives -1 when the message has no prize number, so a missing value shows up in a comparison
    /// and not as an exception.
    /// </summary>
    private static double Prize(KeyedObject message) => message.TryGetDouble(GameKeys.Ticket.Prize, out var p) ? p : -1;

    [Fact]
    public void A_ticket_comes_after_twenty_connected_minutes_and_is_credited_exactly_once()
    {
        using var world = new RewardsWorld();
        var id = world.NewPlayer("Ticket One");
        world.Rewards.Connected(id);
        world.Scheduler.Advance(TimeSpan.FromMinutes(20) - TimeSpan.FromSeconds(1));
        Assert.Empty(world.Output.To(id, ZoneMessages.Ticket));

        world.Scheduler.Advance(TimeSpan.FromSeconds(1));
        var ticket = Assert.Single(world.Output.To(id, ZoneMessages.Ticket));
        var prize = (long)Prize(ticket);
        // The amount is drawn at random, so the test asks only that it is one of the configured
        // prizes.
        Assert.Contains(prize, world.Settings.TicketPrizes.Select(p => p.Amount));

        // Sent twice on purpose: the first request uses up the ticket, the second finds none,
        // which must leave a log line and no second credit.
        world.Rewards.Handle(id, ZoneRequests.TicketUpdate, new KeyedObject());
        world.Rewards.Handle(id, ZoneRequests.TicketUpdate, new KeyedObject());
        world.Run();
        Assert.Equal(10_000 + prize, world.Balance(id));
        Assert.Contains(world.Log, l => l.Contains("no ticket waiting, nothing credited", StringComparison.Ordinal));
    }

    [Fact]
    public void Using_a_ticket_never_awarded_credits_nothing()
    {
        using var world = new RewardsWorld();
        var id = world.NewPlayer("Eager One");
        world.Rewards.Connected(id);
        world.Scheduler.Advance(TimeSpan.FromMinutes(5));
        world.Rewards.Handle(id, ZoneRequests.TicketUpdate, new KeyedObject());
        world.Run();
        Assert.Equal(10_000, world.Balance(id));
    }

    [Fact]
    public void Connected_time_adds_up_across_a_disconnect_and_a_restart_and_a_waiting_ticket_is_sent_again()
    {
        using var world = new RewardsWorld();
        var id = world.NewPlayer("Patient One");
        world.Rewards.Connected(id);
        world.Scheduler.Advance(TimeSpan.FromMinutes(15));
        world.Rewards.Disconnected(id);
        // Lets work due from the disconnect finish while the clock still stands at 15 minutes,
        // before the jump of three hours.
        world.Run();
        world.Scheduler.Advance(TimeSpan.FromHours(3)); // time away counts for nothing

        world.Restart();
        world.Rewards.Connected(id);
        // The 15 minutes from before the restart plus 4:59 make 19:59, one second short of a
        // ticket.
        world.Scheduler.Advance(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(1));
        Assert.Empty(world.Output.To(id, ZoneMessages.Ticket));
        world.Scheduler.Advance(TimeSpan.FromSeconds(1));
        var prize = Prize(Assert.Single(world.Output.To(id, ZoneMessages.Ticket)));

        world.Rewards.Disconnected(id);
        world.Run();
        world.Restart();
        world.Rewards.Connected(id);
        world.Run();
        // The output is new since the restart, so this one message is the repeat, and it must
        // carry the same prize as before.
        Assert.Equal(prize, Prize(Assert.Single(world.Output.To(id, ZoneMessages.Ticket))));
        world.Rewards.Handle(id, ZoneRequests.TicketUpdate, new KeyedObject());
        world.Run();
        Assert.Equal(10_000 + (long)prize, world.Balance(id));
    }

    [Fact]
    public void After_a_used_ticket_the_next_one_needs_a_full_interval_again()
    {
        using var world = new RewardsWorld();
        var id = world.NewPlayer("Regular One");
        world.Rewards.Connected(id);
        world.Scheduler.Advance(TimeSpan.FromMinutes(20));
        world.Scheduler.Advance(TimeSpan.FromMinutes(7)); // a waiting ticket stops the clock
        world.Rewards.Handle(id, ZoneRequests.TicketUpdate, new KeyedObject());
        // The ticket came at 20:00 and was used at 27:00, so the next is due at 47:00 and this
        // stops at 46:59. If the waiting time counted, a second ticket would already have come at
        // 40:00.
        world.Scheduler.Advance(TimeSpan.FromMinutes(20) - TimeSpan.FromSeconds(1));
        Assert.Single(world.Output.To(id, ZoneMessages.Ticket));
        world.Scheduler.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, world.Output.To(id, ZoneMessages.Ticket).Count);
    }
}
