/*
 * Starts the backend with very small limits and goes one request past them. The tests look at the
 * 429 reply and also at the store, because a refused request must leave no click or account
 * behind. The last test uses up one limit and shows that the others still have room.
 */
using System.Net;

namespace Brannock.Backend.Tests;

/// <summary>Requests no account stands behind are limited per client address, with the standard 429 reply.</summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    private const string Click = "/api/xpromo/click/gameFrom/com.orvell.brannock/gameTo/com.orvell.brannock.slots/platform/android";
    private BackendFixture _backend = null!;

    /// <summary>
    /// The window of an hour is far longer than a test takes, so the counts don't reset between
    /// requests.
    /// </summary>
    public async Task InitializeAsync() =>
        _backend = await BackendFixture.StartAsync(adjust: options => options.RateLimits = new RateLimitOptions
        {
            Window = TimeSpan.FromHours(1), SignIns = 3, PromotionClicks = 2, Images = 2, SandboxPurchases = 2,
        });

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task Promotion_clicks_beyond_the_limit_get_429_and_record_nothing()
    {
        // The awaits inside the array run in order, so both permitted clicks are finished before
        // the third is sent.
        var allowed = new[] { await _backend.GetAsync(Click), await _backend.GetAsync(Click) };
        // The raw response is kept next to the parsed reply because the Retry-After header is read
        // from it.
        using var refused = await _backend.Http.GetAsync(Click);
        var reply = await Reply.ReadAsync(refused);

        Assert.All(allowed, ok => Assert.Equal("1", ok.Text("./click")));
        Assert.Equal(429, reply.Status);
        Assert.Equal("rate_limited", reply.ErrorCode);
        Assert.NotEqual("", reply.Text("./error/message"));
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        Assert.Equal(2, _backend.Host.Store.CountPromotionClicks("com.orvell.brannock.slots"));
    }

    [Fact]
    public async Task Guest_sign_ins_beyond_the_limit_make_no_account()
    {
        // Uses up SignIns = 3 with a different device and name each time, so the next refusal
        // can't be tied to a repeated device or name.
        for (var i = 0; i < 3; i++)
            Assert.Equal(200, (await _backend.InitMobiAsync($"device-flood-{i}", $"Flood Guest {i}")).Status);

        var refused = await _backend.InitMobiAsync("device-flood-x", "Flood Guest X");

        Assert.Equal(429, refused.Status);
        Assert.Equal("", refused.Text("./userHash"));
        Assert.Null(_backend.Host.Store.FindGuestByDevice("device-flood-x"));
    }

    [Fact]
    public async Task Each_kind_of_request_has_its_own_limit()
    {
        var pictures = new List<HttpStatusCode>();
        // Three different image routes draw on the one limit Images = 2, so the third is refused
        // although its own route was not used before.
        foreach (var path in new[] { "/sandbox/graph/1/picture", "/api/xpromo/icon/com.orvell.brannock.slots/small", "/fb_graph_live/gifts/rose.png" })
        {
            using var response = await _backend.Http.GetAsync(path);
            pictures.Add(response.StatusCode);
        }
        // The image limit is exhausted by now; a click and a sign-in must still pass on their own
        // counts.
        var click = await _backend.GetAsync(Click);
        using var signIn = await _backend.SandboxSignInRawAsync("Own Limit", BackendFixture.Password);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], pictures);
        Assert.Equal("1", click.Text("./click"));
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
    }
}
