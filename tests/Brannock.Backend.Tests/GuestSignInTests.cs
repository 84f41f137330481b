/*
 * Signs guests in through a running backend and checks the XML reply together with what the store
 * kept. xUnit builds a new instance of the class for every test case, so InitializeAsync gives
 * each one, Theory rows included, its own backend, and DisposeAsync ends it. A test sends a device
 * id and a name with InitMobiAsync, reads values from the reply by path, then asks Host.Store
 * about the account behind them. Counts over the whole store, such as TopByBalance with a single
 * row, hold only because no other test shares that backend.
 */
using Brannock.Data;

namespace Brannock.Backend.Tests;

public sealed class GuestSignInTests : IAsyncLifetime
{
    /// <summary>
    /// Starts as null! because xUnit awaits InitializeAsync before the test body, so tests find it
    /// set.
    /// </summary>
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task A_new_guest_gets_an_account_a_live_session_and_everything_the_lobby_needs()
    {
        var reply = await _backend.InitMobiAsync("device-A1", "Anna Lee");

        Assert.Equal(200, reply.Status);
        var userId = long.Parse(reply.Text("./userData/player_id"));
        Assert.Equal("Anna Lee", reply.Text("./userData/username"));
        Assert.Equal("device-A1", reply.Text("./userData/device_id"));
        // The userHash is the session key: the store must accept it for this user and for the
        // Guest kind, not just find it in the reply.
        Assert.True(_backend.Host.Store.IsLive(userId, reply.Text("./userHash"), AccountKind.Guest));
        Assert.Equal(("1", "Las Vegas 1", "127.0.0.1", "9339"), (reply.Text("./gameServers/server_list/item/server_id"),
            reply.Text("./gameServers/server_list/item/server_name"), reply.Text("./gameServers/server_list/item/server_ip"),
            reply.Text("./gameServers/server_list/item/port")));
        var packages = reply.All("./paymentPackages/paymentPackage");
        // Compares the ids in sequence, so a reordered package list fails as well as an incomplete
        // one.
        Assert.Equal(["1009", "1010", "1011", "1012", "1013", "1014", "1015"], packages.Select(p => p.Element("id")!.Value));
        Assert.All(packages, p => Assert.True(double.Parse(p.Element("currency")!.Value) > 0));
        // The parse is itself the check: text that is not a whole number throws and fails the
        // test.
        Assert.All(packages, p => int.Parse(p.Element("loyalty_pts")!.Value));
        Assert.Equal(_backend.Host.StorePublicKey, reply.Text("./googlePlayPublicKey"));
        Assert.Equal(_backend.Host.Address.ToString().TrimEnd('/') + "/api/xpromo/games", reply.Text("./orvellXpromoHost"));
        // Buddy servers belong to the sandbox account's init reply; a guest reply must leave the
        // element out.
        Assert.False(reply.Has("./buddyServers"));
        // Starting balance plus the first daily bonus.
        Assert.Equal(20_000 + 2_000, _backend.Host.Store.GetAccount(userId)!.Balance);
    }

    [Fact]
    public async Task The_daily_bonus_is_granted_once_a_day_and_counts_consecutive_days()
    {
        var first = await _backend.InitMobiAsync("device-B", "Bonus Hunter");
        var again = await _backend.InitMobiAsync("device-B", "Bonus Hunter");
        // The first two sign-ins fall on the same calendar day; moving the backend's clock puts
        // the third on the next one without waiting.
        _backend.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await _backend.InitMobiAsync("device-B", "Bonus Hunter");

        Assert.Equal(("1", "1", "2000"), (first.Text("./dailyBonus/is_bonus"), first.Text("./dailyBonus/cs_times"),
            first.Text("./dailyBonus/total_bonus")));
        // The repeat on the same day grants nothing.
        Assert.Equal("0", again.Text("./dailyBonus/is_bonus"));
        // 18:30 UTC: five and a half hours until the next calendar day.
        Assert.Equal("330", again.Text("./dailyBonus/credit_countdown"));
        // With no bonus granted, total_bonus shows what the next day will bring: 3,000, the amount
        // the third sign-in then receives.
        Assert.Equal("3000", again.Text("./dailyBonus/total_bonus"));
        // On the second day in a row cs_times is 2, and a streak part of 1,000 on top of the first
        // day's 2,000 makes 3,000.
        Assert.Equal(("1", "2", "1000", "3000"), (nextDay.Text("./dailyBonus/is_bonus"), nextDay.Text("./dailyBonus/cs_times"),
            nextDay.Text("./dailyBonus/cs_newbonus"), nextDay.Text("./dailyBonus/total_bonus")));
        // Each sign-in issues a new session hash, even for the same device on the same day.
        Assert.NotEqual(first.Text("./userHash"), again.Text("./userHash"));
        var userId = long.Parse(first.Text("./userData/player_id"));
        // 25,000 in all: had the repeat sign-in also paid, the sum would be higher.
        Assert.Equal(20_000 + 2_000 + 3_000, _backend.Host.Store.GetAccount(userId)!.Balance);
        // The fields must hold numbers even when they don't apply; passing the field name to
        // Assert.True puts it in the failure message.
        foreach (var field in new[] { "is_bonus", "vip_check", "vip_bonus", "base_bonus", "team_bonus", "cs_times", "cs_newbonus",
                     "credit_countdown", "total_bonus" })
            Assert.True(double.TryParse(first.Text("./dailyBonus/" + field), out _), field);
    }

    /// <summary>
    /// An apostrophe, non-ASCII letters with a space, and punctuation. Checking both the reply and
    /// the store shows whether a name was damaged on the way in or only on the way out.
    /// </summary>
    [Theory]
    [InlineData("O'Brien")]
    [InlineData("Zoë Ünal")]
    [InlineData("A.B-C_D")]
    public async Task Escaped_guest_names_arrive_intact(string name)
    {
        var reply = await _backend.InitMobiAsync("device-esc", name);

        Assert.Equal(name, reply.Text("./userData/username"));
        Assert.Equal(name, _backend.Host.Store.FindGuestByDevice("device-esc")!.DisplayName);
    }

    /// <summary>
    /// The rows cover an empty name, forbidden characters, one character, 30 characters, and a name
    /// already in use. The last two differ only in case, so the check for taken names must ignore
    /// case.
    /// </summary>
    [Theory]
    [InlineData("", "name_required")]
    [InlineData("Bob'; DROP TABLE accounts;--", "name_invalid")]
    [InlineData("x", "name_invalid")]
    [InlineData("A Name Far Too Long For Tables", "name_invalid")]
    [InlineData("Taken Name", "name_taken")]
    [InlineData("TAKEN NAME", "name_taken")]
    public async Task A_new_guest_without_an_acceptable_name_gets_a_clear_error_and_no_session(string name, string code)
    {
        await _backend.InitMobiAsync("device-owner", "Taken Name");

        var reply = await _backend.InitMobiAsync("device-new", name);

        // A refused name still answers with status 200; the client learns of the refusal from the
        // error element.
        Assert.Equal(200, reply.Status);
        Assert.Equal(code, reply.ErrorCode);
        Assert.NotEqual("", reply.Text("./error/message"));
        Assert.Equal("", reply.Text("./userHash"));
        Assert.False(reply.Has("./userData"));
        Assert.Null(_backend.Host.Store.FindGuestByDevice("device-new"));
        // The only account is that of device-owner, so the refusal left no partly created one
        // behind.
        Assert.Single(_backend.Host.Store.TopByBalance(10));
    }

    [Fact]
    public async Task A_known_device_signs_in_to_its_account_whatever_name_it_sends()
    {
        var first = await _backend.InitMobiAsync("device-C", "Carla");

        var second = await _backend.InitMobiAsync("device-C", "Someone Else");

        Assert.Equal(first.Text("./userData/player_id"), second.Text("./userData/player_id"));
        // The name counts only when the account is created; later sign-ins find it by device and
        // keep the stored name.
        Assert.Equal("Carla", second.Text("./userData/username"));
    }

    [Fact]
    public async Task Simultaneous_first_sign_ins_of_one_device_share_one_account()
    {
        // Starts eight sign-ins before awaiting them. Those that lose the race must end up in the
        // winner's account instead of failing because the name is now taken.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => _backend.InitMobiAsync("device-race", "Racer")));

        Assert.All(replies, reply => Assert.Equal(200, reply.Status));
        Assert.Single(replies.Select(reply => reply.Text("./userData/player_id")).Distinct());
        Assert.Single(_backend.Host.Store.TopByBalance(10));
        // One starting balance and one daily bonus, however many sign-ins raced.
        Assert.Equal(22_000, _backend.Host.Store.FindGuestByDevice("device-race")!.Balance);
    }
}
