/*
 * Checks that a scratch ticket still waiting when a login arrives is kept with its one badge while
 * the account stays the same, and dropped when GameParams.UserId names another account.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Session;

public sealed class PendingTicketTests
{
    [Theory]
    [InlineData("41", 250000, 1)]   // the same account logs in again: the ticket and its one badge stay
    [InlineData("42", 0, 0)]        // another account: its ticket is not this player's
    public void A_waiting_ticket_outlives_a_login_of_the_same_account_only(string nextAccount, double prizeAfter, int badgesAfter)
    {
        using var world = new SessionWorld();
        var p = GameParams.Instance;
        p.UserId = "41";
        world.Xml("onTicket", ("tik", 250000));

        // The id changes before "logOK" is delivered, so the login already runs for the next
        // account, while the ticket came in under 41.
        p.UserId = nextAccount;
        world.Xml("logOK", ("usersOnline", 3));

        Assert.Equal(prizeAfter, p.ScratchPrize);
        Assert.Equal(badgesAfter, p.FreeChipsNotifications.Count(n => n == GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET));
        // Holds in both rows: the ticket time matches the clock even where prize and badge are
        // gone.
        Assert.Equal(world.Clock.UtcNow, p.ScratchTicketTime);
    }

    [Fact]
    public void The_server_sending_the_waiting_ticket_again_keeps_one_badge()
    {
        using var world = new SessionWorld();
        GameParams.Instance.UserId = "41";
        world.Xml("onTicket", ("tik", 250000));
        world.Xml("logOK");
        world.Xml("onTicket", ("tik", 250000));

        Assert.Single(GameParams.Instance.FreeChipsNotifications);
        Assert.Equal(250000, GameParams.Instance.ScratchPrize);
    }
}
