/*
 * Checks how a store creates, finds and keeps accounts, and which display names the name rule
 * accepts. The test bodies sit in an abstract class that takes a StoreFixture; two sealed
 * subclasses pass it a SQLite or a PostgreSQL fixture, so both stores must meet the same
 * expectations. xUnit builds a new instance for each test case, so a fixture is requested per case
 * and released by Dispose.
 */
namespace Brannock.Data.Tests;

public abstract class AccountTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreTheory]
    [InlineData("Anna", "anna")]
    [InlineData("Anna", "ANNA")]
    [InlineData("Anna", " Anna ")]
    [InlineData("Ölaf", "ÖLAF")]
    public void A_name_taken_in_any_letter_case_is_refused_not_renamed(string first, string second)
    {
        _fixture.Guest(first);

        // The device is a new one, so NameTaken can come from the name alone. " Anna " has to
        // match after trimming, and ÖLAF needs case folding beyond ASCII, which SQLite's built-in
        // NOCASE does not do.
        var again = _fixture.Store.CreateGuest("other-device", second, 20_000);
        var asSandbox = _fixture.Store.CreateSandboxAccount(second, 20_000);

        Assert.Equal(CreateAccountStatus.NameTaken, again.Status);
        Assert.Null(again.Account);
        Assert.Equal(CreateAccountStatus.NameTaken, asSandbox.Status);
        // A refused creation must leave no account behind under the device it was asked for.
        Assert.Null(_fixture.Store.FindGuestByDevice("other-device"));
    }

    [StoreFact]
    public void A_device_has_one_guest_account()
    {
        _fixture.Guest("First Name", device: "device-1");

        var second = _fixture.Store.CreateGuest("device-1", "Second Name", 20_000);
        // Both the device and the name are taken here, and DeviceTaken is expected: the device
        // decides before the name does.
        var sameName = _fixture.Store.CreateGuest("device-1", "First Name", 20_000);

        Assert.Equal(CreateAccountStatus.DeviceTaken, second.Status);
        Assert.Equal(CreateAccountStatus.DeviceTaken, sameName.Status);
        Assert.Equal("First Name", _fixture.Store.FindGuestByDevice("device-1")!.DisplayName);
    }

    [StoreTheory]
    [InlineData("Robert'); DROP TABLE accounts;--")]
    [InlineData("' OR '1'='1")]
    [InlineData("x\"; DELETE FROM accounts; --")]
    [InlineData("%")]
    [InlineData("_")]
    [InlineData("$user")]
    public void Names_with_sql_metacharacters_are_stored_as_plain_text(string name)
    {
        // Bystander shows damage to other rows: its balance must stay at 20,000 and the account
        // count must come to 2.
        var bystander = _fixture.Guest("Bystander");

        var created = _fixture.Store.CreateGuest("device-meta", name, 500);

        Assert.Equal(CreateAccountStatus.Created, created.Status);
        Assert.Equal(name, _fixture.Store.GetAccount(created.Account!.UserId)!.DisplayName);
        // Comparing ids matters for "%" and "_", which are LIKE wildcards: a pattern search for
        // "%" could return Bystander instead.
        Assert.Equal(created.Account.UserId, _fixture.Store.FindByName(name)!.UserId);
        Assert.Equal(20_000, _fixture.Balance(bystander.UserId));
        Assert.Equal(2, _fixture.Store.TopByBalance(10).Count);
    }

    [StoreFact]
    public void A_new_account_starts_with_the_starting_balance_and_empty_statistics()
    {
        var account = _fixture.Guest("Newcomer", balance: 20_000);

        var statistics = _fixture.Store.GetStatistics(account.UserId)!;
        Assert.Equal(20_000, account.Balance);
        Assert.Equal(AccountKind.Guest, account.Kind);
        // The best hand rank starts at -1, which keeps an account without a ranked hand apart from
        // one whose best rank is 0.
        Assert.Equal((0, 0, 0, -1), (statistics.HandsPlayed, statistics.HandsWon, statistics.BiggestWin, statistics.BestHandRank));
    }

    [StoreFact]
    public void The_schema_survives_a_reopen_with_its_data()
    {
        var account = _fixture.Guest("Keeper");

        var reopened = _fixture.Reopen();

        // The name is read through the store that Reopen returned, so opening must cope with
        // tables that already exist and keep their rows.
        Assert.Equal("Keeper", reopened.GetAccount(account.UserId)!.DisplayName);
    }

    /// <summary>
    /// Validate returns null for an acceptable name. Two characters are too few and three are
    /// enough, 22 are too many, and a single inner space passes where a leading or doubled one does
    /// not.
    /// </summary>
    [StoreTheory]
    [InlineData("Al", false)]
    [InlineData("Ann", true)]
    [InlineData("O'Brien", true)]
    [InlineData("Anna-Lena Z", true)]
    [InlineData("Zoë_7", true)]
    [InlineData(" Anna", false)]
    [InlineData("Anna  Bell", false)]
    [InlineData("Bob; DROP", false)]
    [InlineData("<script>", false)]
    [InlineData("ThisNameIsMuchTooLong1", false)]
    [InlineData("", false)]
    public void The_display_name_rule(string name, bool acceptable) =>
        Assert.Equal(acceptable, DisplayNameRule.Validate(name) is null);
}

public sealed class SqliteAccountTests() : AccountTests(StoreFixture.Sqlite());

public sealed class PostgresAccountTests() : AccountTests(StoreFixture.Postgres()), IPostgresStoreTests;
