using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Screens.Framework;
using Brannock.Screens.Rewards;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Rewards;

public sealed class ScratchTicketTests
{
    private static ScreensWorld Lobby()
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Client.InjectXml("onSetProfile", ("myuid", 5), ("name", "Ann Lee"), ("points", 1_000_000));
        w.World.Step(World.FixedDeltaTime);
        return w;
    }

    private static ScratchTicketPanel Open(ScreensWorld w, double prize)
    {
        w.Params.ScratchPrize = prize;
        w.Params.AddNotification(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        w.Screen.OnScratchTicket(prize);
        w.Run(0.6f);
        return Assert.Single(w.Popups(PopupTemplates.TICKET_PANEL)).GetBehaviour<ScratchTicketPanel>()!;
    }

    [Theory]
    [InlineData(3_000_000)]
    [InlineData(250_000)]
    [InlineData(10_000_000)]
    public void Only_the_prize_amount_forms_a_triple_on_the_pads(double prize)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var values = TicketDeal.Deal(prize, new Random(seed));
            Assert.Equal(9, values.Count);
            Assert.Equal(3, values.Count(v => v == prize));
            Assert.All(values.Where(v => v != prize).GroupBy(v => v), g => Assert.True(g.Count() <= 2));
            Assert.All(values.Where(v => v != prize), v => Assert.Contains(v, GameConfig.tickets));
        }
    }

    [Fact]
    public void Three_winning_taps_complete_the_ticket_credit_the_prize_and_tell_the_server_once()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        Assert.Equal(3, ticket.TicketPads.Count(p => p.IsWinning));
        Assert.Equal("$3M", ticket.TicketPads.First(p => p.IsWinning).PrizeLabel!.Text);

        foreach (var pad in ticket.TicketPads.Where(p => p.IsWinning)) w.Tap(pad.Node);

        Assert.True(ticket.IsComplete);
        Assert.All(ticket.TicketPads, p => Assert.True(p.IsOpen));
        Assert.True(ticket.OkButton!.ActiveSelf);
        Assert.Equal(4_000_000, UserList.Instance.MyProfile!.Points);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        Assert.Equal(0, w.Params.ScratchPrize);
        Assert.DoesNotContain(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET, w.Params.FreeChipsNotifications);
    }

    [Fact]
    public void Decoys_scratched_first_delay_completion_until_every_pad_is_open()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        var order = ticket.TicketPads.Where(p => !p.IsWinning).Concat(ticket.TicketPads.Where(p => p.IsWinning)).ToList();
        for (var i = 0; i < 8; i++)
        {
            w.Tap(order[i].Node);
            Assert.False(ticket.IsComplete);
        }
        w.Tap(order[0].Node); // an open pad takes no tap
        Assert.False(ticket.IsComplete);
        w.Tap(order[8].Node);
        Assert.True(ticket.IsComplete);
    }

    [Fact]
    public void Not_connected_the_ticket_completes_but_neither_balance_nor_pending_prize_changes()
    {
        using var w = Lobby();
        var ticket = Open(w, 2_000_000);
        w.Client.Connected = false;
        foreach (var pad in ticket.TicketPads.Where(p => p.IsWinning)) w.Tap(pad.Node);

        Assert.True(ticket.IsComplete);
        Assert.Equal(1_000_000, UserList.Instance.MyProfile!.Points);
        Assert.Equal(2_000_000, w.Params.ScratchPrize);
        Assert.Contains(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET, w.Params.FreeChipsNotifications);
        Assert.Empty(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        Assert.True(ticket.Node.Find("Container/NotConnectedLabel")!.ActiveSelf);
    }
}
