/*
 * Checks the requests the backend controller builds, by comparing the URL, method, form fields and
 * signature that the test transport recorded in w.Web. Expected signatures are computed here with
 * MD5 directly, so a mistake in the client's own signing cannot hide itself. Tests that call
 * UseFacebookAccount expect the uid and token to be signed; the others expect the device id. Most
 * tests leave the request unanswered, because it is complete as soon as it has been sent.
 */
using System.Security.Cryptography;
using System.Text;
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Backend;

public sealed class BackendRequestTests
{
    private const string Api = BackendWorld.Origin + "/api/kvr_poker/";

    /// <summary>
    /// Lower-case hex over the UTF-8 bytes; the case matters because URLs and form fields are
    /// compared exactly.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The parts are joined without separators in this order: with the defaults, the text hashed is
    /// "1001tok-A" followed by the salt. The defaults match what UseFacebookAccount sets when it is
    /// given only the SDK.
    /// </summary>
    private static string FacebookHash(string uid = "1001", string token = "tok-A") => Md5(uid + token + BackendWorld.Salt);

    private static string DeviceHash => Md5(BackendWorld.DeviceId + BackendWorld.Salt);

    /// <summary>
    /// The order of path segments is part of what is checked and differs by endpoint: init puts the
    /// token before the uid, the merge the other way round. The merge URL has a double slash after
    /// guest_hash because no user hash is stored yet.
    /// </summary>
    public static TheoryData<string, Action<BackendController>, string> FacebookGets => new()
    {
        { "init", b => b.SendInitRequest(), Api + "init/token/tok-A/uid/1001/hash/" + FacebookHash() + "?format=xml" },
        { "refreshBuddies", b => b.SendBuddyListRequest(),
            Api + "refreshBuddies/token/tok-A/uid/1001/hash/" + FacebookHash() + "?format=xml" },
        { "mobileFbMerge", b => b.SendFBMobileMergeRequest(),
            Api + "mobileFbMerge/device_id/device-1/uid/1001/token/tok-A/hash/" + FacebookHash() + "/guest_hash//format/xml" },
        { "countryTop", b => b.SendLeaderboardCountryTopRequest("DE"),
            Api + "countryTop/token/tok-A/uid/1001/hash/" + FacebookHash() + "/countryId/DE/format/xml" },
        { "friendsTop", b => b.SendLeaderboardFriendsTopRequest(),
            Api + "friendsTop/uid/1001/token/tok-A/hash/" + FacebookHash() + "/format/xml" },
    };

    [Theory]
    [MemberData(nameof(FacebookGets))]
    public void Facebook_requests_carry_token_uid_and_the_account_signature(string name, Action<BackendController> send,
        string expectedUrl)
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);

        send(w.Backend);

        var request = Assert.Single(w.Web.Started).Request;
        Assert.Equal(WebTransferRequest.GET, request.Method);
        Assert.Equal(expectedUrl, request.Url);
        Assert.Contains(name, request.Url);
    }

    [Fact]
    public void Guest_sign_in_escapes_the_name_form_style_and_always_sends_the_escaped_at_sign()
    {
        using var w = new BackendWorld();

        // The space becomes a plus sign, @ becomes %40 and ü becomes its two UTF-8 bytes, %C3%BC.
        w.Backend.SendMobileInitRequest("Ann Lee@home ü");

        var request = Assert.Single(w.Web.Started).Request;
        Assert.Equal(Api + "initMobi/device_id/device-1/username/Ann+Lee%40home+%C3%BC/email/%40/hash/" + DeviceHash +
                     "/format/xml", request.Url);
    }

    /// <summary>
    /// A literal plus becomes %2B and a percent sign %25, since a plus stands for a space in this
    /// form. Parentheses, the asterisk and the tilde stay as they are.
    /// </summary>
    [Theory]
    [InlineData("a&b;c:d", "a%26b%3Bc%3Ad")]
    [InlineData("<x>=?\"'", "%3Cx%3E%3D%3F%22%27")]
    [InlineData("/\\!#%+$,", "%2F%5C%21%23%25%2B%24%2C")]
    [InlineData("{}|^[]`", "%7B%7D%7C%5E%5B%5D%60")]
    [InlineData("Plain_Name-1.(x)*~", "Plain_Name-1.(x)*~")]
    [InlineData("tab\there", "tab%09here")]
    public void Form_escaping_escapes_exactly_the_reserved_characters(string text, string expected) =>
        Assert.Equal(expected, BackendSigning.FormEscape(text));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Guest_sign_in_without_a_name_sends_nothing(string? name)
    {
        using var w = new BackendWorld();
        w.Backend.SendMobileInitRequest(name);
        Assert.Empty(w.Web.Started);
    }

    [Fact]
    public void Path_values_are_escaped_as_segments_so_they_cannot_change_the_request()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk, uid: "1001", token: "a/b?c#d");
        w.Params.SetPreference(GameParams.DEVICE_ID_PREF_KEY, "dev/../x");
        // The merge sends the stored user hash as guest_hash, so that value needs escaping too.
        w.Params.UserHash = "h/../1";

        w.Backend.SendFBMobileMergeRequest();

        // Each slash becomes %2F, so "dev/../x" stays a single segment. The signature is computed
        // from the raw token, not from its escaped form.
        Assert.Equal(Api + "mobileFbMerge/device_id/dev%2F..%2Fx/uid/1001/token/a%2Fb%3Fc%23d/hash/" +
                     FacebookHash("1001", "a/b?c#d") + "/guest_hash/h%2F..%2F1/format/xml", w.Web.Last.Request.Url);
    }

    [Fact]
    public void Leaderboard_requests_are_not_sent_for_a_guest_account()
    {
        // No Facebook account is set up, so both calls must return without starting a transfer.
        using var w = new BackendWorld();
        w.Backend.SendLeaderboardCountryTopRequest("US");
        w.Backend.SendLeaderboardFriendsTopRequest();
        Assert.Empty(w.Web.Started);
    }

    [Fact]
    public void Buddy_change_posts_its_form_fields_in_order()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk);

        w.Backend.SendMoifyBuddyRequest("2002", "add");

        var request = w.Web.Last.Request;
        Assert.Equal(WebTransferRequest.POST, request.Method);
        Assert.Equal(Api + "modifyBuddies/format/xml", request.Url);
        // The credentials travel in the form here, and the URL holds only the endpoint and format.
        Assert.Equal(["uid=1001", "buddy_id=2002", "action=add", "token=tok-A", "hash=" + FacebookHash()],
            request.Form!.Select(f => f.Key + "=" + f.Value));
    }

    [Theory]
    [InlineData(true, "verifyAndroidPayments", "token,uid,hash,order_id,package_id,json_sig,signature")]
    [InlineData(false, "verifyAndroidMobilePayments", "device_id,hash,order_id,package_id,json_sig,signature")]
    public void Google_verification_uses_the_account_kind_for_endpoint_and_credentials(bool facebook, string endpoint,
        string fields)
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        // Without this call the world stays a guest even though it has an SDK, so the device id
        // and its hash are expected instead of token and uid.
        if (facebook) w.UseFacebookAccount(sdk);

        w.Backend.SendVerifyPaymentRequest("GPA.1", "1009", "{json}", "c2ln");

        var request = w.Web.Last.Request;
        Assert.Equal(Api + endpoint + "/format/xml", request.Url);
        Assert.Equal(fields, string.Join(",", request.Form!.Select(f => f.Key)));
        Assert.Equal(facebook ? FacebookHash() : DeviceHash, request.FormValue("hash"));
        Assert.Equal("GPA.1", request.FormValue("order_id"));
        Assert.Equal("{json}", request.FormValue("json_sig"));
    }

    [Theory]
    [InlineData(true, "verifyAmazonPayments", "token,uid,hash,receipt,package_id,awsuid")]
    [InlineData(false, "verifyAmazonMobilePayments", "device_id,hash,receipt,package_id,awsuid")]
    public void Amazon_verification_uses_the_account_kind_for_endpoint_and_credentials(bool facebook, string endpoint,
        string fields)
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        if (facebook) w.UseFacebookAccount(sdk);

        // The arguments are user, receipt, package, while the form lists receipt, package_id,
        // awsuid; distinct values make a swap visible.
        w.Backend.SendVerifyAmazonPaymentRequest("aws-user", "rcpt-9", "1010");

        var request = w.Web.Last.Request;
        Assert.Equal(Api + endpoint + "/format/xml", request.Url);
        Assert.Equal(fields, string.Join(",", request.Form!.Select(f => f.Key)));
        Assert.Equal("rcpt-9", request.FormValue("receipt"));
        Assert.Equal("aws-user", request.FormValue("awsuid"));
    }

    [Fact]
    public void Without_a_configured_salt_nothing_is_sent_and_the_player_is_told()
    {
        using var w = new BackendWorld();
        // Replaces the world's settings with ones that have no salt, so no signature can be made.
        w.World.Services.Set(new ClientSettings());

        w.Backend.SendMobileInitRequest("Ann");

        Assert.Empty(w.Web.Started);
        var message = Assert.Single(w.Messages);
        // The player sees the prefix used for failed transfers, although no transfer was started.
        Assert.StartsWith(BackendController.TRANSFER_FAILED_PREFIX, message);
    }

    [Fact]
    public void Tokens_hashes_and_the_salt_never_reach_a_log_line_or_a_request_text()
    {
        var sdk = new FakeFacebookSdk();
        using var w = new BackendWorld(sdk);
        w.UseFacebookAccount(sdk, token: "secret-token-77");

        w.Backend.SendInitRequest();
        w.Fail("connection refused");
        w.Backend.SendMoifyBuddyRequest("5", "add");
        // The value x is not a number, so this takes the path of a reply that cannot be used,
        // after the failed transfer above.
        w.Reply("<response><buddyUpdate>x</buddyUpdate></response>");

        var secrets = new[] { "secret-token-77", BackendWorld.Salt, FacebookHash("1001", "secret-token-77") };
        // Without any log lines the search below would prove nothing about logging.
        Assert.NotEmpty(w.Log.Lines);
        foreach (var line in w.Log.Lines.Select(l => l.Message).Concat(w.Messages).Concat(w.Web.Started.Select(t => t.Request.ToString())))
            Assert.DoesNotContain(secrets, secret => line.Contains(secret, StringComparison.Ordinal));
    }
}
