/*
 * Checks that bad requests are refused with a clear XML error and leave the stored data as it was.
 * InitializeAsync prepares a sandbox player and a guest, so the requests point at real accounts
 * and only the part under test is wrong. Path templates come from static data, made before a
 * backend exists; Fill puts in the player's token, id and a hash when the test runs. Tests that
 * must change nothing take a Snapshot before the request and compare it afterwards. The last test
 * reads the captured log lines instead.
 */
namespace Brannock.Backend.Tests;

public sealed class RequestSafetyTests : IAsyncLifetime
{
    /// <summary>
    /// Has the shape of an MD5 digest, 32 hex digits, so it is refused for its value and not for
    /// its form.
    /// </summary>
    private const string WrongHash = "0123456789abcdef0123456789abcdef";
    private BackendFixture _backend = null!;
    private SandboxUser _player = null!;

    public async Task InitializeAsync()
    {
        _backend = await BackendFixture.StartAsync();
        _player = await _backend.SandboxSignInAsync("Safety Player");
        await _backend.InitMobiAsync("device-S", "Safety Guest");
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// The two initMobi rows cover a known device and a new one, and the last row leaves the hash
    /// out altogether.
    /// </summary>
    public static TheoryData<string> SignedGetPaths => new()
    {
        "init/token/{token}/uid/{uid}/hash/{hash}?format=xml",
        "refreshBuddies/token/{token}/uid/{uid}/hash/{hash}?format=xml",
        "initMobi/device_id/device-S/username/Safety+Guest/email/%40/hash/{hash}/format/xml",
        "initMobi/device_id/device-new/username/Newcomer/email/%40/hash/{hash}/format/xml",
        "mobileFbMerge/device_id/device-S/uid/{uid}/token/{token}/hash/{hash}/format/xml",
        "countryTop/token/{token}/uid/{uid}/hash/{hash}/countryId/US/format/xml",
        "friendsTop/uid/{uid}/token/{token}/hash/{hash}/format/xml",
        "init/token/{token}/uid/{uid}?format=xml",
    };

    [Theory]
    [MemberData(nameof(SignedGetPaths))]
    public async Task A_wrong_or_missing_signature_is_refused_and_changes_nothing(string template)
    {
        var before = Snapshot();

        var reply = await _backend.GetAsync("/api/kvr_poker/" + Fill(template, WrongHash));

        Assert.Equal(401, reply.Status);
        Assert.Equal("bad_signature", reply.ErrorCode);
        // A refused sign-in must not hand out a session hash.
        Assert.Equal("", reply.Text("./userHash"));
        Assert.Equal(before, Snapshot());
    }

    public static TheoryData<string> SignedPostEndpoints => new()
    {
        "modifyBuddies", "verifyAndroidPayments", "verifyAndroidMobilePayments", "verifyAmazonPayments", "verifyAmazonMobilePayments",
    };

    [Theory]
    [MemberData(nameof(SignedPostEndpoints))]
    public async Task A_wrong_signature_on_a_form_request_is_refused(string endpoint)
    {
        var before = Snapshot();
        // One form holds the fields of all five endpoints. Several values, such as the receipt
        // "{}", would be refused by themselves, so the expected 401 shows that the signature is
        // judged before them.
        var form = new Dictionary<string, string>
        {
            ["uid"] = _player.Id.ToString(), ["token"] = _player.Token, ["device_id"] = "device-S", ["hash"] = WrongHash,
            ["buddy_id"] = "1", ["action"] = "add", ["order_id"] = "x", ["package_id"] = "1009", ["json_sig"] = "{}",
            ["signature"] = "AA==", ["receipt"] = "r", ["awsuid"] = "u",
        };

        var reply = await _backend.PostAsync($"/api/kvr_poker/{endpoint}/format/xml", form);

        Assert.Equal(401, reply.Status);
        Assert.Equal("bad_signature", reply.ErrorCode);
        // Payment clients read verifyReceipt, so a refusal has to carry its "0" beside the error.
        if (endpoint.StartsWith("verify", StringComparison.Ordinal))
            Assert.Equal("0", reply.Text("./verifyReceipt"));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public async Task A_correct_signature_with_a_token_of_another_user_is_refused()
    {
        var other = await _backend.SandboxSignInAsync("Other Player");
        // Keeps the player's id but takes the other user's token. The hash is made for this pair,
        // so the signature passes and the refusal must come from the token's owner: bad_token, not
        // bad_signature.
        var forged = _player with { Token = other.Token };

        var reply = await _backend.InitAsync(forged);

        Assert.Equal(401, reply.Status);
        Assert.Equal("bad_token", reply.ErrorCode);
    }

    /// <summary>
    /// The "abc" and "-5" rows have placeholders of their own because the hash covers the uid. With
    /// the ordinary hash they would fail on the signature before the uid itself was at issue.
    /// </summary>
    public static TheoryData<string, int> MalformedGets => new()
    {
        { "init/token/{token}/uid/abc/hash/{abchash}?format=xml", 400 },
        { "init/token/{token}/uid/-5/hash/{neghash}?format=xml", 400 },
        { "init/uid/{uid}/hash/{hash}?format=xml", 400 },
        { "initMobi/device_id/" + new string('d', 300) + "/username/Long/email/%40/hash/{hash}/format/xml", 400 },
        { "initMobi/username/Nobody/format/xml", 400 },
        { "countryTop/token/{token}/uid/{uid}/hash/{hash}/countryId/U'S;--/format/xml", 400 },
        { "noSuchThing/format/xml", 404 },
    };

    [Theory]
    [MemberData(nameof(MalformedGets))]
    public async Task Malformed_requests_get_a_clear_xml_error(string template, int status)
    {
        // Fill leaves {abchash} and {neghash} alone, since neither contains the exact text {hash};
        // they are replaced here with hashes that are right for those uids.
        var path = Fill(template, BackendFixture.AccountHash(_player.Id, _player.Token))
            .Replace("{abchash}", Md5("abc" + _player.Token))
            .Replace("{neghash}", Md5("-5" + _player.Token));

        var reply = await _backend.GetAsync("/api/kvr_poker/" + path);

        Assert.Equal(status, reply.Status);
        Assert.NotNull(reply.Root);
        Assert.NotEqual("", reply.Text("./error/message"));
        // " at " opens the lines of a .NET stack trace, so this catches exception details leaking
        // into the reply.
        Assert.DoesNotContain(" at ", reply.Body);
    }

    /// <summary>
    /// Each row names an endpoint, the field to spoil and the bad value to put there.
    /// </summary>
    public static TheoryData<string, string, string> MalformedPosts => new()
    {
        { "modifyBuddies", "buddy_id", "12; DROP TABLE buddies" },
        { "modifyBuddies", "action", "promote" },
        { "verifyAndroidPayments", "package_id", "9999" },
        { "verifyAndroidPayments", "signature", "%%%not base64%%%" },
        { "verifyAndroidPayments", "json_sig", "{not json" },
    };

    [Theory]
    [MemberData(nameof(MalformedPosts))]
    public async Task Malformed_form_fields_get_a_clear_xml_error_and_change_nothing(string endpoint, string field, string value)
    {
        var before = Snapshot();
        // The hash is correct here, so the request gets past the signature check and reaches the
        // checks on its fields.
        var form = new Dictionary<string, string>
        {
            ["uid"] = _player.Id.ToString(), ["token"] = _player.Token, ["hash"] = BackendFixture.AccountHash(_player.Id, _player.Token),
            ["buddy_id"] = _player.Id.ToString(), ["action"] = "add", ["order_id"] = "x", ["package_id"] = "1009",
            ["json_sig"] = "{}", ["signature"] = "AA==",
        };
        form[field] = value;

        var reply = await _backend.PostAsync($"/api/kvr_poker/{endpoint}/format/xml", form);

        Assert.NotNull(reply.Root);
        Assert.NotEqual("", reply.ErrorCode);
        // The result element depends on the endpoint, so either will do; the next two checks then
        // hold for both kinds because neither may say "1".
        Assert.True(reply.Has("./buddyUpdate") || reply.Has("./verifyReceipt"));
        Assert.NotEqual("1", reply.Text("./buddyUpdate"));
        Assert.NotEqual("1", reply.Text("./verifyReceipt"));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public async Task A_form_endpoint_called_without_a_form_gets_an_xml_error()
    {
        // Sends XML as the body, so the endpoint finds no form to read and must still answer in
        // its own XML format.
        using var response = await _backend.Http.PostAsync("/api/kvr_poker/modifyBuddies/format/xml",
            new StringContent("<xml/>", System.Text.Encoding.UTF8, "application/xml"));
        var reply = await Reply.ReadAsync(response);

        Assert.Equal(400, reply.Status);
        Assert.Equal("0", reply.Text("./buddyUpdate"));
    }

    [Fact]
    public async Task Tokens_hashes_and_the_salt_never_reach_a_log_line()
    {
        var guest = await _backend.InitMobiAsync("device-S", "Safety Guest");
        var init = await _backend.InitAsync(_player);
        // Together the calls cover accepted sign-ins, a wrong hash and an unreadable uid, because
        // refusals may be logged differently from successes.
        await _backend.GetAsync("/api/kvr_poker/" + Fill("init/token/{token}/uid/{uid}/hash/{hash}?format=xml", WrongHash));
        await _backend.GetAsync("/api/kvr_poker/init/token/{token}/uid/abc/hash/x".Replace("{token}", _player.Token));

        // Includes the session hashes issued just above, not only the values the client sent.
        var secrets = new[]
        {
            BackendFixture.Salt, _player.Token, guest.Text("./userHash"), init.Text("./userHash"),
            BackendFixture.AccountHash(_player.Id, _player.Token), BackendFixture.DeviceHash("device-S"),
        };
        // With no log lines the loop below would check nothing and pass, so this makes sure there
        // is something to search.
        Assert.NotEmpty(_backend.LogLines);
        foreach (var line in _backend.LogLines)
            Assert.DoesNotContain(secrets, secret => line.Contains(secret, StringComparison.Ordinal));
    }

    private string Fill(string template, string hash) => template
        .Replace("{token}", _player.Token)
        .Replace("{uid}", _player.Id.ToString())
        .Replace("{hash}", hash);

    /// <summary>
    /// A signature is the MD5 hex of the signed text followed by the salt. Callers pass uid and
    /// token joined, which allows a valid hash even for a uid that is not a number, such as "abc".
    /// </summary>
    private static string Md5(string text) => Signing.RequestSigner.Md5Hex(text + BackendFixture.Salt);

    /// <summary>What a refused request must not change: every balance, purchase and buddy, and the guest accounts.</summary>
    private string Snapshot()
    {
        var store = _backend.Host.Store;
        // One entry per account: id, balance, number of buddies, number of purchases. An account
        // with 22,000 chips and nothing else reads "7:22000:0:0". Only the 100 richest are read,
        // far more than these tests create.
        var rows = store.TopByBalance(100).Select(row => $"{row.UserId}:{row.Balance}:{store.GetBuddies(row.UserId).Count}:" +
                                                        $"{store.GetPurchases(row.UserId).Count}");
        // Ends in "|True" while device-new has no account, so a refused sign-in that still created
        // one changes the text.
        return string.Join(",", rows) + "|" + (store.FindGuestByDevice("device-new") is null);
    }
}
