/*
 * Checks the scratch ticket from dealing its nine amounts to paying out, with the popup opened
 * over a running lobby. Pads open either by a tap or by rubbing enough of the cover above them,
 * and the ticket completes when the third winning pad opens or when the cover itself completes.
 * Completion runs both ways, since a finished ticket removes its cover and a finished cover opens
 * the pads, so several cases count server requests to show that the prize is claimed once. Lobby
 * must run before Open, and the payout cases build on the starting balance of 1,000,000 that it
 * injects.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Rewards;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Rewards;

public sealed class ScratchTicketTests
{
    /// <summary>
    /// The injected profile gives the balance that payouts are added to, so a 3,000,000 prize must
    /// end at 4,000,000. One fixed step runs before the world is handed over.
    /// </summary>
    private static ScreensWorld Lobby()
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Client.InjectXml("onSetProfile", ("myuid", 5), ("name", "Ann Lee"), ("points", 1_000_000));
        w.World.Step(World.FixedDeltaTime);
        return w;
    }

    /// <summary>
    /// Sets the pending prize and its notification as well as calling the screen's handler, so that
    /// a test can see whether completion clears them. The world then runs 0.6 seconds before the
    /// popup is looked up, and exactly one must exist.
    /// </summary>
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
        // Fixed seeds keep the twenty deals repeatable, so a failure can be reproduced from its
        // seed.
        for (var seed = 0; seed < 20; seed++)
        {
            var values = TicketDeal.Deal(prize, new Random(seed));
            Assert.Equal(9, values.Count);
            Assert.Equal(3, values.Count(v => v == prize));
            // Six pads are left after the prize's three, and no amount may fill more than two of
            // them, so at least three different decoy amounts appear.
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

        // Only three of the nine pads are tapped; completion has to open the other six itself.
        foreach (var pad in ticket.TicketPads.Where(p => p.IsWinning)) w.Tap(pad.Node);

        Assert.True(ticket.IsComplete);
        Assert.All(ticket.TicketPads, p => Assert.True(p.IsOpen));
        Assert.True(ticket.OkButton!.ActiveSelf);
        Assert.Equal(4_000_000, UserList.Instance.MyProfile!.Points);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        // A successful claim clears the pending prize and its notification, so neither is left to
        // offer the same ticket again.
        Assert.Equal(0, w.Params.ScratchPrize);
        Assert.DoesNotContain(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET, w.Params.FreeChipsNotifications);
    }

    [Fact]
    public void Decoys_scratched_first_delay_completion_until_every_pad_is_open()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        // Six decoys come first and the three winners last, so after eight taps two winners are
        // open and only the ninth makes the triple.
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
        // The connection drops after the ticket has opened, so only the claim at completion is
        // affected.
        w.Client.Connected = false;
        foreach (var pad in ticket.TicketPads.Where(p => p.IsWinning)) w.Tap(pad.Node);

        Assert.True(ticket.IsComplete);
        Assert.Equal(1_000_000, UserList.Instance.MyProfile!.Points);
        // The prize and its notification stay pending because no request went out and nothing was
        // credited.
        Assert.Equal(2_000_000, w.Params.ScratchPrize);
        Assert.Contains(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET, w.Params.FreeChipsNotifications);
        Assert.Empty(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        Assert.True(ticket.Node.Find("Container/NotConnectedLabel")!.ActiveSelf);
    }

    /// <summary>
    /// Subtracting the UI root's position gives UI units, and UiToScreen turns those into window
    /// pixels, so the offsets dx and dy are UI units and hold for any window size.
    /// </summary>
    private static Vector2 PixelAt(ScreensWorld w, Node node, float dx = 0, float dy = 0)
    {
        var p = node.WorldPosition - w.Ui.WorldPosition;
        return w.Ui.GetBehaviour<UiRoot>()!.UiToScreen(new Vector2(p.X + dx, p.Y + dy));
    }

    /// <summary>Zigzags over most of a pad (210 × 116) with the button held, one frame per point.</summary>
    private static void ScratchOver(ScreensWorld w, Node pad)
    {
        var first = PixelAt(w, pad, -95, 50);
        w.Input.MovePointer(first.X, first.Y);
        w.Input.PressPointer();
        w.World.Step(1f / 60f);
        // Seven rows, 16.5 units apart, run from 50 down to -49, inside the pad's half height of
        // 58. Even rows go right and odd rows left, so the pointer only drops one row between
        // passes and never crosses the pad diagonally.
        for (var row = 0; row <= 6; row++)
        {
            var y = 50 - row * 16.5f;
            foreach (var x in row % 2 == 0 ? new[] { -95f, 95f } : new[] { 95f, -95f })
            {
                var p = PixelAt(w, pad, x, y);
                w.Input.MovePointer(p.X, p.Y);
                w.World.Step(1f / 60f);
            }
        }
        // The release needs a step of its own to be processed; pads and cover are checked after
        // it.
        w.Input.ReleasePointer();
        w.World.Step(1f / 60f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Scratching_a_pad_through_the_cover_opens_that_pad_alone(int width, int height)
    {
        // Builds its own world to choose the window size, and injects no profile because no
        // balance is checked here.
        using var w = new ScreensWorld(width, height);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var ticket = Open(w, 3_000_000);
        var pad = ticket.TicketPads[4];

        ScratchOver(w, pad.Node);

        Assert.True(pad.IsOpen);
        Assert.Equal(1, ticket.TicketPads.Count(p => p.IsOpen));
        Assert.False(ticket.IsComplete);
        // The cover takes the next press too.
        w.Tap(ticket.TicketPads[8].Node);
        Assert.True(ticket.TicketPads[8].IsOpen);
        Assert.Equal(2, ticket.TicketPads.Count(p => p.IsOpen));
        // Two opened pads leave the cover above its completion limit, so the ticket can only
        // finish by its pads at this point.
        Assert.True(ticket.ScratchCover!.Stencil.UntouchedShare() > ScratchTicket.COMPLETE_BELOW);
        // The rest of the pad's part of the cover comes off; a neighbour keeps its cover.
        var shown = HeadlessDynamicTextures.PixelsOf(ticket.ScratchCover.CoverTexture!)!;
        // Pad 4 is the middle one, so the texture's centre (256, 256) lies over it; column 20 of
        // the same row lies near the left edge, over a neighbour.
        Assert.Equal(0, shown[(256 * ScratchStencil.SIZE + 256) * 4 + 3]);
        Assert.Equal(255, shown[(256 * ScratchStencil.SIZE + 20) * 4 + 3]);
    }

    [Fact]
    public void A_short_stroke_over_a_pad_leaves_it_covered_and_uncounted()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        var pad = ticket.TicketPads[0];
        // A single pass of 80 units across a pad 210 wide: too little to open it, and too much
        // movement to pass as a tap.
        var a = PixelAt(w, pad.Node, -40, 0);
        var b = PixelAt(w, pad.Node, 40, 0);
        w.Input.MovePointer(a.X, a.Y);
        w.Input.PressPointer();
        w.World.Step(1f / 60f);
        w.Input.MovePointer(b.X, b.Y);
        w.World.Step(1f / 60f);
        w.Input.ReleasePointer();
        w.World.Step(1f / 60f);

        Assert.False(pad.IsOpen);
        Assert.All(ticket.TicketPads, p => Assert.False(p.IsOpen));
        Assert.Empty(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
    }

    [Fact]
    public void Scratching_the_whole_cover_off_completes_the_ticket_and_tells_the_server_once()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        var cover = ticket.ScratchCover!;
        // All but the bottom row of pads already scratched away by earlier strokes: a third stays untouched.
        cover.Stencil.Fill(0, 0, ScratchStencil.SIZE, 340);
        Assert.True(cover.Stencil.UntouchedShare() > ScratchTicket.COMPLETE_BELOW);

        // Rubbing one pad of the bottom row brings the share under the limit, so the release
        // completes the cover and with it the ticket.
        ScratchOver(w, ticket.TicketPads[7].Node);

        Assert.True(ticket.IsComplete);
        Assert.All(ticket.TicketPads, p => Assert.True(p.IsOpen));
        Assert.False(cover.scratchingAllowed);
        Assert.False(cover.surface!.Enabled);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        Assert.Equal(4_000_000, UserList.Instance.MyProfile!.Points);
    }

    [Fact]
    public void A_ticket_completed_by_taps_takes_its_cover_away()
    {
        using var w = Lobby();
        var ticket = Open(w, 3_000_000);
        var completions = 0;
        // Subscribed before the first tap to count how often the cover finishes when the ticket,
        // not a stroke, removes it. Its completion must not send a second claim.
        ticket.ScratchCover!.onComplete += () => completions++;

        foreach (var pad in ticket.TicketPads.Where(p => p.IsWinning)) w.Tap(pad.Node);

        Assert.True(ticket.IsComplete);
        Assert.False(ticket.ScratchCover.surface!.Enabled);
        Assert.Equal(1, completions);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
    }

    [Fact]
    public void A_cover_gone_before_its_pads_were_opened_opens_them_all_and_completes_the_ticket()
    {
        using var w = Lobby();
        var ticket = Open(w, 2_000_000);

        // Takes the cover off with no pad opened, which leaves the cover's completion as the only
        // thing that can finish the ticket.
        ticket.ScratchCover!.Reveal();

        Assert.True(ticket.IsComplete);
        Assert.All(ticket.TicketPads, p => Assert.True(p.IsOpen));
        Assert.True(ticket.OkButton!.ActiveSelf);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_ON_TICKET_UPDATE));
        Assert.Equal(3_000_000, UserList.Instance.MyProfile!.Points);
    }
}
