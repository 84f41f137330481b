
/*
 * Pins down how a store treats bot accounts: EnsureBot finds or creates one by name, FundBot pays
 * it from a house account under a reference, and attempts to issue it a session or access token
 * throw. The tests then play a funded bot against a guest and compare the chip total before and
 * after. The abstract class holds the tests, and its two subclasses run them on SQLite and
 * PostgreSQL.
 */
namespace Brannock.Data.Tests;

/// <summary>Bots are the server's own players: nothing signs in to one, and their chips come from the house.</summary>
public abstract class BotAccountTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_bot_is_an_account_of_its_own_kind_that_never_gets_a_session()
    {
        var bot = _fixture.Store.EnsureBot("Dusty Rhodes")!;

        Assert.Equal((AccountKind.Bot, null, 0L), (bot.Kind, bot.DeviceId, bot.Balance));
        // Asking again for the same name returns the same account, so EnsureBot can be repeated
        // without adding bots.
        Assert.Equal(bot.UserId, _fixture.Store.EnsureBot("Dusty Rhodes")!.UserId);
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Guest, TimeSpan.FromHours(1)));
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1)));
        // Even the bot's own kind is refused, so the refusal does not rest on a mismatch between
        // the account and the requested kind.
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Bot, TimeSpan.FromHours(1)));
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueAccessToken(bot.UserId, TimeSpan.FromHours(1)));
        Assert.Null(_fixture.Store.FindGuestByDevice("bot:dusty-rhodes"));
        // Enum.TryParse would accept digits as an enum value; this parser must not, or a kind
        // could be requested by number.
        Assert.False(AccountKinds.TryParse("2", out _));
    }

    [StoreFact]
    public void A_name_a_player_holds_is_never_made_a_bot()
    {
        var player = _fixture.Guest("Lucky Lou");

        // The name matches in another letter case, and EnsureBot answers null instead of
        // converting the player's account, so callers have to handle null.
        Assert.Null(_fixture.Store.EnsureBot("LUCKY LOU"));
        Assert.Equal(AccountKind.Guest, _fixture.Store.GetAccount(player.UserId)!.Kind);
        Assert.Equal(CreditStatus.NotABot, _fixture.Store.FundBot(player.UserId, 5_000, "bot-topup-1"));
        Assert.Equal(20_000, _fixture.Balance(player.UserId));
    }

    [StoreFact]
    public void Top_ups_come_from_the_house_bankroll_so_the_chip_total_holds()
    {
        var bot = _fixture.Store.EnsureBot("Calamity Jo")!;
        var player = _fixture.Guest("Rival", 10_000);
        // Taken before any funding. The total can hold afterwards because it counts the house
        // accounts, whose balance drops by what a bot receives.
        var before = ChipTotal();

        Assert.Equal(CreditStatus.Applied, _fixture.Store.FundBot(bot.UserId, 4_000, "bot-topup-a"));
        // The repeated reference moves nothing, and neither does the zero amount below.
        Assert.Equal(CreditStatus.AlreadyApplied, _fixture.Store.FundBot(bot.UserId, 4_000, "bot-topup-a"));
        Assert.Equal(CreditStatus.InvalidAmount, _fixture.Store.FundBot(bot.UserId, 0, "bot-topup-b"));
        _fixture.Store.BuyIn(bot.UserId, 3, 4_000);
        _fixture.Store.BuyIn(player.UserId, 3, 1_000);
        _fixture.Store.SettleHand(new HandSettlement(3, "h1", [new SeatResult(bot.UserId, 700), new SeatResult(player.UserId, -700)]));
        _fixture.Store.CashOut(bot.UserId, 3);
        Assert.Equal(CreditStatus.Applied, _fixture.Store.FundBot(bot.UserId, 1_500, "bot-topup-c"));

        Assert.Equal(before, ChipTotal());
        // The bankroll goes negative by the two applied top-ups: 4,000 + 1,500 = 5,500. The bot
        // put 4,000 on the table, won 700 and cashed out 4,700 before the second top-up.
        Assert.Equal(-5_500, _fixture.Store.GetHouseAccounts()[HouseAccounts.BotBankroll]);
        Assert.Equal(4_700 + 1_500, _fixture.Balance(bot.UserId));
    }

    private long ChipTotal() => _fixture.ChipTotal();
}

public sealed class SqliteBotAccountTests() : BotAccountTests(StoreFixture.Sqlite());

public sealed class PostgresBotAccountTests() : BotAccountTests(StoreFixture.Postgres()), IPostgresStoreTests;
