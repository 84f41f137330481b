/*
 * Sends reward requests that the account has not earned through a real connection, then compares
 * the stored balance and cards with their values before the requests and looks for a log line for
 * each kind of refusal.
 */
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Hosting;

/// <summary>Reward requests a tampered client may send: each credits nothing and is logged.</summary>
public sealed class RewardAbuseTests
{
    private static string Zone(string command, string parameters = "{}") =>
        $$"""{"type":"extensionRequest","ext":"texasLogin","cmd":"{{command}}","form":"xml","params":{{parameters}}}""";

    [Fact]
    public async Task Repeated_ticket_use_cash_out_with_four_cards_and_dropping_a_card_not_held_credit_nothing_and_are_logged()
    {
        await using var arena = await ServerArena.StartAsync();
        var player = await arena.ConnectAsync("Greedy Four");
        var id = player.UserId;
        // The callback receives the cards already held, so held.Count picks the next entry and
        // four calls leave four different cards, one short of a hand that can be cashed out.
        for (var i = 0; i < 4; i++) arena.Store.CountBonusHand(id, 1, 5, held => new[] { "1-2", "2-7", "3-9", "4-12" }[held.Count]);
        var balance = arena.Store.GetAccount(id)!.Balance;

        await player.SendAsync(Zone("onTicketUpdate"));
        await player.SendAsync(Zone("onTicketUpdate"));
        await player.SendAsync(Zone("cashOut"));
        await player.SendAsync(Zone("dropCard", """{"_cmd":"dropCard","symb":"1-14"}"""));
        await player.SyncAsync();

        bool Logged(string text) { lock (arena.Log) return arena.Log.Count(l => l.Contains($"user {id}", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal)) > 0; }
        // The drop is sent last, so the two asserts below rely on the earlier requests having been
        // logged by the time its line appears.
        await Wait.UntilAsync(() => Logged("card 1-14 is not held"), "the refused drop to be logged");
        Assert.True(Logged("no ticket waiting, nothing credited"));
        Assert.True(Logged("4 cards held, nothing credited"));
        Assert.Equal(balance, arena.Store.GetAccount(id)!.Balance);
        Assert.Equal(4, arena.Store.GetBonusCards(id).Count);
        Assert.Equal(0, player.Count(m => m.ToString().Contains("onCashout", StringComparison.Ordinal)));
    }
}
