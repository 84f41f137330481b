using Microsoft.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>Bots are the server's own players: nothing signs in to one, and their chips come from the house.</summary>
public sealed class BotAccountTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_bot_is_an_account_of_its_own_kind_that_never_gets_a_session()
    {
        var bot = _fixture.Store.EnsureBot("Dusty Rhodes")!;

        Assert.Equal((AccountKind.Bot, null, 0L), (bot.Kind, bot.DeviceId, bot.Balance));
        Assert.Equal(bot.UserId, _fixture.Store.EnsureBot("Dusty Rhodes")!.UserId);
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Guest, TimeSpan.FromHours(1)));
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1)));
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(bot.UserId, AccountKind.Bot, TimeSpan.FromHours(1)));
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueAccessToken(bot.UserId, TimeSpan.FromHours(1)));
        Assert.Null(_fixture.Store.FindGuestByDevice("bot:dusty-rhodes"));
        Assert.False(AccountKinds.TryParse("2", out _));
    }

    [Fact]
    public void A_name_a_player_holds_is_never_made_a_bot()
    {
        var player = _fixture.Guest("Lucky Lou");

        Assert.Null(_fixture.Store.EnsureBot("LUCKY LOU"));
        Assert.Equal(AccountKind.Guest, _fixture.Store.GetAccount(player.UserId)!.Kind);
        Assert.Equal(CreditStatus.NotABot, _fixture.Store.FundBot(player.UserId, 5_000, "bot-topup-1"));
        Assert.Equal(20_000, _fixture.Balance(player.UserId));
    }

    [Fact]
    public void Top_ups_come_from_the_house_bankroll_so_the_chip_total_holds()
    {
        var bot = _fixture.Store.EnsureBot("Calamity Jo")!;
        var player = _fixture.Guest("Rival", 10_000);
        var before = ChipTotal();

        Assert.Equal(CreditStatus.Applied, _fixture.Store.FundBot(bot.UserId, 4_000, "bot-topup-a"));
        Assert.Equal(CreditStatus.AlreadyApplied, _fixture.Store.FundBot(bot.UserId, 4_000, "bot-topup-a"));
        Assert.Equal(CreditStatus.InvalidAmount, _fixture.Store.FundBot(bot.UserId, 0, "bot-topup-b"));
        _fixture.Store.BuyIn(bot.UserId, 3, 4_000);
        _fixture.Store.BuyIn(player.UserId, 3, 1_000);
        _fixture.Store.SettleHand(new HandSettlement(3, "h1", [new SeatResult(bot.UserId, 700), new SeatResult(player.UserId, -700)]));
        _fixture.Store.CashOut(bot.UserId, 3);
        Assert.Equal(CreditStatus.Applied, _fixture.Store.FundBot(bot.UserId, 1_500, "bot-topup-c"));

        Assert.Equal(before, ChipTotal());
        Assert.Equal(-5_500, _fixture.Store.GetHouseAccounts()[HouseAccounts.BotBankroll]);
        Assert.Equal(4_700 + 1_500, _fixture.Balance(bot.UserId));
    }

    [Fact]
    public void Bots_made_as_guests_by_earlier_versions_become_bots_and_their_sessions_end()
    {
        // The shape an earlier version left: the bot a guest with a device id from its name, a live guest session,
        // and top-ups credited from nothing.
        var bot = _fixture.Guest("Wild Bill", 0, device: "bot:wild-bill");
        var lookalike = _fixture.Guest("Someone", 20_000, device: "bot:wild-bill-2");
        var session = _fixture.Store.IssueSession(bot.UserId, AccountKind.Guest, TimeSpan.FromHours(1));
        _fixture.Store.Credit(bot.UserId, 9_000, "bot bankroll", "bot-old-1");
        var before = ChipTotal();
        SqliteConnection.ClearAllPools();
        using (var connection = new SqliteConnection($"Data Source={_fixture.DatabasePath}"))
        {
            connection.Open();
            using var downgrade = connection.CreateCommand();
            // Everything later migrations add goes too, so they all run again on reopening.
            downgrade.CommandText = "DROP TABLE IF EXISTS house_accounts; DROP TABLE IF EXISTS received_gifts; " +
                                    "DROP TABLE IF EXISTS hand_kinds; DROP TABLE IF EXISTS experience_ledger; " +
                                    "DROP TABLE IF EXISTS achievements; ALTER TABLE presence DROP COLUMN room_id; " +
                                    "DROP TABLE IF EXISTS reward_tickets; DROP TABLE IF EXISTS reward_bonus_cards; " +
                                    "DROP TABLE IF EXISTS reward_draws; " +
                                    "PRAGMA user_version = 1;";
            downgrade.ExecuteNonQuery();
            downgrade.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'password_hash';";
            if (Convert.ToInt32(downgrade.ExecuteScalar()) == 1)
            {
                downgrade.CommandText = "ALTER TABLE accounts DROP COLUMN password_hash;";
                downgrade.ExecuteNonQuery();
            }
        }

        var store = _fixture.Reopen();

        Assert.Equal(2, (int)store.GetAccount(bot.UserId)!.Kind);
        Assert.Null(store.GetAccount(bot.UserId)!.DeviceId);
        Assert.Null(store.FindGuestByDevice("bot:wild-bill"));
        Assert.False(store.IsLive(bot.UserId, session, AccountKind.Guest));
        Assert.Equal(AccountKind.Guest, store.GetAccount(lookalike.UserId)!.Kind);
        Assert.Equal(9_000, store.GetAccount(bot.UserId)!.Balance);
        Assert.Equal(before - 9_000, ChipTotal());
    }

    /// <summary>Balances, table stacks and the house's accounts, read in one statement (a consistent snapshot).</summary>
    private long ChipTotal()
    {
        using var connection = new SqliteConnection($"Data Source={_fixture.DatabasePath}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'house_accounts';";
        var house = Convert.ToInt32(command.ExecuteScalar()) == 1 ? "(SELECT COALESCE(SUM(balance), 0) FROM house_accounts)" : "0";
        command.CommandText = "SELECT (SELECT COALESCE(SUM(balance), 0) FROM accounts) + " +
                              "(SELECT COALESCE(SUM(amount), 0) FROM table_stacks) + " + house + ";";
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
